/*
 * Exercises the free credits dialog through the running game: its hourly, daily and video rows,
 * what a claim pays and stores, and what may open after closing. A test starts a GameHarness,
 * either fresh or through Returning with stored clocks and credits, opens the dialog, runs a
 * frame, and presses buttons by object name. Results are read from the game's fields, the
 * preference store, the notifications and the labels. Where closing depends on chance, draws are
 * queued on Host.Random before the press, because the close consumes them in order.
 */
using Vantaro.Engine.Input;
using Vantaro.Engine.UI;
using Vantaro.Platform;
using Vantaro.Platform.Notifications;
using Vantaro.Platform.Notifications.Screens;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Rewards;

public sealed class FreeCreditsTests
{
    /// <summary>
    /// An offset from the start time, not a length: two hours in the past, so a row given it can be
    /// claimed from the start.
    /// </summary>
    private static readonly TimeSpan Due = TimeSpan.FromHours(-2);

    [Fact]
    public void On_a_first_run_the_video_is_ready_at_once_and_the_others_count_down_from_the_start()
    {
        var run = GameHarness.Start();
        run.Host.RunFrames(1);

        run.Game.ShowFreeCredits();
        run.Host.RunFrames(1);

        var view = run.TopDialog();
        Assert.Equal("FreeView", view.Name);
        Assert.True(run.Game.isAdTimed);
        Assert.False(run.Game.isHourly);
        Assert.False(run.Game.isDaily);
        // The first-run clocks lie ten minutes and one hour ahead; the frames already run have
        // used part of the first second, and the cut-off texts read 00:09:59 and 00:59:59.
        AssertRow(view, "Hourly", available: false, "00:09:59");
        AssertRow(view, "Daily", available: false, "00:59:59");
        AssertRow(view, "RewardAd", available: true, countdown: null);
        Assert.Equal("600", DialogDriver.TextOf(view, "Credit Number"));
    }

    [Theory]
    [InlineData("Hourly", 60, "00:59:59", 50, PersistedKeys.Hourly)]
    [InlineData("Daily", 24 * 60, "23:59:59", 300, PersistedKeys.Daily)]
    public void A_claim_pays_at_once_and_moves_its_clock_to_the_payment_time_plus_the_interval(string row, int minutes, string countdownAfterOneSecond, int amount, string key)
    {
        var run = Returning(hourly: Due, daily: Due, video: Due, credit: 100);
        run.Game.ShowFreeCredits();
        run.Host.RunFrames(1);
        var view = run.TopDialog();
        AssertRow(view, row, available: true, countdown: null);

        run.PressIn(view, row + "Button");
        // Taken right after the press with no further frame run, because the new clock must equal
        // the payment time plus the interval exactly.
        var paidAt = run.Host.UtcNow;

        var clock = row == "Hourly" ? run.Game.hourlyDateTime : run.Game.dailyDateTime;
        Assert.Equal(paidAt.AddMinutes(minutes), clock);
        Assert.Equal(StoredText.FromDateTime(clock), run.Stored(key));
        Assert.Equal(100 + amount, run.Game._credit);
        Assert.Equal((100 + amount).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Stored(PersistedKeys.Credit));
        Assert.Equal("1", run.Stored(PersistedKeys.PlayCount));

        // The reminder of this bonus moves with its clock, with the texts of the claim.
        var reminder = Assert.Single(run.Notifications.Notifications, n => n.Id == (row == "Hourly" ? 101 : 102)).Request;
        Assert.Equal(row == "Hourly" ? Game.HourlyReadyTitle : Game.DailyReadyTitle, reminder.Title);
        Assert.Equal(Game.BonusReadyMessage, reminder.Text);
        Assert.Equal(clock, reminder.FireTimeUtc);

        // The game screen shows the new total at once; the dialog's own counter counts up to it.
        Assert.Equal((100 + amount).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), run.Host.Find<Label>("Credits Number").Text);
        // Has to come before more time runs: four seconds later the dialog's counter has caught up
        // and the two texts are equal.
        Assert.NotEqual((100 + amount).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), DialogDriver.TextOf(view, "Credit Number"));
        run.Host.RunSeconds(1);
        Assert.Equal(countdownAfterOneSecond, DialogDriver.TextOf(view, row + "Timer"));
        AssertRow(view, row, available: false, countdownAfterOneSecond);
        run.Host.RunSeconds(3);
        Assert.Equal((100 + amount).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), DialogDriver.TextOf(view, "Credit Number"));

        // The clock passing while the dialog is open makes the row available without reopening it.
        run.Host.Clock.Advance(TimeSpan.FromMinutes(minutes));
        // Advancing the clock runs no frames, so this single frame has to notice the jump. About
        // four seconds have passed since the payment, so a full interval lands beyond the due
        // time.
        run.Host.RunFrames(1);
        AssertRow(view, row, available: true, countdown: null);
    }

    [Fact]
    public void A_tap_on_a_row_that_is_not_due_pays_nothing()
    {
        var run = GameHarness.Start();
        run.Game.ShowFreeCredits();
        run.Host.RunFrames(1);

        run.PressIn(run.TopDialog(), "HourlyButton");

        Assert.Equal(600, run.Game._credit);
        Assert.Null(run.Stored(PersistedKeys.PlayCount));
    }

    [Fact]
    public void The_free_credits_button_blinks_while_a_bonus_waits_uncollected_even_after_closing()
    {
        var run = Returning(hourly: Due, daily: Due, video: TimeSpan.FromMinutes(5), credit: 100);
        var blink = run.Game.freeCreditBlink!;
        Assert.True(blink.isPaused);

        run.Game.ShowFreeCredits();
        run.Host.RunFrames(1);
        Assert.False(blink.isPaused);

        run.PressIn(run.TopDialog(), "HourlyButton");
        // The daily bonus still waits, so the blink keeps running; it pauses after the second
        // claim below.
        Assert.False(blink.isPaused);
        run.PressIn(run.TopDialog(), "Close");
        run.Host.RunFrames(2);
        // Closing may bring up another dialog, so FreeView is looked for by name instead of
        // expecting none at all.
        Assert.DoesNotContain(run.OpenDialogs(), d => d.Name == "FreeView");
        Assert.False(blink.isPaused);

        run.Game.ShowFreeCredits();
        run.Host.RunFrames(1);
        run.PressIn(run.TopDialog(), "DailyButton");
        run.Host.RunFrames(1);
        Assert.True(blink.isPaused);
    }

    [Fact]
    public void A_video_that_is_not_ready_says_so_and_changes_nothing()
    {
        var run = GameHarness.Start();
        run.Host.RunFrames(1);
        run.Game.ShowFreeCredits();
        run.Host.RunFrames(1);
        var clock = run.Game.videoAdDateTime;

        // The row is available because its clock is due, yet the press finds no video to show. The
        // clock and isAdTimed must stay as they were, which keeps the row available for another
        // try.
        run.PressIn(run.TopDialog(), "RewardAdButton");

        var alert = run.TopDialog();
        Assert.Equal("Not Ready", DialogDriver.TextOf(alert, "Title"));
        Assert.Equal(Game.VideoNotReadyBody, DialogDriver.TextOf(alert, "Body"));
        Assert.Equal(600, run.Game._credit);
        Assert.Equal(clock, run.Game.videoAdDateTime);
        Assert.True(run.Game.isAdTimed);
    }

    /// <summary>
    /// With both bonuses waiting there is a single draw, for the review. With neither waiting, the
    /// first draw is for the reminder offer, and a second, for the review, follows if that one
    /// loses. A reminder draw of 32 wins and 33 loses; a review draw of 9 wins and 10 loses. The
    /// last row shows that a play count of 50 blocks the review even on a draw of 0, while 51
    /// allows it.
    /// </summary>
    public static TheoryData<bool, int[], int, string?> Closings => new()
    {
        // hourly and daily both waiting, draws, "PlayCount", the dialog that follows
        { true, [5], 51, "REVIEW" },
        { true, [10], 51, null },
        { false, [32], 51, "Free Credits Alarm<i>!</i>" },
        { false, [33, 9], 51, "REVIEW" },
        { false, [33, 10], 51, null },
        { false, [99, 0], 50, null },
    };

    [Theory]
    [MemberData(nameof(Closings))]
    public void Closing_offers_reminders_one_time_in_three_else_perhaps_the_review(bool bothWaiting, int[] draws, int playCount, string? next)
    {
        var later = TimeSpan.FromMinutes(5);
        var run = Returning(hourly: bothWaiting ? Due : later, daily: bothWaiting ? Due : later, video: later, credit: 100, playCount: playCount);
        run.Game.ShowFreeCredits();
        run.Host.RunFrames(1);
        var view = run.TopDialog();
        run.Host.Random.Enqueue(draws);
        var drawsBefore = run.Host.Random.History.Count;

        run.PressIn(view, "Close");
        run.Host.RunFrames(1);

        Assert.True(view.IsDestroyed);
        Assert.False(run.Game.isFreeView);
        // The close must use exactly the scripted draws; one more or fewer means it took a branch
        // the row does not describe.
        Assert.Equal(draws.Length, run.Host.Random.History.Count - drawsBefore);
        // Comes to the 100 credits stored by Returning: closing neither pays nor charges.
        Assert.Equal(600 - 500, run.Game._credit);
        if (next is null)
        {
            Assert.Empty(run.OpenDialogs());
        }
        else
        {
            Assert.Equal(next, DialogDriver.TextOf(run.TopDialog(), "Title"));
        }
    }

    [Fact]
    public void The_reminder_offer_says_what_it_is_for()
    {
        var run = GameHarness.Start();
        run.Game.ShowFreeCredits();
        run.Host.RunFrames(1);
        run.Host.Random.Enqueue(0);

        run.PressIn(run.TopDialog(), "Close");
        run.Host.RunFrames(1);

        var offer = run.TopDialog();
        Assert.Equal(Game.ReminderOfferBody, DialogDriver.TextOf(offer, "Body"));
        Assert.Equal("TURN ON", DialogDriver.TextOf(offer, "OkLabel"));
        Assert.Equal("CLOSE", DialogDriver.TextOf(offer, "CancelLabel"));
        Assert.NotNull(offer.FindDescendant("Icon"));
        run.PressIn(offer, "Cancel");
        Assert.Empty(run.OpenDialogs());
    }

    [Fact]
    public void A_second_opening_while_one_is_open_is_ignored()
    {
        var run = GameHarness.Start();
        run.Game.ShowFreeCredits();
        // No frame runs between the two calls, so the guard against a second dialog has to hold
        // within a single frame.
        run.Game.OnFreeCredits();
        run.Host.RunFrames(1);

        Assert.Single(run.OpenDialogs());
    }

    [Fact]
    public void Space_with_too_few_credits_opens_the_dialog_and_Esc_closes_it()
    {
        var run = Returning(hourly: Due, daily: Due, video: Due, credit: 0);

        run.Host.Scene.Input.PressKey(Key.Space);
        run.Host.RunFrames(1);
        Assert.Equal("FreeView", run.TopDialog().Name);
        Assert.False(run.Game.isSpinning);

        // Hourly and daily are both due, so closing makes one draw, the review's, and 99 loses it.
        run.Host.Random.Enqueue(99);
        run.Host.Scene.Input.PressKey(Key.Escape);
        run.Host.RunFrames(2);
        Assert.Empty(run.OpenDialogs());
        Assert.False(run.Game.isFreeView);
    }

    [Fact]
    public void With_notifications_allowed_closing_never_offers_them_and_turn_on_opens_the_settings_page()
    {
        var later = TimeSpan.FromMinutes(5);
        var allowed = Returning(hourly: later, daily: later, video: later, credit: 100, permission: NotificationPermission.Allowed);
        allowed.Game.ShowFreeCredits();
        allowed.Host.RunFrames(1);
        // A 0 would win the reminder offer if permission were missing; with it granted, nothing
        // may open.
        allowed.Host.Random.Enqueue(0, 50);
        allowed.PressIn(allowed.TopDialog(), "Close");
        allowed.Host.RunFrames(1);
        Assert.Empty(allowed.OpenDialogs());

        var refused = Returning(hourly: later, daily: later, video: later, credit: 100);
        refused.Game.ShowFreeCredits();
        refused.Host.RunFrames(1);
        // No draw is scripted for this close, so the test counts on the host's unscripted draw
        // winning the offer, whose Ok button leads to the settings page.
        refused.PressIn(refused.TopDialog(), "Close");
        refused.Host.RunFrames(1);
        refused.PressIn(refused.TopDialog(), "Ok");
        Assert.True(refused.Game.Platform.Screens.IsModalOpen);
        Assert.NotNull(refused.Host.Scene.Find(NotificationSettingsPage.RootName));
    }

    /// <summary>
    /// Times are offsets from the host's default start: negative is already due, positive still
    /// ahead. A playCount of 0 writes nothing and leaves the key absent, and a null permission
    /// keeps the default platform options. The store is filled and committed before the game starts
    /// on it.
    /// </summary>
    private static GameHarness Returning(TimeSpan hourly, TimeSpan daily, TimeSpan video, long credit, int playCount = 0, NotificationPermission? permission = null)
    {
        var start = TestHost.DefaultStart.UtcDateTime;
        var store = new MemoryPreferenceStore();
        store.SetString(PersistedKeys.Hourly, StoredText.FromDateTime(start + hourly));
        store.SetString(PersistedKeys.Daily, StoredText.FromDateTime(start + daily));
        store.SetString(PersistedKeys.Video, StoredText.FromDateTime(start + video));
        store.SetLong(PersistedKeys.Credit, credit);
        store.SetInt(PersistedKeys.SpinCount, 40);
        if (playCount > 0)
        {
            store.SetInt(PersistedKeys.PlayCount, playCount);
        }

        store.CommitFrame();
        return GameHarness.Start(store, options: permission is null ? null : new PlatformOptions { NotificationPermission = permission });
    }

    /// <summary>An available row shows its caption on an interactable button; a waiting one its countdown.</summary>
    private static void AssertRow(Vantaro.Engine.Scenes.SceneObject view, string row, bool available, string? countdown)
    {
        var button = view.FindDescendant(row + "Button")!.GetBehaviour<Button>()!;
        var timer = view.FindDescendant(row + "Timer")!.GetBehaviour<Label>()!;
        var label = view.FindDescendant(row + "Label")!.GetBehaviour<Label>()!;
        Assert.Equal(available, button.Interactable);
        Assert.Equal(available, label.Enabled);
        Assert.Equal(!available, timer.Enabled);
        // Null skips the text check: an available row hides its timer, so the text left in it does
        // not matter.
        if (countdown is not null)
        {
            Assert.Equal(countdown, timer.Text);
        }
    }
}
