using Vantaro.Platform.Ads.Screens;

namespace Vantaro.Platform.Ads;

/// <summary>A video that earns its reward when watched to the end; closed early it earns nothing.</summary>
public sealed class RewardedVideo : FullScreenAd
{
    public static readonly AdRevenue DemoRevenue = new("USD", 9_500);

    internal RewardedVideo(AdNetwork network, string unitId)
        : base(network, unitId, DemoRevenue)
    {
    }

    /// <summary>Plays the video; <paramref name="rewardEarned"/> runs once it has been watched to the end.</summary>
    public void Show(Action rewardEarned)
    {
        ArgumentNullException.ThrowIfNull(rewardEarned);
        ShowWith(() => VideoScreen.Open(
            Network.Screens,
            new VideoPlan(Rewarded: true, Network.Timings.VideoLength, CloseAfter: 0d, Network.Personalised, AdLook.AdNetworkName),
            onClick: () => Network.Raise(ReportClicked),
            onEnded: () => Network.Raise(rewardEarned),
            onClosed: _ => Network.Raise(ReportClosed)));
    }
}
