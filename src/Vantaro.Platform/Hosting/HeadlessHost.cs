using Vantaro.Engine;
using Vantaro.Engine.Loop;
using Vantaro.Engine.Scenes;
using Vantaro.Platform.Preferences;

namespace Vantaro.Platform.Hosting;

/// <summary>
/// The game's loop with nothing drawn and nothing heard, the one the tests, the bench, the odds
/// tool and the desktop's --headless run the real scene on. The clock is the caller's: one that
/// moves only when told, which each frame advances by its length, or the real one, which moves by
/// itself. Disposing it lets the stand-ins finish their last writes.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>One frame at 60 frames a second, rounded to the clock's 100 ns ticks.</summary>
    public static readonly TimeSpan FrameLength = TimeSpan.FromTicks(166_667);

    private readonly Action<TimeSpan>? _advanceClock;

    /// <summary>A new scene on the services; <paramref name="advanceClock"/> moves a manual clock by a frame's length (none: the clock moves by itself).</summary>
    public HeadlessHost(EngineServices services, Action<TimeSpan>? advanceClock = null)
        : this(new Scene(services), advanceClock)
    {
    }

    /// <summary>A scene the caller has made, such as the desktop's with its chosen builder on it.</summary>
    public HeadlessHost(Scene scene, Action<TimeSpan>? advanceClock = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scene = scene;
        Loop = new GameLoop(scene);
        _advanceClock = advanceClock;
    }

    /// <summary>A scene on the services and a <see cref="ManualClock"/> they hold, advanced by each frame.</summary>
    public static HeadlessHost OnManualClock(EngineServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var clock = services.Clock as ManualClock ?? throw new ArgumentException("the services' clock is not a manual one", nameof(services));
        return new HeadlessHost(services, clock.Advance);
    }

    public Scene Scene { get; }

    public EngineServices Services => Scene.Services;

    public GameLoop Loop { get; }

    /// <summary>The stand-ins, once <see cref="StartPlatform"/> has put them in.</summary>
    public PlatformServices? Platform { get; private set; }

    /// <summary>Puts the stand-ins into the scene on <paramref name="store"/>, whose sets are committed at the end of every frame.</summary>
    public PlatformServices StartPlatform(IPreferenceStore store, PlatformOptions options)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(options);
        if (Platform is not null)
        {
            throw new InvalidOperationException("the stand-ins are in the scene already");
        }

        Platform = PlatformServices.Create(Scene, store, options);
        Scene.FrameEnded += store.CommitFrame;
        return Platform;
    }

    /// <summary>One frame of <see cref="FrameLength"/>.</summary>
    public void RunFrame() => RunFrame(FrameLength);

    /// <summary>One frame of <paramref name="length"/> on a manual clock; on the real one, of the time since the last.</summary>
    public void RunFrame(TimeSpan length)
    {
        _advanceClock?.Invoke(length);
        Loop.Tick();
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            RunFrame(FrameLength);
        }
    }

    /// <summary>Runs whole frames until at least this much time has passed.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds * TimeSpan.TicksPerSecond / FrameLength.Ticks));

    /// <summary>Runs frames until the condition holds, at most for the given time; whether it came to hold.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var limit = (int)Math.Ceiling(timeoutSeconds * TimeSpan.TicksPerSecond / FrameLength.Ticks);
        for (var i = 0; i < limit && !condition(); i++)
        {
            RunFrame(FrameLength);
        }

        return condition();
    }

    /// <summary>Ends the run as quitting does: the stand-ins that write in the background finish their last write (the store is the caller's).</summary>
    public void Dispose() => Platform?.Dispose();
}
