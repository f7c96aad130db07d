using Vantaro.Platform;
using Vantaro.Platform.Notifications;
using Vantaro.Platform.Preferences;

namespace Vantaro.Tests.Hosting;

/// <summary>
/// The real game on the headless host, with an in-memory preference store; the first frame has run
/// its start. Unless a test sets up the platform itself, the notification permission counts as
/// refused for good, so no prompt comes up, and the start's draws (the greetings' times of day)
/// are left out of the random history.
/// </summary>
public sealed class GameHarness
{
    /// <summary>The platform of a test that is not about notifications: the permission refused for good, nothing kept.</summary>
    public static readonly PlatformOptions Decided = new() { NotificationPermission = NotificationPermission.DeniedAndDontAskAgain };

    private GameHarness(TestHost host, MemoryPreferenceStore store, Game game, PlatformOptions options)
    {
        Host = host;
        Store = store;
        Game = game;
        Options = options;
    }

    public TestHost Host { get; }

    public MemoryPreferenceStore Store { get; }

    public Game Game { get; }

    public PlatformServices Platform => Game.Platform;

    public LocalNotifications Notifications => Game.Platform.Notifications;

    /// <summary>How the platform was set up; a restart keeps it unless told otherwise.</summary>
    public PlatformOptions Options { get; }

    public static GameHarness Start(
        MemoryPreferenceStore? store = null,
        TestHost? host = null,
        Action<TestHost>? beforeStart = null,
        PlatformOptions? platform = null)
    {
        host ??= new TestHost();
        store ??= new MemoryPreferenceStore();
        beforeStart?.Invoke(host);
        platform ??= Decided;
        var game = GameScene.Build(host.Scene, PlatformServices.Create(host.Scene, store, platform));
        host.Scene.FrameEnded += store.CommitFrame;
        host.RunFrames(1);
        host.Random.ClearHistory();
        return new GameHarness(host, store, game, platform);
    }

    /// <summary>A new run of the game on the same store, as after a restart; the schedule follows when it is kept in a data folder.</summary>
    public GameHarness Restart(TimeSpan? later = null, Action<TestHost>? beforeStart = null, PlatformOptions? platform = null)
    {
        Platform.Notifications.Dispose();
        var host = new TestHost(Host.Clock.GetUtcNow() + (later ?? TimeSpan.FromMinutes(1)), zone: Host.Clock.LocalTimeZone);
        return Start(new MemoryPreferenceStore(Store.Values), host, beforeStart, platform ?? Options);
    }

    public string? Stored(string key) => Store.Values.TryGetValue(key, out var text) ? text : null;
}
