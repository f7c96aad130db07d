using Vantaro.Engine.Input;
using Vantaro.Platform;
using Vantaro.Platform.Ads;
using Vantaro.Platform.Ads.Consent;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Ads;

/// <summary>The game with the ad networks a test asks for; every latency is one frame unless the test sets others.</summary>
internal static class AdRun
{
    public const string RewardedPlacement = "Android_Rewarded";
    public const string InterstitialPlacement = "Android_Interstitial";

    /// <summary>A draw that makes a flaky step fail; unscripted draws come as 0 and succeed.</summary>
    public const int Fail = 99;

    public static AdTimings Instant { get; } = new();

    /// <summary>
    /// A new player's flaky start draws for the consent update and the video network when the
    /// game is created, then the start's greetings draw a time of day each (an hour, a minute),
    /// and only then come the draws of the later steps.
    /// </summary>
    public static int[] StartDraws(params int[] draws)
    {
        const int created = 2;
        if (draws.Length <= created)
        {
            return draws;
        }

        var greetings = Enumerable.Range(0, Reminders.Yearly.Length + Reminders.FixedDates.Length).SelectMany(static _ => new[] { 12, 0 });
        return [.. draws.Take(created), .. greetings, .. draws.Skip(created)];
    }

    public static GameHarness Start(
        AdsMode mode = AdsMode.Fill,
        ConsentChoice consent = ConsentChoice.Consented,
        AdTimings? timings = null,
        string? dataDirectory = null,
        TestHost? host = null,
        MemoryPreferenceStore? store = null) =>
        GameHarness.Start(store, host, adsAsGiven: true, options: new PlatformOptions
        {
            Ads = mode,
            AdTimings = timings ?? Instant,
            RememberedConsent = consent,
            DataDirectory = dataDirectory,
        });

    /// <summary>Runs the frames that the start-up's one-frame latencies need.</summary>
    public static GameHarness Settled(this GameHarness run)
    {
        run.Host.RunFrames(4);
        return run;
    }

    public static bool IsUp(this GameHarness run, string name) => run.Host.Exists(name);

    /// <summary>The banner strips on the ad layer.</summary>
    public static int BannerStrips(this GameHarness run) =>
        run.Host.Find("AdView").Children.Count(child => child.Name == "Banner" && !child.IsDestroyed);

    public static IEnumerable<string> Errors(this GameHarness run) =>
        run.Host.Log.Lines.Where(line => line.StartsWith("error:", StringComparison.Ordinal));

    public static void PressKey(this GameHarness run, Key key)
    {
        run.Host.Scene.Input.PressKey(key);
        run.Host.RunFrames(1);
    }
}
