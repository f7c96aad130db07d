using Vantaro.Platform;
using Vantaro.Platform.Ads;
using Vantaro.Platform.Ads.Consent;
using Vantaro.Platform.Notifications;
using Vantaro.Platform.Preferences;

namespace Vantaro.Tests.Hosting;

/// <summary>
/// The real game on the headless host, with an in-memory preference store; the first frame has run
/// its start. The start's draws (the greetings' times of day) are left out of the random history.
/// Unless a test asks for its own ads, the ad networks have nothing to show and answer at once, and
/// the consent service never answers, so there is no consent form (and no privacy button): no ad
/// surface appears, no random draw is taken for ads. Unless a test asks for it, the notification
/// permission counts as refused for good, so no prompt comes up either.
/// </summary>
public sealed class GameHarness
{
    /// <summary>The notifications of a test that is not about them: the permission refused for good.</summary>
    public const NotificationPermission Decided = NotificationPermission.DeniedAndDontAskAgain;

    private readonly bool _asksForNotifications;

    private GameHarness(TestHost host, MemoryPreferenceStore store, PlatformServices platform, Game game, PlatformOptions options, bool asksForNotifications)
    {
        Host = host;
        Store = store;
        Platform = platform;
        Game = game;
        Options = options;
        _asksForNotifications = asksForNotifications;
    }

    public TestHost Host { get; }

    public MemoryPreferenceStore Store { get; }

    public PlatformServices Platform { get; }

    public Game Game { get; }

    public LocalNotifications Notifications => Platform.Notifications;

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
    /// seeding them. Their ad settings count only with <paramref name="adsAsGiven"/>; otherwise the
    /// ads are quiet. Unless the options answer it or <paramref name="asksForNotifications"/> is set,
    /// the notification permission counts as refused for good.
    /// </summary>
    public static GameHarness Start(
        MemoryPreferenceStore? store = null,
        TestHost? host = null,
        Action<TestHost>? beforeStart = null,
        PlatformOptions? options = null,
        Action<PlatformServices>? withPlatform = null,
        bool asksForNotifications = false,
        bool adsAsGiven = false)
    {
        host ??= new TestHost();
        store ??= new MemoryPreferenceStore();
        var effective = adsAsGiven ? options ?? new PlatformOptions() : WithQuietAds(options);
        beforeStart?.Invoke(host);
        var settled = asksForNotifications || effective.NotificationPermission is not null ? effective : effective with { NotificationPermission = Decided };
        var game = GameScene.Start(host.Headless, store, settled, withPlatform);
        var platform = host.Headless.Platform!;
        host.Random.ClearHistory();
        return new GameHarness(host, store, platform, game, effective, asksForNotifications);
    }

    /// <summary>
    /// A new run of the game on the same store and cache folder (and real web client, if any), as
    /// after a restart; the reminder schedule follows when it is kept in a data folder.
    /// </summary>
    public GameHarness Restart(TimeSpan? later = null, Action<TestHost>? beforeStart = null)
    {
        Close();
        var realWeb = Host.Services.Web == Host.Web ? null : Host.Services.Web;
        var host = new TestHost(Host.Clock.GetUtcNow() + (later ?? TimeSpan.FromMinutes(1)), web: realWeb, zone: Host.Clock.LocalTimeZone);
        host.Device.TemporaryCachePath = Host.Device.TemporaryCachePath;
        return Start(new MemoryPreferenceStore(Store.Values), host, beforeStart, Options, asksForNotifications: _asksForNotifications, adsAsGiven: true);
    }

    /// <summary>Ends the run as quitting does: the stand-ins that write in the background finish their last write.</summary>
    public void Close() => Host.Headless.Dispose();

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
