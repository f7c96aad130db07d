/*
 * Scripts the loads and shows of two ad sources and checks which one plays, what the callback is
 * told and when the next load begins. Loaded prepares a rewarded wrapper and InterstitialVideoOnly
 * a game whose only interstitial is a video; the tests then show the ad, end it in some way and
 * count answers and loads. The draws form one queue shared by all ad steps, so each must be queued
 * just before the step it is meant for. The two sources differ in how they end: an early close
 * gives an answer of false from the video network and none from the mobile-ads video.
 */
using Vantaro.Engine.Input;
using Vantaro.Engine.Random;
using Vantaro.Platform.Ads;
using Vantaro.Platform.Ads.Video;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Ads;

/// <summary>The rewarded video from either network, and the video network's interstitial video.</summary>
public sealed class RewardedVideoTests
{
    private const double VideoLength = 4d;

    private static readonly AdTimings Timings = AdRun.Instant with { VideoLength = VideoLength, VideoSkipAfter = 2d };

    /// <summary>A quiet start on the flaky network, then a rewarded wrapper whose two loads take the given draws: the video network's, then the mobile-ads one's.</summary>
    private static (GameHarness Run, RewardedAdsScript Rewarded) Loaded(int videoDraw, int mobileDraw, AdTimings? timings = null)
    {
        timings ??= Timings;
        var run = AdRun.Start(AdsMode.Flaky, timings: timings).Settled();
        // Queued before LoadAd, which takes the video network's draw first. By now the start has
        // settled, so its own loads cannot use these up.
        run.AdDraws().Enqueue(videoDraw, mobileDraw);
        var rewarded = run.Host.Find("Main").AddBehaviour(new RewardedAdsScript(run.Platform)).LoadAd();
        // Waits for the slower of the two loads and a little more. With a RewardedLoad of 0.5 that
        // is at least 0.55 seconds.
        run.Host.RunSeconds(Math.Max(timings.RewardedLoad, timings.PlacementLoad) + 0.05);
        return (run, rewarded);
    }

    [Theory]
    [InlineData(0, 0, true, "mobile")]
    [InlineData(AdRun.Fail, 0, true, "mobile")]
    [InlineData(0, AdRun.Fail, true, "video")]
    [InlineData(AdRun.Fail, AdRun.Fail, false, "none")]
    public void The_mobile_ads_video_is_preferred_then_the_video_network_s_else_false_at_once(int videoDraw, int mobileDraw, bool loaded, string plays)
    {
        var (run, rewarded) = Loaded(videoDraw, mobileDraw);
        Assert.Equal(loaded, rewarded.IsLoaded);
        // Noted before the show, because playing the video network's ad uses its placement up,
        // while playing the mobile-ads one must leave it as it was.
        var placementWaiting = run.Platform.Videos.IsLoaded(AdRun.RewardedPlacement);
        var answers = new List<bool>();

        rewarded.ShowAd(answers.Add);
        if (plays == "none")
        {
            // With nothing loaded the answer comes inside ShowAd itself, before any frame is run.
            Assert.Equal([false], answers);
            run.Host.RunFrames(2);
            Assert.False(run.IsUp("Video Ad"));
            return;
        }

        run.Host.RunFrames(1);
        Assert.True(run.IsUp("Video Ad"));
        Assert.Equal(plays == "video" ? false : placementWaiting, run.Platform.Videos.IsLoaded(AdRun.RewardedPlacement));
        run.Host.RunSeconds(VideoLength + 0.1);
        run.PressKey(Key.Escape);
        run.Host.RunFrames(2);
        Assert.Equal([true], answers);
    }

    /// <summary>How a video network rewarded video ends: closed early, watched, or failed to show (the show's draw).</summary>
    [Theory]
    [InlineData("skip", false, false)]
    [InlineData("watch", true, true)]
    [InlineData("fail", false, true)]
    public void A_video_network_rewarded_video_answers_by_how_it_ended_and_reloads_unless_skipped(string ending, bool rewardedAnswer, bool reloads)
    {
        var (run, rewarded) = Loaded(0, AdRun.Fail);
        var loads = run.Platform.Videos.LoadsAskedFor(AdRun.RewardedPlacement);
        var answers = new List<bool>();
        if (ending == "fail")
        {
            // Queued after both loads are done, so this failure falls on the show and not on a
            // load.
            run.AdDraws().Enqueue(AdRun.Fail);
        }

        rewarded.ShowAd(answers.Add);
        run.Host.RunFrames(1);
        if (ending != "fail")
        {
            run.Host.RunSeconds(ending == "watch" ? VideoLength + 0.1 : 1d);
            run.Host.Press("Ad Close Button");
        }

        run.Host.RunFrames(4);
        Assert.Equal([rewardedAnswer], answers);
        // A skipped video starts no new load, while a watched one and one that could not be shown
        // each ask for exactly one more.
        Assert.Equal(reloads ? loads + 1 : loads, run.Platform.Videos.LoadsAskedFor(AdRun.RewardedPlacement));
    }

    [Fact]
    public void A_mobile_ads_reward_answers_true_once_and_the_close_starts_the_next_load()
    {
        var (run, rewarded) = Loaded(AdRun.Fail, 0);
        var answers = new List<bool>();

        rewarded.ShowAd(answers.Add);
        run.Host.RunSeconds(VideoLength + 0.1);
        // The reward is reported when the video ends, with its screen still up. The wrapper has
        // nothing loaded until the close starts the next load, and the close must not answer
        // again.
        Assert.Equal([true], answers);
        Assert.False(rewarded.IsLoaded);

        run.Host.Press("Ad Close Button");
        run.Host.RunFrames(4);
        Assert.Equal([true], answers);
        Assert.True(rewarded.IsLoaded);
        Assert.False(run.IsUp("Video Ad"));
    }

    [Fact]
    public void Closing_early_calls_nothing_and_a_second_show_drops_the_waiting_callback()
    {
        // Half a second for the load is far more than the few frames run below, so the second show
        // finds nothing loaded.
        var (run, rewarded) = Loaded(AdRun.Fail, 0, Timings with { RewardedLoad = 0.5 });
        var first = new List<bool>();
        rewarded.ShowAd(first.Add);
        run.Host.RunSeconds(1);
        run.PressKey(Key.Escape);
        run.Host.RunFrames(1);
        Assert.False(run.IsUp("Video Ad"));
        Assert.Empty(first);

        // The close started the next load, which has not arrived yet.
        var second = new List<bool>();
        rewarded.ShowAd(second.Add);
        run.Host.RunFrames(4);

        // The early close left the first callback waiting. The second show takes its place and
        // answers false to its own caller only.
        Assert.Empty(first);
        Assert.Equal([false], second);
    }

    /// <summary>
    /// The start's draws with the mobile-ads interstitial failing: the consent update, the video
    /// network, then the form load, the banner, the interstitial, the placement.
    /// </summary>
    private static GameHarness InterstitialVideoOnly()
    {
        // The fifth draw fails the mobile-ads interstitial and the sixth lets the video placement
        // load, which leaves the video as the only one to show. The assertions after it catch a
        // change in the order of the start's draws.
        var run = AdRun.Start(AdsMode.Flaky, timings: Timings, adDraws: new ScriptedRandomSource().Enqueue(0, 0, 0, 0, AdRun.Fail, 0)).Settled();
        Assert.False(run.Game._mobileAds.IsInterstitialLoaded);
        Assert.True(run.Game._videoAds.IsLoaded);
        return run;
    }

    [Theory]
    [InlineData("skip", true)]
    [InlineData("watch", true)]
    [InlineData("fail", false)]
    public void The_interstitial_video_calls_back_however_it_ends(string ending, bool reloaded)
    {
        var run = InterstitialVideoOnly();
        var loads = run.Platform.Videos.LoadsAskedFor(AdRun.InterstitialPlacement);
        var calls = 0;
        if (ending == "fail")
        {
            // Fails the show, so no video screen comes up and the callback has to be called
            // without one.
            run.AdDraws().Enqueue(AdRun.Fail);
        }

        run.Game.ShowInterstitial(() => calls++);
        run.Host.RunFrames(1);
        if (ending != "fail")
        {
            Assert.True(run.IsUp("Video Ad"));
            // Skipping waits 2.1 seconds, just past the skip time of 2.
            run.Host.RunSeconds(ending == "watch" ? VideoLength + 0.1 : 2.1);
            run.Host.Press("Ad Close Button");
        }

        run.Host.RunFrames(4);
        Assert.Equal(1, calls);
        Assert.False(run.IsUp("Video Ad"));
        // A failed show starts no load, yet the assertion below still finds the script loaded;
        // after a skip or a full viewing it is loaded because of the new load.
        Assert.Equal(reloaded ? loads + 1 : loads, run.Platform.Videos.LoadsAskedFor(AdRun.InterstitialPlacement));
        Assert.True(run.Game._videoAds.IsLoaded);
    }

    [Fact]
    public void The_interstitial_video_also_calls_back_on_an_unknown_ending_and_not_for_another_placement()
    {
        var run = InterstitialVideoOnly();
        var videoAds = run.Game._videoAds;
        var calls = 0;
        videoAds.ShowAd(() => calls++);
        run.Host.RunFrames(1);

        // The callback is waiting while this arrives, so only the check on the placement keeps the
        // rewarded video's ending from releasing it.
        videoAds.OnPlacementShowComplete(AdRun.RewardedPlacement, VideoCompletion.Completed);
        Assert.Equal(0, calls);
        // An ending the network cannot name still has to let the game go on.
        videoAds.OnPlacementShowComplete(AdRun.InterstitialPlacement, VideoCompletion.Unknown);
        Assert.Equal(1, calls);
        Assert.False(videoAds.IsLoaded);
    }

    [Fact]
    public void The_interstitial_video_is_not_loaded_while_the_network_is_not_initialised()
    {
        // The first draw passes the consent update and the second fails the video network's start.
        var run = AdRun.Start(AdsMode.Flaky, timings: Timings, adDraws: new ScriptedRandomSource().Enqueue(0, AdRun.Fail)).Settled();
        var videoAds = run.Game._videoAds;
        Assert.False(videoAds.IsInitialized);

        // Reports a load by hand to show that the script does not take it as loaded without an
        // initialised network.
        videoAds.OnPlacementLoaded(videoAds.AdUnitId);

        Assert.False(videoAds.IsLoaded);
        Assert.False(run.Platform.Videos.IsInitialised);
    }
}
