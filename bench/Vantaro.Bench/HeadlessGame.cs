using Microsoft.Extensions.Time.Testing;
using Vantaro.Engine;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Random;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Scenes;
using Vantaro.Platform;
using Vantaro.Platform.Preferences;

namespace Vantaro.Bench;

/// <summary>The real game scene on a manual clock, with no drawing and no sound.</summary>
internal sealed class HeadlessGame : IDisposable
{
    public static readonly TimeSpan FrameLength = TimeSpan.FromTicks(166_667);
    public static readonly TimeSpan FixedStep = TimeSpan.FromMilliseconds(5);

    private readonly FakeTimeProvider _clock;
    private readonly MemoryPreferenceStore _store;

    private HeadlessGame(FakeTimeProvider clock, Scene scene, MemoryPreferenceStore store, Game game)
    {
        _clock = clock;
        Scene = scene;
        _store = store;
        Game = game;
    }

    public Scene Scene { get; }

    public Game Game { get; }

    public static HeadlessGame Start(IRandomSource random)
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero));
        var log = new RecordingLog();
        var services = new EngineServices
        {
            Clock = clock,
            Random = random,
            Resources = new ResourceLibrary(ResourceLibrary.DefaultRoot, log),
            Log = log,
        };
        var scene = new Scene(services);
        var store = new MemoryPreferenceStore();
        // The figures are the game's: no consent form, no notification prompt, no ad loads finishing mid-measure.
        var game = GameScene.Build(scene, PlatformServices.Create(scene, store, PlatformOptions.Quiet));
        scene.FrameEnded += store.CommitFrame;
        var headless = new HeadlessGame(clock, scene, store, game);
        headless.RunFrame(FrameLength);
        return headless;
    }

    public void RunFrame(TimeSpan length)
    {
        _clock.Advance(length);
        Scene.RunFrame(length);
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            RunFrame(FrameLength);
        }
    }

    /// <summary>
    /// The median cost of one fixed step: frames that each hold many steps, so the frame's own
    /// per-frame work is a small share, less a frame with none.
    /// </summary>
    public TimeSpan MedianFixedStep(int frames, int stepsPerFrame)
    {
        var time = Scene.Time;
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

    public void Dispose() => _store.Dispose();
}
