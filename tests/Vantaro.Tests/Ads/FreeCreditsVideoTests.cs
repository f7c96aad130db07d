/*
 * Drives the free-credits dialog as a player would, from opening it through the rewarded video to
 * the close, and checks credit, dialogs and sound on the way. The usual path is ShowFreeCredits, a
 * press on RewardAdButton, some seconds of video, Esc, and then an alert whose button brings the
 * new credit to the screen. Credit and stored values change before the numbers on screen do, so
 * the tests read them separately. Frames are run after each step because dialogs and ad screens
 * need them to open and close.
 */
using System.Globalization;
using Vantaro.Engine.Input;
using Vantaro.Engine.UI;
using Vantaro.Platform.Ads;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Ads;

/// <summary>The free-credits dialog's video bonus and its closing interstitial on the demo networks, end to end.</summary>
public sealed class FreeCreditsVideoTests
{
    /// <summary>
    /// The video lasts 3 seconds and its skip time is 2, so a wait of 3.1 seconds passes the end
    /// and one of 2.1 passes only the skip time.
    /// </summary>
    private static readonly AdTimings Timings = AdRun.Instant with { VideoLength = 3d, VideoSkipAfter = 2d };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_watched_to_the_end_pays_and_one_closed_early_pays_nothing(bool watched)
    {
        var run = AdRun.Start(AdsMode.Fill, timings: Timings).Settled();
        var credit = run.Game._credit;
        run.Game.ShowFreeCredits();
        run.Host.RunFrames(3);

        run.Host.Press("RewardAdButton");
        run.Host.RunFrames(1);
        Assert.True(run.IsUp("Video Ad"));
        // At 3.1 seconds the reward has been reported before Esc closes the screen. At 1 second it
        // has not, and the close leaves the credit as it was.
        run.Host.RunSeconds(watched ? 3.1 : 1d);
        run.PressKey(Key.Escape);
        run.Host.RunFrames(3);

        Assert.False(run.IsUp("Video Ad"));
        Assert.Equal(watched ? credit + Game.AD_REWARD : credit, run.Game._credit);
        Assert.False(run.Host.Audio.IsMuted);
    }

    [Theory]
    [InlineData(AdsMode.None)]
    [InlineData(AdsMode.Fill)]
    public void Without_a_video_to_show_the_button_looks_not_ready_and_a_tap_says_so(AdsMode mode)
    {
        var run = AdRun.Start(mode, timings: Timings).Settled();
        run.Game.ShowFreeCredits();
        run.Host.RunFrames(3);
        var button = run.Host.Find<Button>("RewardAdButton");

        // The time condition holds in both modes and the button stays interactable, so its tint
        // depends only on whether a video is loaded. It has to take the tap to be able to open the
        // Not Ready dialog.
        Assert.True(run.Game.isAdTimed);
        Assert.True(button.Interactable);
        var ready = mode == AdsMode.Fill;
        Assert.Equal(ready ? Color.White : ButtonColors.Default.Disabled, button.TargetGraphic!.TintColor);

        run.Host.Press("RewardAdButton");
        run.Host.RunFrames(1);
        Assert.Equal(!ready, run.OpenDialogs().Any(d => d.FindDescendant("Title")?.GetBehaviour<Label>()?.Text == "Not Ready"));
        Assert.Equal(ready, run.IsUp("Video Ad"));
    }

    [Fact]
    public void The_video_clock_runs_from_the_report_and_the_screen_waits_for_COLLECT()
    {
        var run = AdRun.Start(AdsMode.Fill, timings: Timings).Settled();
        run.Game.ShowFreeCredits();
        run.Host.RunFrames(3);
        var view = run.TopDialog();
        run.Host.Press("RewardAdButton");
        run.Host.RunSeconds(3.1);
        // videoAdDateTime is the moment the row becomes available again, one minute after the
        // report, so taking the minute off gives the time of the report.
        var reportedAt = run.Game.videoAdDateTime.AddMinutes(-1);
        run.PressKey(Key.Escape);
        run.Host.RunFrames(3);

        Assert.InRange(reportedAt, run.Host.UtcNow.AddSeconds(-1), run.Host.UtcNow);
        // The reward of 50 is already in the credit and in storage, while both labels below still
        // show 600 until COLLECT is pressed. Ending the game at this point would not lose it.
        Assert.Equal(650, run.Game._credit);
        Assert.Equal("650", run.Stored(PersistedKeys.Credit));
        Assert.Equal(StoredText.FromDateTime(run.Game.videoAdDateTime), run.Stored(PersistedKeys.Video));
        var alert = run.TopDialog();
        Assert.Equal("CREDITS<i>!</i>", DialogDriver.TextOf(alert, "Title"));
        Assert.Equal("COLLECT", DialogDriver.TextOf(alert, "OkLabel"));
        Assert.Equal("600", run.Host.Find<Label>("Credits Number").Text);
        Assert.Equal("600", DialogDriver.TextOf(view, "Credit Number"));

        // COLLECT more than a minute after the report: the row is available again at once.
        run.Host.Clock.Advance(TimeSpan.FromSeconds(61));
        run.PressIn(alert, "Ok");
        Assert.Equal("650", run.Host.Find<Label>("Credits Number").Text);
        Assert.True(run.Game.isAdTimed);
        Assert.True(view.FindDescendant("RewardAdButton")!.GetBehaviour<Button>()!.Interactable);
        run.Host.RunSeconds(1);
        Assert.Equal("650", DialogDriver.TextOf(view, "Credit Number"));
    }

    [Fact]
    public void A_video_that_reports_it_was_not_finished_pays_all_the_same()
    {
        var run = AdRun.Start(AdsMode.Flaky, timings: Timings).Settled();

        // The dialog's wrapper: the video network's placement loads, the mobile-ads video does not.
        run.AdDraws().Enqueue(0, AdRun.Fail);
        run.Game.ShowFreeCredits();
        run.Host.RunFrames(3);
        run.Host.Press("RewardAdButton");
        // 2.1 seconds is past the skip time but short of the end, so the network reports the video
        // as skipped. The game pays whenever it is answered, whatever the answer says.
        run.Host.RunSeconds(2.1);
        run.Host.Press("Ad Close Button");
        run.Host.RunFrames(4);

        Assert.Equal(600 + Game.AD_REWARD, run.Game._credit);
        Assert.Equal("CREDITS<i>!</i>", DialogDriver.TextOf(run.TopDialog(), "Title"));
    }

    [Fact]
    public void Closing_waits_for_the_interstitial_but_not_after_a_paid_video()
    {
        var run = AdRun.Start(AdsMode.Fill, timings: Timings).Settled();
        run.Game.ShowFreeCredits();
        run.Host.RunFrames(3);
        var view = run.TopDialog();
        run.Host.Random.Enqueue(99);

        run.PressIn(view, "Close");
        Assert.True(run.IsUp("Interstitial"));
        // The popup is gone but the dialog object lives on until the interstitial closes. While it
        // does, another ShowFreeCredits must not open a second dialog.
        Assert.False(view.IsDestroyed);
        Assert.Null(view.FindChild("Popup"));
        run.Game.ShowFreeCredits();
        run.Host.RunFrames(1);
        Assert.Single(run.OpenDialogs());

        run.Host.RunSeconds(10);
        run.PressKey(Key.Escape);
        run.Host.RunFrames(2);
        Assert.False(run.IsUp("Interstitial"));
        Assert.True(view.IsDestroyed);
        Assert.False(run.Game.isFreeView);

        // After a paid video the dim background goes with the close, and no interstitial comes.
        run.Host.Clock.Advance(TimeSpan.FromMinutes(2));
        run.Game.ShowFreeCredits();
        run.Host.RunFrames(3);
        // The earlier dialog was destroyed, so the variable has to be pointed at the new one.
        view = run.TopDialog();
        run.Host.Press("RewardAdButton");
        run.Host.RunSeconds(3.1);
        run.PressKey(Key.Escape);
        run.Host.RunFrames(3);
        run.PressIn(run.TopDialog(), "Ok");
        // The same draw as in the first half, where the interstitial came, so its absence now is
        // due to the paid video and not to chance.
        run.Host.Random.Enqueue(99);
        run.PressIn(view, "Close");
        run.Host.RunFrames(1);
        Assert.False(run.IsUp("Interstitial"));
        Assert.True(view.IsDestroyed);
        Assert.Equal(600 + Game.AD_REWARD, long.Parse(run.Stored(PersistedKeys.Credit)!, CultureInfo.InvariantCulture));
    }
}
