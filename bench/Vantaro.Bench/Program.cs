using System.Diagnostics;
using Vantaro;
using Vantaro.Bench;

// Performance figures of the real game, run headless. Nothing here asserts a time.
var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
using var game = HeadlessGame.Start();
var firstFrame = DateTime.UtcNow - processStart;

game.SpinForever();

// Long enough for the runtime to recompile the hot paths fully optimised before anything is measured.
game.RunFrames(3000);
Thread.Sleep(500);
game.RunFrames(600);

var frame = Measure.Median(2000, () => game.RunFrame(HeadlessGame.FrameLength));
var fixedStep = game.MedianFixedStep(frames: 200, stepsPerFrame: 200);
var bytesPerFrame = Measure.AllocatedPerCall(1000, () => game.RunFrame(HeadlessGame.FrameLength));
var evaluations = PayoutThroughput.EvaluationsPerSecond(game.Game, TimeSpan.FromSeconds(1));

// The first computation in a process also compiles it; the game pays that once, at the first game info.
var oddsFirst = Measure.Median(1, () => OddsSheet.Compute());
var odds = Measure.Median(200, () => OddsSheet.Compute());

Console.WriteLine("Vantaro bench (Release, headless, all six reels spinning)");
Console.WriteLine($"  frame at 60 fps (about 3.33 fixed steps), median : {frame.TotalMicroseconds,10:0.0} us");
Console.WriteLine($"  one fixed step, median                         : {fixedStep.TotalMicroseconds,10:0.0} us");
Console.WriteLine($"  bytes allocated per frame, steady state        : {bytesPerFrame,10:0.0}");
Console.WriteLine($"  getWin evaluations per second                  : {evaluations,10:N0}");
Console.WriteLine($"  exact odds table, first in process / median    : {oddsFirst.TotalMilliseconds,6:0.00} / {odds.TotalMilliseconds:0.00} ms");
Console.WriteLine($"  process start to first frame (headless)        : {firstFrame.TotalMilliseconds,10:0.0} ms");
