using Vantaro.Platform;
using Vantaro.Platform.Preferences;

namespace Vantaro.Tests.Hosting;

/// <summary>The real game on the headless host, with an in-memory preference store; the first frame has run its start.</summary>
public sealed class GameHarness
{
    private GameHarness(TestHost host, MemoryPreferenceStore store, PlatformServices platform, Game game, PlatformOptions? options)
    {
        Host = host;
        Store = store;
        Platform = platform;
        Game = game;
        Options = options;
    }

    public TestHost Host { get; }

    public MemoryPreferenceStore Store { get; }

    public PlatformServices Platform { get; }

    public Game Game { get; }

    /// <summary>How the stand-ins were set up; a restart keeps them.</summary>
    public PlatformOptions? Options { get; }

    /// <summary>
    /// Starts the game; <paramref name="options"/> say where the stand-ins keep their state (none:
    /// in memory; the promotion endpoint too), and <paramref name="withPlatform"/> runs before the first frame, for watching or
    /// seeding them.
    /// </summary>
    public static GameHarness Start(
        MemoryPreferenceStore? store = null,
        TestHost? host = null,
        Action<TestHost>? beforeStart = null,
        PlatformOptions? options = null,
        Action<PlatformServices>? withPlatform = null)
    {
        host ??= new TestHost();
        store ??= new MemoryPreferenceStore();
        beforeStart?.Invoke(host);
        var platform = PlatformServices.Create(host.Scene, store, options);
        withPlatform?.Invoke(platform);
        var game = GameScene.Build(host.Scene, platform);
        host.Scene.FrameEnded += store.CommitFrame;
        host.RunFrames(1);
        return new GameHarness(host, store, platform, game, options);
    }

    /// <summary>A new run of the game on the same store and cache folder (and real web client, if any), as after a restart.</summary>
    public GameHarness Restart(TimeSpan? later = null)
    {
        var realWeb = Host.Services.Web == Host.Web ? null : Host.Services.Web;
        var host = new TestHost(Host.Clock.GetUtcNow() + (later ?? TimeSpan.FromMinutes(1)), web: realWeb);
        host.Device.TemporaryCachePath = Host.Device.TemporaryCachePath;
        return Start(new MemoryPreferenceStore(Store.Values), host, options: Options);
    }

    public string? Stored(string key) => Store.Values.TryGetValue(key, out var text) ? text : null;

    /// <summary>
    /// Lets the game-services records finish and their handlers run, for as many rounds as a chain
    /// of them takes (a sign-in whose handler reports, whose report is written...).
    /// </summary>
    public void SettleServices(int rounds = 4)
    {
        for (var i = 0; i < rounds; i++)
        {
            Platform.GameServices.WaitForRecords();
            Host.RunFrames(1);
        }
    }
}
