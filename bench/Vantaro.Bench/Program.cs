using Vantaro.Bench;
using Vantaro.Desktop.Hosting;
using Vantaro;
using Vantaro.Engine.Random;

// Performance figures of the real game. Nothing here asserts a time.
// Usage: Vantaro.Bench [--exe PATH]   (PATH: a desktop build to measure, such as a Native AOT publish)
var exeAt = Array.IndexOf(args, "--exe");
var executable = DesktopRuns.FindExecutable(exeAt >= 0 && exeAt + 1 < args.Length ? args[exeAt + 1] : null);

Console.WriteLine("Vantaro bench (Release)");
Console.WriteLine();
Console.WriteLine("Headless, on a manual clock:");

// The first game of the process: the game works the exact odds out a piece a frame from the frame
// after its start (compiling them included, under the JIT), so its first game info finds them ready.
TimeSpan dearestOddsFrame;
TimeSpan firstInfo;
using (var first = HeadlessGame.Start(new SystemRandomSource()))
{
    dearestOddsFrame = TimeSpan.Zero;
    for (var i = 0; i <= OddsSheet.Preparation.Steps; i++)
    {
        var frame = Measure.Median(1, () => first.RunFrame(HeadlessGame.FrameLength));
        dearestOddsFrame = frame > dearestOddsFrame ? frame : dearestOddsFrame;
    }

    firstInfo = Measure.Median(1, first.Game.ShowGameInfo);
}

using (var spinning = HeadlessGame.Start(new SystemRandomSource()))
{
    SpinDemoScene.SpinForever(spinning.Game);

    // Long enough for the runtime to recompile the hot paths fully optimised before anything is measured.
    spinning.RunFrames(3000);
    Thread.Sleep(500);
    spinning.RunFrames(600);

    var frame = Measure.Median(2000, () => spinning.RunFrame(HeadlessGame.FrameLength));
    var fixedStep = spinning.MedianFixedStep(frames: 200, stepsPerFrame: 200);
    var bytesPerFrame = Measure.AllocatedPerCall(1000, () => spinning.RunFrame(HeadlessGame.FrameLength));
    var evaluations = PayoutThroughput.EvaluationsPerSecond(spinning.Game, TimeSpan.FromSeconds(1));
    Console.WriteLine($"  frame at 60 fps, six reels spinning, median    : {frame.TotalMicroseconds,10:0.0} us");
    Console.WriteLine($"  one fixed step, median                         : {fixedStep.TotalMicroseconds,10:0.0} us");
    Console.WriteLine($"  bytes allocated per frame, reels spinning      : {bytesPerFrame,10:0.0}");
    Console.WriteLine($"  getWin evaluations per second                  : {evaluations,10:N0}");
}

using (var cycling = HeadlessGame.Start(new SystemRandomSource()))
{
    // Whole cycles (stake, reels, result, count-up, back at rest), wins and losses alike: one to warm up, then twenty.
    const int cycleFrames = 600;
    const int cycles = 20;
    cycling.Game.StartSpin();
    cycling.RunFrames(cycleFrames);
    var frame = 0;
    var perFrame = Measure.AllocatedPerCall(cycleFrames * cycles, () =>
    {
        if (frame++ % cycleFrames == 0)
        {
            cycling.Game._credit = Game.CREDITS;
            cycling.Game.StartSpin();
        }

        cycling.RunFrame(HeadlessGame.FrameLength);
    });
    Console.WriteLine($"  bytes allocated per frame, whole spin cycles   : {perFrame,10:0.0}");
}

var odds = Measure.Median(200, () => OddsSheet.Compute());
Console.WriteLine($"  exact odds table at once, median               : {odds.TotalMilliseconds,10:0.00} ms");
Console.WriteLine($"  the start's frames working them out, dearest   : {dearestOddsFrame.TotalMilliseconds,10:0.00} ms (first game of the process)");
Console.WriteLine($"  first game info, the odds ready                : {firstInfo.TotalMilliseconds,10:0.00} ms");

Console.WriteLine();
if (!DesktopRuns.HasDisplay())
{
    Console.WriteLine("In a window: no display, so no figures (run under a desktop or xvfb-run -a)");
    return;
}

if (!File.Exists(executable))
{
    Console.WriteLine($"In a window: {executable} is missing");
    return;
}

Console.WriteLine($"In a window ({executable}):");
var runs = new DesktopRuns(executable);
// Starts vary with whatever else the machine does: the quartiles tell how much.
var starts = runs.StartToFirstFrame(starts: 11);
Console.WriteLine($"  process start to first frame on screen, median : {starts[starts.Count / 2].TotalMilliseconds,10:0} ms (quartiles {starts[starts.Count / 4].TotalMilliseconds:0} to {starts[starts.Count * 3 / 4].TotalMilliseconds:0}, {starts.Count} starts)");
var rest = runs.AtRest(settle: TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(10));
Console.WriteLine($"  CPU at rest, 10 s from 2 s after the first frame : {rest.CoreShare * 100,8:0.0} % of a core");
Console.WriteLine($"  resident memory after 10 s at rest             : {rest.ResidentBytes / (1024.0 * 1024.0),10:0.0} MB");
if (rest.OwnBytes is { } own)
{
    // The rest of the resident pages are files and libraries, the GL driver's among them, that other programs share.
    Console.WriteLine($"    of it pages only the game wrote              : {own / (1024.0 * 1024.0),10:0.0} MB");
}

Console.WriteLine($"    ({rest.Report})");
var spin = runs.Scene(SpinDemoScene.Name, 900);
Console.WriteLine($"  six reels spinning, 900 frames                 : {spin}");
var cycle = runs.Scene(WinDemoScene.Name, 600);
Console.WriteLine($"  a whole spin cycle (the win scene), 600 frames : {cycle}");
