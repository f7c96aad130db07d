using System.Diagnostics;
using Vantaro.Bench;

// Performance figures of the real game, run headless. Nothing here asserts a time.
var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
using var game = HeadlessGame.Start();
var firstFrame = DateTime.UtcNow - processStart;

game.SpinForever();
game.RunFrames(240);

var frame = Measure.Median(2000, () => game.RunFrame(HeadlessGame.FrameLength));
var noStep = Measure.Median(2000, () => game.RunFrame(TimeSpan.Zero));
var oneStep = Measure.Median(2000, () => game.RunFrame(HeadlessGame.FixedStep));
var bytesPerFrame = Measure.AllocatedPerCall(1000, () => game.RunFrame(HeadlessGame.FrameLength));
var evaluations = PayoutThroughput.EvaluationsPerSecond(game.Game, TimeSpan.FromSeconds(1));

Console.WriteLine("Vantaro bench (Release, headless, all six reels spinning)");
Console.WriteLine($"  frame at 60 fps (about 3.33 fixed steps), median : {frame.TotalMicroseconds,10:0.0} us");
Console.WriteLine($"  one fixed step, median                         : {(oneStep - noStep).TotalMicroseconds,10:0.0} us");
Console.WriteLine($"  bytes allocated per frame, steady state        : {bytesPerFrame,10:0.0}");
Console.WriteLine($"  getWin evaluations per second                  : {evaluations,10:N0}");
Console.WriteLine($"  process start to first frame (headless)        : {firstFrame.TotalMilliseconds,10:0.0} ms");
