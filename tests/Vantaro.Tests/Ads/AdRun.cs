using Vantaro.Engine.Input;
using Vantaro.Engine.Random;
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

    public static GameHarness Start(
        AdsMode mode = AdsMode.Fill,
        ConsentChoice consent = ConsentChoice.Consented,
        AdTimings? timings = null,
        string? dataDirectory = null,
        TestHost? host = null,
        MemoryPreferenceStore? store = null,
        ScriptedRandomSource? adDraws = null) =>
        GameHarness.Start(store, host, adsAsGiven: true, options: new PlatformOptions
        {
            Ads = mode,
            AdTimings = timings ?? Instant,
            AdDraws = adDraws ?? new ScriptedRandomSource(),
            RememberedConsent = consent,
            DataDirectory = dataDirectory,
        });

    /// <summary>The ad networks' own draws, which a flaky step takes; unscripted ones come as 0 and succeed.</summary>
    public static ScriptedRandomSource AdDraws(this GameHarness run) => (ScriptedRandomSource)run.Options.AdDraws!;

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
