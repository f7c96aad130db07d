using Vantaro.Platform;
using Vantaro.Platform.Ads;
using Vantaro.Platform.Ads.Consent;
using Vantaro.Platform.Preferences;

namespace Vantaro.Tests.Hosting;

/// <summary>
/// The real game on the headless host, with an in-memory preference store; the first frame has run
/// its start. Unless a test asks for other ads, the player has consented already and the ad networks
/// have nothing to show and answer at once: no ad surface appears, no random draw is taken for ads,
/// and the ads' start-up is over within the first frames.
/// </summary>
public sealed class GameHarness
{
    public static readonly PlatformOptions QuietAds = new()
    {
        Ads = AdsMode.None,
        AdTimings = new AdTimings(),
        RememberedConsent = ConsentChoice.Consented,
    };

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

    /// <summary>How the platform was set up: the ads mode, their timings, the consent to start from, the data folder.</summary>
    public PlatformOptions Options { get; }

    public PlatformServices Platform => Game.Platform;

    public static GameHarness Start(
        MemoryPreferenceStore? store = null,
        TestHost? host = null,
        Action<TestHost>? beforeStart = null,
        PlatformOptions? platform = null)
    {
        host ??= new TestHost();
        store ??= new MemoryPreferenceStore();
        platform ??= QuietAds;
        beforeStart?.Invoke(host);
        var game = GameScene.Build(host.Scene, PlatformServices.Create(host.Scene, store, platform));
        host.Scene.FrameEnded += store.CommitFrame;
        host.RunFrames(1);
        return new GameHarness(host, store, game, platform);
    }

    /// <summary>A new run of the game on the same store, as after a restart.</summary>
    public GameHarness Restart(TimeSpan? later = null)
    {
        var host = new TestHost(Host.Clock.GetUtcNow() + (later ?? TimeSpan.FromMinutes(1)));
        return Start(new MemoryPreferenceStore(Store.Values), host, platform: Options);
    }

    public string? Stored(string key) => Store.Values.TryGetValue(key, out var text) ? text : null;
}
