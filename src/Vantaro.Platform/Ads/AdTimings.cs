namespace Vantaro.Platform.Ads;

/// <summary>
/// The demo ad network's simulated latencies and the lengths of its full-screen ads, in seconds of
/// game time, so a test's manual clock decides when each step completes.
/// </summary>
public sealed record AdTimings
{
    /// <summary>From initialising the mobile-ads network to its completion.</summary>
    public double NetworkStart { get; init; }

    /// <summary>From initialising the video network to its listener's answer.</summary>
    public double VideoNetworkStart { get; init; }

    public double ConsentUpdate { get; init; }

    public double FormLoad { get; init; }

    public double BannerLoad { get; init; }

    public double InterstitialLoad { get; init; }

    public double RewardedLoad { get; init; }

    /// <summary>A video network placement's load.</summary>
    public double PlacementLoad { get; init; }

    /// <summary>How long an interstitial keeps its close button hidden.</summary>
    public double InterstitialCountdown { get; init; } = 3d;

    /// <summary>How long a video runs to its end.</summary>
    public double VideoLength { get; init; } = 10d;

    /// <summary>How long a video that is not rewarded keeps its close button hidden.</summary>
    public double VideoSkipAfter { get; init; } = 3d;

    /// <summary>Quick enough not to be in the way, slow enough to be seen.</summary>
    public static AdTimings Quick { get; } = new()
    {
        NetworkStart = 0.3d,
        VideoNetworkStart = 0.4d,
        ConsentUpdate = 0.5d,
        FormLoad = 0.3d,
        BannerLoad = 0.8d,
        InterstitialLoad = 1d,
        RewardedLoad = 1.2d,
        PlacementLoad = 0.9d,
    };

    /// <summary>Long enough to play before anything is ready; the network is up before consent has been asked about.</summary>
    public static AdTimings Slow { get; } = new()
    {
        NetworkStart = 2d,
        VideoNetworkStart = 3d,
        ConsentUpdate = 5d,
        FormLoad = 2d,
        BannerLoad = 8d,
        InterstitialLoad = 12d,
        RewardedLoad = 15d,
        PlacementLoad = 10d,
    };

    public static AdTimings For(AdsMode mode) => mode == AdsMode.Slow ? Slow : Quick;
}
