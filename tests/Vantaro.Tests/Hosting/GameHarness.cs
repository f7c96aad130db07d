using Vantaro.Platform;
using Vantaro.Platform.Ads;
using Vantaro.Platform.Ads.Consent;
using Vantaro.Platform.Preferences;

namespace Vantaro.Tests.Hosting;

/// <summary>
/// The real game on the headless host, with an in-memory preference store; the first frame has run
/// its start. Unless a test asks for its own ads, the ad networks have nothing to show and answer at
/// once, and the consent service never answers, so there is no consent form (and no privacy
/// button): no ad surface appears, no random draw is taken for ads, and the ads' start-up is over
/// within the first frames.
/// </summary>
public sealed class GameHarness
{
    private GameHarness(TestHost host, MemoryPreferenceStore store, PlatformServices platform, Game game, PlatformOptions options)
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

    /// <summary>How the stand-ins were set up, the ads included; a restart keeps them.</summary>
    public PlatformOptions Options { get; }

    /// <summary>The options with the quiet ads of tests that are not about ads.</summary>
    public static PlatformOptions WithQuietAds(PlatformOptions? options) => (options ?? new PlatformOptions()) with
    {
        Ads = AdsMode.None,
        AdTimings = new AdTimings { ConsentUpdate = double.PositiveInfinity },
        RememberedConsent = ConsentChoice.Consented,
    };

    /// <summary>
    /// Starts the game; <paramref name="options"/> say where the stand-ins keep their state (none:
    /// in memory; the promotion endpoint too), and <paramref name="withPlatform"/> runs before the first frame, for watching or
    /// seeding them. Their ad settings count only with <paramref name="adsAsGiven"/>; otherwise the ads are quiet.
    /// </summary>
    public static GameHarness Start(
        MemoryPreferenceStore? store = null,
        TestHost? host = null,
        Action<TestHost>? beforeStart = null,
        PlatformOptions? options = null,
        Action<PlatformServices>? withPlatform = null,
        bool adsAsGiven = false)
    {
        host ??= new TestHost();
        store ??= new MemoryPreferenceStore();
        var effective = adsAsGiven ? options ?? new PlatformOptions() : WithQuietAds(options);
        beforeStart?.Invoke(host);
        var platform = PlatformServices.Create(host.Scene, store, effective);
        withPlatform?.Invoke(platform);
        var game = GameScene.Build(host.Scene, platform);
        host.Scene.FrameEnded += store.CommitFrame;
        host.RunFrames(1);
        return new GameHarness(host, store, platform, game, effective);
    }

    /// <summary>A new run of the game on the same store and cache folder (and real web client, if any), as after a restart.</summary>
    public GameHarness Restart(TimeSpan? later = null)
    {
        var realWeb = Host.Services.Web == Host.Web ? null : Host.Services.Web;
        var host = new TestHost(Host.Clock.GetUtcNow() + (later ?? TimeSpan.FromMinutes(1)), web: realWeb);
        host.Device.TemporaryCachePath = Host.Device.TemporaryCachePath;
        return Start(new MemoryPreferenceStore(Store.Values), host, options: Options, adsAsGiven: true);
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
