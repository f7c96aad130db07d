using Vantaro.Platform;
using Vantaro.Platform.Preferences;

namespace Vantaro.Tests.Hosting;

/// <summary>The real game on the headless host, with an in-memory preference store; the first frame has run its start.</summary>
public sealed class GameHarness
{
    private GameHarness(TestHost host, MemoryPreferenceStore store, Game game, string? promotionEndpoint)
    {
        Host = host;
        Store = store;
        Game = game;
        PromotionEndpoint = promotionEndpoint;
    }

    public TestHost Host { get; }

    public MemoryPreferenceStore Store { get; }

    public Game Game { get; }

    public string? PromotionEndpoint { get; }

    public static GameHarness Start(
        MemoryPreferenceStore? store = null,
        TestHost? host = null,
        Action<TestHost>? beforeStart = null,
        string? promotionEndpoint = null)
    {
        host ??= new TestHost();
        store ??= new MemoryPreferenceStore();
        beforeStart?.Invoke(host);
        var game = GameScene.Build(host.Scene, new PlatformServices { Preferences = store, CrossPromotionEndpoint = promotionEndpoint });
        host.Scene.FrameEnded += store.CommitFrame;
        host.RunFrames(1);
        return new GameHarness(host, store, game, promotionEndpoint);
    }

    /// <summary>A new run of the game on the same store and cache folder (and real web client, if any), as after a restart.</summary>
    public GameHarness Restart(TimeSpan? later = null)
    {
        var realWeb = Host.Services.Web == Host.Web ? null : Host.Services.Web;
        var host = new TestHost(Host.Clock.GetUtcNow() + (later ?? TimeSpan.FromMinutes(1)), web: realWeb);
        host.Device.TemporaryCachePath = Host.Device.TemporaryCachePath;
        return Start(new MemoryPreferenceStore(Store.Values), host, promotionEndpoint: PromotionEndpoint);
    }

    public string? Stored(string key) => Store.Values.TryGetValue(key, out var text) ? text : null;
}
