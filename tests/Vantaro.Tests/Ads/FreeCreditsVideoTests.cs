using Vantaro.Engine.Input;
using Vantaro.Platform.Ads;

namespace Vantaro.Tests.Ads;

/// <summary>The free-credits dialog's video bonus on the demo network, end to end.</summary>
public sealed class FreeCreditsVideoTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_watched_to_the_end_pays_and_one_closed_early_pays_nothing(bool watched)
    {
        var run = AdRun.Start(AdsMode.Fill, timings: AdRun.Instant with { VideoLength = 3d }).Settled();
        var credit = run.Game._credit;
        run.Game.ShowFreeCredits();
        run.Host.RunFrames(3);

        run.Host.Press("RewardAdButton");
        run.Host.RunFrames(1);
        Assert.True(run.IsUp("Video Ad"));
        run.Host.RunSeconds(watched ? 3.1 : 1d);
        run.PressKey(Key.Escape);
        run.Host.RunFrames(3);

        Assert.False(run.IsUp("Video Ad"));
        Assert.Equal(watched ? credit + Game.AD_REWARD : credit, run.Game._credit);
        Assert.False(run.Host.Audio.IsMuted);
    }
}
