/*
 * Checks when the session reminder appears, what it says and what its buttons do, by moving a
 * manual clock through hours of idle play. Returning stores a player with 100,000 credits at bet
 * 3, so a spin costs 6, and optionally a stored reminder choice. Spin scripts one spin and runs it
 * to its end. Time spent spinning counts as play, so tests that aim just short of the hour
 * subtract the seconds the game has already counted.
 */
using Vantaro.Engine.Input;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Dialogs;

/// <summary>The session reminder: time, spins and money in view every so often, on the manual clock.</summary>
public sealed class SessionReminderTests
{
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);

    [Fact]
    public void After_an_hour_of_play_the_reminder_tells_the_time_the_spins_and_their_net()
    {
        var run = Returning();
        // The first spin wins 6 and the second nothing, so two stakes of 6 leave the net at -6.
        Spin(run, [2, 1, 1], [1, 1, 1]);
        Spin(run, [1, 1, 1], [1, 1, 1]);
        // Stops one second before the hour, whatever time the spins took; the 1.5 seconds below
        // then cross it.
        run.Host.RunIdle((60 * Minute) - TimeSpan.FromSeconds(run.Game.SessionPlaySeconds) - TimeSpan.FromSeconds(1));
        Assert.False(run.Game.IsSessionReminderOpen);

        run.Host.RunSeconds(1.5);

        var dialog = run.TopDialog();
        Assert.Equal(Game.SessionReminderName, dialog.Name);
        Assert.Equal(Game.SessionReminderTitle, DialogDriver.TextOf(dialog, "Title"));
        Assert.Equal("You have played for 1 h 00 min.\n2 spins, net -6 credits.", DialogDriver.TextOf(dialog, "Body"));
        Assert.Equal("Keep playing", DialogDriver.TextOf(dialog, "OkLabel"));
        Assert.Equal("Take a break", DialogDriver.TextOf(dialog, "CancelLabel"));
    }

    /// <summary>
    /// Minutes are cut and not rounded, so 59.9 reads as 59. A gain carries a plus sign, zero
    /// carries none, and a single spin is not put in the plural.
    /// </summary>
    [Theory]
    [InlineData(59.9, 0, 0, 0, "You have played for 59 min.\n0 spins, net 0 credits.")]
    [InlineData(65, 1, 4, 124, "You have played for 1 h 05 min.\n1 spin, net +120 credits.")]
    [InlineData(180, 1234, 7404, 5000, "You have played for 3 h 00 min.\n1,234 spins, net -2,404 credits.")]
    public void The_body_reads_as_a_player_would_say_it(double minutes, int spins, long staked, long won, string body) =>
        Assert.Equal(body, Game.SessionReminderBody(minutes * 60d, spins, won - staked));

    [Fact]
    public void It_never_interrupts_a_spin_but_waits_for_its_result()
    {
        var run = Returning();
        // Half a second is left, so the hour passes while the reels are turning.
        run.Host.RunIdle((60 * Minute) - TimeSpan.FromSeconds(run.Game.SessionPlaySeconds) - TimeSpan.FromSeconds(0.5));
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops([6, 2, 10], [1, 1, 1]));
        run.Host.Press("Spin Button");

        run.Host.RunUntil(() => run.Game.isRunLineEffect, 10);
        // Proves that the reminder was already due, so its absence in the next line is due to the
        // running spin and not to the clock.
        Assert.True(run.Game.SessionPlaySeconds > 3600);
        Assert.False(run.Game.IsSessionReminderOpen);

        run.Host.RunUntil(() => !run.Game.isSpinning, 10);
        run.Host.RunFrames(1);
        Assert.True(run.Game.IsSessionReminderOpen);
        // The win is 30 and the stake 6, which gives +24. The figure also shows that the spin was
        // booked before the text was made.
        Assert.Contains("1 spin, net +24 credits.", DialogDriver.TextOf(run.TopDialog(), "Body"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_paused_game_does_not_count_as_play()
    {
        var run = Returning();
        run.Host.RunIdle(40 * Minute);

        // The window goes to the background for two hours: the host runs no frames and forgets the time.
        run.Host.Scene.NotifyPause(true);
        run.Host.Clock.Advance(TimeSpan.FromHours(2));
        // Without this the first frame after the pause would see a step of two hours and count it
        // as play.
        run.Host.Loop.ResetClock();
        run.Host.Scene.NotifyPause(false);
        // 40 + 19 = 59 minutes of play: still short of the hour, although almost three hours have
        // passed on the clock.
        run.Host.RunIdle(19 * Minute);
        Assert.False(run.Game.IsSessionReminderOpen);

        run.Host.RunIdle(2 * Minute);
        Assert.True(run.Game.IsSessionReminderOpen);
        // By now 61 minutes have been played, but the text keeps the time at which the reminder
        // opened.
        Assert.StartsWith("You have played for 1 h 00 min.", DialogDriver.TextOf(run.TopDialog(), "Body"), StringComparison.Ordinal);
    }

    [Fact]
    public void The_setting_steps_through_sixty_thirty_and_off_and_is_kept()
    {
        var run = Returning();
        run.Game.ShowSettings();
        run.Host.RunFrames(1);
        var view = run.TopDialog();
        Assert.Equal("REMINDER: 60 MIN", DialogDriver.TextOf(view, "Session Reminder Label"));

        // The label and the stored value are checked right after the press, so a choice is kept at
        // once and not when the settings close.
        run.PressIn(view, "Session Reminder");
        Assert.Equal("REMINDER: 30 MIN", DialogDriver.TextOf(view, "Session Reminder Label"));
        Assert.Equal("30", run.Stored(PersistedKeys.SessionReminder));

        run.PressIn(view, "Session Reminder");
        Assert.Equal("REMINDER: OFF", DialogDriver.TextOf(view, "Session Reminder Label"));
        Assert.Equal("bt_gray", view.FindDescendant("Session Reminder")!.GetBehaviour<Vantaro.Engine.UI.Image>()!.Sprite!.Name);
        // Off is stored as 0, a value of its own, so it can be told from a choice that was never
        // made.
        Assert.Equal("0", run.Stored(PersistedKeys.SessionReminder));

        run.PressIn(view, "Session Reminder");
        Assert.Equal("REMINDER: 60 MIN", DialogDriver.TextOf(view, "Session Reminder Label"));
        Assert.Equal("60", run.Stored(PersistedKeys.SessionReminder));
    }

    [Theory]
    [InlineData("30", 30)]
    [InlineData("0", 0)]
    [InlineData("45", 60)]
    public void A_kept_choice_sets_when_the_reminder_comes_and_an_odd_one_counts_as_the_hour(string stored, int minutes)
    {
        var run = Returning(reminder: stored);
        // 45 is not one of the offered choices, so it is read as 60.
        Assert.Equal(minutes, run.Game.SessionReminderMinutes);

        // With the reminder off there is no period to wait for, so at least one minute is run; the
        // three hours below then show that it stays away.
        run.Host.RunIdle((Math.Max(minutes, 1) * Minute) + TimeSpan.FromSeconds(1));
        Assert.Equal(minutes > 0, run.Game.IsSessionReminderOpen);
        if (minutes == 0)
        {
            run.Host.RunIdle(TimeSpan.FromHours(3));
            Assert.False(run.Game.IsSessionReminderOpen);
        }
    }

    [Fact]
    public void Keep_playing_or_Esc_closes_it_and_the_next_comes_a_period_later()
    {
        var run = Returning(reminder: "30");
        // The reminder opens at 30 minutes and is answered at 31. The checks at 59 and 61 minutes
        // bracket the next one.
        run.Host.RunIdle(31 * Minute);
        run.PressIn(run.TopDialog(), "Ok");
        Assert.False(run.Game.IsSessionReminderOpen);

        run.Host.RunIdle(28 * Minute);
        Assert.False(run.Game.IsSessionReminderOpen);
        run.Host.RunIdle(2 * Minute);
        Assert.True(run.Game.IsSessionReminderOpen);

        // Esc backs out to the game, never out of it.
        run.Host.Scene.Input.PressKey(Key.Escape);
        run.Host.RunFrames(2);
        Assert.False(run.Game.IsSessionReminderOpen);
        Assert.False(run.Host.Scene.IsQuitRequested);
    }

    [Fact]
    public void Take_a_break_closes_the_game_as_its_window_would_with_everything_kept()
    {
        var run = Returning();
        Spin(run, [1, 1, 1], [1, 1, 1]);
        run.Host.RunIdle(61 * Minute);

        run.PressIn(run.TopDialog(), "Cancel");

        Assert.True(run.Host.Scene.IsQuitRequested);
        Assert.False(run.Game.IsSessionReminderOpen);
        // Quitting keeps the credit after the losing spin: 100,000 - 6 = 99,994.
        Assert.Equal("99994", run.Stored(PersistedKeys.Credit));
    }

    private static GameHarness Returning(string? reminder = null)
    {
        var store = new MemoryPreferenceStore(
        [
            new(PersistedKeys.Credit, "100000"),
            new(PersistedKeys.Bet, "3"),
            new(PersistedKeys.SpinCount, "80"),
            new(PersistedKeys.IsReview, "True"),
        ]);
        // With no argument the key is left out of the store, and the game then uses 60 minutes. A
        // given text is stored as it is, valid or not, before the game starts and reads it.
        if (reminder is not null)
        {
            store.SetString(PersistedKeys.SessionReminder, reminder);
        }

        return GameHarness.Start(store);
    }

    private static void Spin(GameHarness run, int[] machine0, int[] machine1)
    {
        // The luck draw comes first in the queue, then the stops of both machines, in the order
        // the game takes them.
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops(machine0, machine1));
        run.Host.Press("Spin Button");
        run.Host.RunUntil(() => !run.Game.isSpinning, 10);
    }
}
