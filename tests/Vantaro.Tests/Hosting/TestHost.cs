using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Vantaro.Engine;
using Vantaro.Engine.Audio;
using Vantaro.Engine.Device;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Loop;
using Vantaro.Engine.Random;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.Web;
using Vantaro.Platform.Hosting;

namespace Vantaro.Tests.Hosting;

/// <summary>
/// The headless host with what a test watches and scripts: a fake clock, scripted random draws, a
/// recording audio device, URL opener and log, and a scripted web unless a real client is given.
/// Frames are 1/60 s long.
/// </summary>
public sealed class TestHost
{
    public static readonly TimeSpan FrameLength = HeadlessHost.FrameLength;

    public static readonly DateTimeOffset DefaultStart = new(2026, 3, 14, 10, 0, 0, TimeSpan.Zero);

    /// <summary>A host on a fake clock from <paramref name="start"/>; <paramref name="draws"/>, for a scene that scripts its own, stand in for the scripted <see cref="Random"/>.</summary>
    public TestHost(DateTimeOffset? start = null, int screenWidth = 1080, int screenHeight = 1920, string? assetsRoot = null, IWebClient? web = null, TimeZoneInfo? zone = null, IRandomSource? draws = null)
    {
        // The clock's local time counts from a UTC instant; a start given with an offset would shift it.
        Clock = new FakeTimeProvider((start ?? DefaultStart).ToUniversalTime());
        Clock.SetLocalTimeZone(zone ?? TimeZoneInfo.Utc);
        Device = new DeviceInfo
        {
            Platform = RuntimePlatform.Android,
            Language = SystemLanguage.English,
            TemporaryCachePath = Path.Combine(Path.GetTempPath(), "vantaro-tests", Guid.NewGuid().ToString("N")),
        };
        Device.SetScreen(screenWidth, screenHeight);
        Resources = new ResourceLibrary(assetsRoot ?? ResourceLibrary.DefaultRoot, Log);
        Services = new EngineServices
        {
            Clock = Clock,
            Random = draws ?? Random,
            Resources = Resources,
            Device = Device,
            Audio = Audio,
            Web = web ?? Web,
            Urls = Urls,
            Log = Log,
        };
        Headless = new HeadlessHost(Services, Clock.Advance);
    }

    public FakeTimeProvider Clock { get; }

    public ScriptedRandomSource Random { get; } = new();

    public RecordingAudioDevice Audio { get; } = new();

    public RecordingUrlOpener Urls { get; } = new();

    public ScriptedWebClient Web { get; } = new();

    public RecordingLog Log { get; } = new();

    public DeviceInfo Device { get; }

    public ResourceLibrary Resources { get; }

    public EngineServices Services { get; }

    /// <summary>The loop the game runs on, as it does in the bench, the odds tool and the desktop's --headless.</summary>
    public HeadlessHost Headless { get; }

    public Scene Scene => Headless.Scene;

    public GameLoop Loop => Headless.Loop;

    public DateTime UtcNow => Clock.GetUtcNow().UtcDateTime;

    public void RunFrames(int frames = 1) => Headless.RunFrames(frames);

    /// <summary>Runs whole frames until at least this much time has passed.</summary>
    public void RunSeconds(double seconds) => Headless.RunSeconds(seconds);

    /// <summary>
    /// Lets a long while of play pass in the longest frames the loop takes (a third of a second), for
    /// a game at rest: its timers see every second of it, its animations only a few frames.
    /// </summary>
    public void RunIdle(TimeSpan span)
    {
        var frame = Scene.Time.MaxFrameLength;
        for (var left = span; left > TimeSpan.Zero; left -= frame)
        {
            Clock.Advance(left < frame ? left : frame);
            Loop.Tick();
        }
    }

    /// <summary>Runs frames until the condition holds, failing after the given time.</summary>
    public void RunUntil(Func<bool> condition, double timeoutSeconds = 30) =>
        Assert.True(Headless.RunUntil(condition, timeoutSeconds), $"condition not met within {timeoutSeconds} s");

    public SceneObject Find(string name) => Scene.Find(name) ?? throw new Xunit.Sdk.XunitException($"no object named '{name}' in the scene");

    public T Find<T>(string name)
        where T : class => Find(name).GetBehaviour<T>() ?? throw new Xunit.Sdk.XunitException($"'{name}' has no {typeof(T).Name}");

    public bool Exists(string name) => Scene.Find(name) is { IsDestroyed: false };

    /// <summary>Presses and releases the pointer on the centre of the named object, through hit testing, and runs a frame.</summary>
    public void Press(string name) => Click(Find(name).WorldPosition);

    /// <summary>Presses and releases the pointer at a point in design units and runs a frame.</summary>
    public void Click(Vector2 world)
    {
        var screen = WorldToScreen(world);
        Scene.Input.PressPointer(screen);
        Scene.Input.ReleasePointer(screen);
        RunFrames(1);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var unitsPerPixel = Scene.Camera.OrthographicSize * 2f / Device.ScreenHeight;
        return new Vector2((Device.ScreenWidth * 0.5f) + (world.X / unitsPerPixel), (Device.ScreenHeight * 0.5f) - (world.Y / unitsPerPixel));
    }
}
