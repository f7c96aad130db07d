using Vantaro.Engine;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Loop;
using Vantaro.Engine.Random;
using Vantaro.Engine.Resources;
using Vantaro.Platform;
using Vantaro.Platform.Hosting;
using Vantaro.Platform.Preferences;

namespace Vantaro.Bench;

/// <summary>The real game on the headless host and a manual clock, with quiet stand-ins, and the bench's one measure of its own: a fixed step.</summary>
internal sealed class HeadlessGame : IDisposable
{
    public static readonly TimeSpan FrameLength = HeadlessHost.FrameLength;
    public static readonly TimeSpan FixedStep = TimeSpan.FromMilliseconds(5);

    private readonly HeadlessHost _host;
    private readonly MemoryPreferenceStore _store;

    private HeadlessGame(HeadlessHost host, MemoryPreferenceStore store, Game game)
    {
        _host = host;
        _store = store;
        Game = game;
    }

    public Game Game { get; }

    public static HeadlessGame Start(IRandomSource random)
    {
        var log = new RecordingLog();
        var host = HeadlessHost.OnManualClock(new EngineServices
        {
            Clock = new ManualClock(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero)),
            Random = random,
            Resources = new ResourceLibrary(ResourceLibrary.DefaultRoot, log),
            Log = log,
        });
        var store = new MemoryPreferenceStore();

        // The figures are the game's: no consent form, no notification prompt, no ad loads finishing mid-measure.
        return new HeadlessGame(host, store, GameScene.Start(host, store, PlatformOptions.Quiet));
    }

    public void RunFrame(TimeSpan length) => _host.RunFrame(length);

    public void RunFrames(int frames) => _host.RunFrames(frames);

    /// <summary>
    /// The median cost of one fixed step: frames that each hold many steps, so the frame's own
    /// per-frame work is a small share, less a frame with none.
    /// </summary>
    public TimeSpan MedianFixedStep(int frames, int stepsPerFrame)
    {
        var time = _host.Scene.Time;
        var (cap, longest) = (time.MaxCatchUpSteps, time.MaxFrameLength);
        time.MaxCatchUpSteps = stepsPerFrame;
        time.MaxFrameLength = FixedStep * (stepsPerFrame + 1);
        try
        {
            var withSteps = Measure.Median(frames, () => RunFrame(FixedStep * stepsPerFrame));
            var withoutSteps = Measure.Median(frames, () => RunFrame(TimeSpan.Zero));
            return (withSteps - withoutSteps) / stepsPerFrame;
        }
        finally
        {
            (time.MaxCatchUpSteps, time.MaxFrameLength) = (cap, longest);
        }
    }

    public void Dispose()
    {
        _host.Dispose();
        _store.Dispose();
    }
}
