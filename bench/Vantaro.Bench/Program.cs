/*
 * Measures the game and prints the figures, or compares two pictures when the options ask for
 * that. The headless part runs first, each block on a game of its own, and needs no display. The
 * windowed part then starts the game and a bare SDL3 program as separate processes and prints the
 * two side by side. The bare program replays draw lists recorded from the game, so the recordings
 * must come before its runs. A missing display or executable ends the run early with exit code 0,
 * after the headless figures are out.
 */
using Vantaro.Bench;
using Vantaro.Desktop.Hosting;
using Vantaro.Scenes;
using Vantaro;
using Vantaro.Engine.Random;

// Performance figures of the real game. Nothing here asserts a time.
if (BenchOptions.Parse(args, out var error) is not { } options)
{
    if (error is not null)
    {
        Console.Error.WriteLine($"Vantaro.Bench: {error}");
    }

    Console.WriteLine(BenchOptions.Usage);
    // Null options without an error mean that only the usage text was asked for, which is a
    // success; a bad argument gives 2.
    return error is null ? 0 : 2;
}

// Matches only when at least two entries were given; null or a shorter list falls through to the
// bench. A third entry is handed on as the diff argument, and further ones are ignored.
if (options.Compare is [var before, var after, .. var diffs])
{
    return PictureComparison.Run(before, after, diffs.FirstOrDefault(), Console.Out) == 0 ? 0 : 1;
}

var executable = DesktopRuns.FindExecutable(options.Executable, "Vantaro.Desktop");
var bare = DesktopRuns.FindExecutable(options.Bare, "BareSdl");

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
    // The bound is inclusive because the work begins one frame after the start: with 4 steps, 5
    // frames run. Each frame is sampled once, since a step of the preparation cannot be repeated
    // in the same game, and the slowest one is kept.
    for (var i = 0; i <= OddsSheet.Preparation.Steps; i++)
    {
        var frame = Measure.Median(1, () => first.RunFrame(HeadlessGame.FrameLength));
        dearestOddsFrame = frame > dearestOddsFrame ? frame : dearestOddsFrame;
    }

    // Has to follow the loop above, otherwise this time would include odds still being worked out.
    firstInfo = Measure.Median(1, first.Game.ShowGameInfo);
}

using (var spinning = HeadlessGame.Start(new SystemRandomSource()))
{
    SpinDemoScene.SpinForever(spinning.Game);

    // Long enough for the runtime to recompile the hot paths fully optimised before anything is measured.
    spinning.RunFrames(3000);
    // Gives compilation in the background time to finish; the 600 frames after it then run on the
    // new code before sampling starts.
    Thread.Sleep(500);
    spinning.RunFrames(600);

    var frame = Measure.Median(2000, () => spinning.RunFrame(HeadlessGame.FrameLength));
    var fixedStep = spinning.MedianFixedStep(frames: 200, stepsPerFrame: 200);
    // Comes after the warm-up like the timings, so that one-off allocations of the first frames
    // don't raise the average.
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
    // 600 frames times 20 cycles makes 12,000 calls, and the sum is averaged per frame, so the
    // cost of starting a spin is spread over its cycle.
    var perFrame = Measure.AllocatedPerCall(cycleFrames * cycles, () =>
    {
        // True on calls 0, 600, 1200 and so on, which starts one spin per cycle. The warm-up spin
        // above has had its 600 frames by then.
        if (frame++ % cycleFrames == 0)
        {
            // Refilled before each spin, so that a run of losses cannot use up the credit and
            // leave later cycles without a spin.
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
// Everything below opens windows. The figures above are already printed, so a machine without a
// display still counts as a success.
if (!DesktopRuns.HasDisplay())
{
    Console.WriteLine("In a window: no display, so no figures (run under a desktop or xvfb-run -a)");
    return 0;
}

if (!File.Exists(executable))
{
    Console.WriteLine($"In a window: {executable} is missing");
    return 0;
}

Console.WriteLine($"In a window: the game {executable}");
Console.WriteLine($"           the bare SDL3 program {bare}, drawing the game's own frames with the same textures");
if (!File.Exists(bare))
{
    Console.WriteLine("  the bare SDL3 program is missing (dotnet build -c Release bench/BareSdl)");
    return 0;
}

// Created only after the last early return, so none of those leaves the directory behind.
var lists = Directory.CreateTempSubdirectory("vantaro-drawlists-").FullName;
var game = new DesktopRuns(executable);
var spinList = Path.Combine(lists, "spin.drawlist");
var restList = Path.Combine(lists, "rest.drawlist");
// Both lists have to be on disk before the bare program starts, because their paths are its
// arguments.
game.RecordDrawList(SpinDemoScene.Name, 300, spinList);
game.RecordDrawList(GameEntry.Name, null, restList);
var bareRest = new DesktopRuns(bare, restList);
var bareSpin = new DesktopRuns(bare, spinList);

// Starts vary with whatever else the machine does: the quartiles tell how much.
var gameStarts = game.StartToFirstFrame(starts: 11);
var bareStarts = bareRest.StartToFirstFrame(starts: 11);
// The closing ratio is the game's median over the bare program's: 300 ms against 200 ms prints
// 1.50x, so above 1 the game is the slower.
Console.WriteLine($"  process start to first frame on screen, median : {Median(gameStarts),8:0} ms (quartiles {Quartile(gameStarts, 1):0} to {Quartile(gameStarts, 3):0}); bare {Median(bareStarts):0} ms ({Quartile(bareStarts, 1):0} to {Quartile(bareStarts, 3):0}); {Median(gameStarts) / Median(bareStarts):0.00}x");

var rest = game.AtRest(settle: TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(10));
var bareAtRest = bareRest.AtRest(settle: TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(10));
Console.WriteLine($"  CPU at rest, 10 s from 2 s after the first frame : {rest.CoreShare * 100,6:0.00} % of a core, {rest.Wakes} wakes; bare {bareAtRest.CoreShare * 100:0.00} %, {bareAtRest.Wakes} wakes");
// The cast keeps the fraction; dividing the two byte counts as whole numbers would cut 1.9 down to
// 1.
Console.WriteLine($"  resident memory after 10 s at rest             : {Megabytes(rest.ResidentBytes),8:0.0} MB; bare {Megabytes(bareAtRest.ResidentBytes):0.0} MB; {(double)rest.ResidentBytes / bareAtRest.ResidentBytes:0.00}x");
// Printed only when both runs supply the figure, since one alone gives nothing to compare.
if (rest.OwnBytes is { } own && bareAtRest.OwnBytes is { } bareOwn)
{
    // The rest of the resident pages are files and libraries, the GL driver's among them, that other programs share.
    Console.WriteLine($"    of it pages only the program wrote          : {Megabytes(own),8:0.0} MB; bare {Megabytes(bareOwn):0.0} MB");
}

Console.WriteLine($"    game ({rest.Report})");
Console.WriteLine($"    bare ({bareAtRest.Report})");
var spin = game.Scene(SpinDemoScene.Name, 900);
var bareSpinning = bareSpin.Scene(SpinDemoScene.Name, 900);
Console.WriteLine($"  six reels spinning, 900 frames                 : {spin}");
Console.WriteLine($"    bare, the same frame drawn 900 times         : {bareSpinning}");
var cycle = game.Scene(WinDemoScene.Name, 600);
Console.WriteLine($"  a whole spin cycle (the win scene), 600 frames : {cycle}");
// Stays behind the last bare run, which still draws from the spin list in this directory.
Directory.Delete(lists, recursive: true);
return 0;

// Needs a list in ascending order with at least one entry. Of 11 starts it takes index 5, the
// middle; of an even number it takes the upper of the two middle ones.
static double Median(IReadOnlyList<TimeSpan> sorted) => sorted[sorted.Count / 2].TotalMilliseconds;

// Needs the same ascending order. The index is cut to a whole number: of 11 starts, quarter 1
// reads index 2 and quarter 3 reads index 8. Quarter 4 would point past the end.
static double Quartile(IReadOnlyList<TimeSpan> sorted, int quarter) => sorted[sorted.Count * quarter / 4].TotalMilliseconds;

static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);
