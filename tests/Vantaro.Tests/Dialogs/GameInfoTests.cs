/*
 * Starts a whole game on a test host with stored preferences, drives it by keys and button
 * presses, and reads the info dialog's labels and the session's counters back as a player would
 * see them. Outcomes are scripted: Spin queues the luck draw and the reel stops, presses the spin
 * button and runs frames until the reels rest. PressKey feeds one key and one frame. Queued random
 * values must be in place before the spin is pressed, and a dialog must be fetched again after it
 * may have been replaced.
 */
using Vantaro.Engine.Input;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Dialogs;

/// <summary>The game info: opened by I or the pay table's button, figures from the exact sheet, closed by its button or Esc.</summary>
public sealed class GameInfoTests
{
    [Fact]
    public void I_opens_the_info_with_the_figures_of_the_players_own_play_and_says_which_count_lucky_streaks()
    {
        // Both machines are staked, so bet 2 costs 4 and leaves 3,002 credits, just inside the
        // band that starts at 3,000.
        var run = Returning(credit: 3_006, bet: 2);
        // The exact sheet is prepared in steps as frames run, so this waits until it is ready
        // before the figures are read.
        run.Host.RunFrames(OddsSheet.Preparation.Steps + 1);
        Assert.True(run.Game.AreOddsReady);
        PressKey(run, Key.I);

        var info = run.TopDialog();
        Assert.Equal(Game.GameInfoName, info.Name);

        // 3,000 credits after the stake: a streak starts in 4 of 1,000 spins, so 36 of 1,032 are lucky.
        // One return figure for the player's play, and the table's two kinds of spin by name.
        Assert.Equal(
            "At your credit, spins at bet 2 return 101.9 % of their stake in the long run, lucky streaks included; 1 spin in 2.5 pays something.",
            DialogDriver.TextOf(info, "Worth"));
        Assert.Equal(["Normal spin", "Lucky spin", "Top prize"], new[] { "Row Normal spin", "Row Lucky spin", "Row Top prize" }.Select(row => DialogDriver.TextOf(info, row)));
        Assert.Equal("100.7 %", DialogDriver.TextOf(info, "Returns 1"));
        Assert.Equal("134.0 %", DialogDriver.TextOf(info, "Lucky 3"));
        Assert.Equal("2,500", DialogDriver.TextOf(info, "Prize 2"));
        // The combined figure weighs both kinds of spin by their share: 996 of 1,032 normal and 36
        // of 1,032 lucky, so 1 / (0.9651 / 314,869 + 0.0349 / 49,158) is about 264,918.
        Assert.Equal(
            "The top prize, three gems, comes once in 264,918 spins at your credit, lucky streaks included (314,869 normal, 49,158 lucky).",
            DialogDriver.TextOf(info, "Top Prize"));
        // 36 / 1,032 is 3.49 %, rounded to one decimal.
        Assert.Equal("At your credit, 3.5 % of spins are lucky in the long run.", DialogDriver.TextOf(info, "Long Run"));
        Assert.Equal("0", DialogDriver.TextOf(info, "SPINS Value"));
        // With nothing staked yet there is no ratio to show, so the return is a dash and not 0 %.
        Assert.Equal("-", DialogDriver.TextOf(info, "RETURN Value"));
        Assert.NotNull(info.FindDescendant("Chart Empty"));

        // A second I puts it away, as Esc does.
        PressKey(run, Key.I);
        // PressKey has already run the frame in which the dialog goes, so no further wait is
        // needed.
        Assert.Empty(run.OpenDialogs());
        Assert.False(run.Game.IsGameInfoOpen);
        PressKey(run, Key.I);
        Assert.Single(run.OpenDialogs());
        PressKey(run, Key.Escape);
        Assert.Empty(run.OpenDialogs());
        Assert.False(run.Game.IsGameInfoOpen);
    }

    [Fact]
    public void The_info_button_comes_and_goes_with_the_pay_table_and_its_close_button_shuts_the_info()
    {
        var run = Returning(credit: 500, bet: 1);
        var button = run.Host.Find("Info Button");
        // The button exists from the start and is only inactive, which is why Find can return it
        // before the pay table is opened.
        Assert.False(button.ActiveInHierarchy);

        run.Host.Press("UpDown");
        run.Host.RunFrames(1);
        Assert.True(button.ActiveInHierarchy);

        // Forgets the sounds made so far, so the click found below can only come from the info
        // button.
        run.Host.Audio.Clear();
        run.Host.Press("Info Button");
        Assert.True(run.Game.IsGameInfoOpen);
        Assert.Contains(run.Host.Audio.Events, e => e.Clip == "Audio/button");
        run.PressIn(run.TopDialog(), "Close");
        run.Host.RunFrames(1);
        Assert.Empty(run.OpenDialogs());

        // A spin puts the table away, and the button with it.
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops(1, 1, 1));
        // The luck draw is queued ahead of the stops because the game takes it first. The press is
        // handled before it returns, so the button's state can be read with no extra frame.
        run.Host.Press("Spin Button");
        Assert.False(button.ActiveInHierarchy);
    }

    [Fact]
    public void A_stored_bet_out_of_range_gets_the_info_of_the_nearest_bet()
    {
        // Bet 7 is above the highest bet, so the expected text names bet 3. Its stake of 6 leaves
        // 494 credits.
        var run = Returning(credit: 500, bet: 7);
        PressKey(run, Key.I);

        // Below 1,500 credits after the stake, as the top prize's 1 in 255,186 with streaks says.
        var info = run.TopDialog();
        Assert.StartsWith("At your credit, spins at bet 3 return 102.3 %", DialogDriver.TextOf(info, "Worth"), StringComparison.Ordinal);
        Assert.StartsWith("The top prize, three gems, comes once in 255,186 spins", DialogDriver.TextOf(info, "Top Prize"), StringComparison.Ordinal);
    }

    [Fact]
    public void I_rests_while_another_dialog_is_up()
    {
        var run = Returning(credit: 500, bet: 1);
        run.Game.ShowSettings();
        run.Host.RunFrames(1);

        PressKey(run, Key.I);

        Assert.False(run.Game.IsGameInfoOpen);
        // One open dialog means the settings stayed and nothing was stacked on top of them.
        Assert.Single(run.OpenDialogs());
    }

    [Fact]
    public void The_session_counts_booked_spins_only_and_the_info_shows_them_with_the_credit_chart()
    {
        var run = Returning(credit: 500, bet: 1);

        // Sevens on both machines (twins: 4 x 80), then nothing, then sevens on the lower machine only.
        Spin(run, [10, 8, 4], [10, 8, 4]);
        Spin(run, [1, 1, 1], [1, 1, 1]);
        // The third spin is scripted by hand because Spin would run it to its end, and the
        // counters must be read while the reels still turn.
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops([10, 8, 4], [3, 5, 7]));
        run.Host.Press("Spin Button");

        // While the reels turn the third spin is not booked: the info must not tell it early.
        Assert.Equal(2, run.Game.Session.Spins);
        run.Host.RunUntil(() => !run.Game.isSpinning);

        var session = run.Game.Session;
        // Three spins at bet 1 on two machines stake 3 x 2 = 6, and the wins are 320 + 0 + 80 =
        // 400.
        Assert.Equal((3, 6L, 400L, 320L), (session.Spins, session.Staked, session.Won, session.BiggestWin));
        // The return is kept as an exact fraction, so 400 / 6 compares without rounding; only the
        // label rounds it to 6,666.7 %.
        Assert.Equal(Fraction.Of(400, 6), session.Return);
        // The list opens with the credit before the first stake, then takes one entry for each
        // booked spin: 500 - 2 + 320 = 818, 818 - 2 = 816, 816 - 2 + 80 = 894.
        Assert.Equal([500L, 818L, 816L, 894L], session.Credits);

        PressKey(run, Key.I);
        var info = run.TopDialog();
        Assert.Equal("3", DialogDriver.TextOf(info, "SPINS Value"));
        Assert.Equal("6", DialogDriver.TextOf(info, "STAKED Value"));
        Assert.Equal("400", DialogDriver.TextOf(info, "WON Value"));
        Assert.Equal("6,666.7 %", DialogDriver.TextOf(info, "RETURN Value"));
        Assert.Equal("320", DialogDriver.TextOf(info, "BIGGEST WIN Value"));
        Assert.Equal("Start 500", DialogDriver.TextOf(info, "Chart Start"));
        Assert.Equal("Now 894", DialogDriver.TextOf(info, "Chart End"));
        // Three spins give four bars, since the starting credit has a bar of its own.
        Assert.Equal(4, info.FindDescendant("Credit Chart")!.Children.Count(c => c.Name == "Bar"));
    }

    [Fact]
    public void The_info_opened_while_the_reels_turn_follows_the_spin_when_it_ends()
    {
        var run = Returning(credit: 500, bet: 1);
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops([10, 8, 4], [3, 5, 7]));
        run.Host.Press("Spin Button");
        Assert.True(run.Game.isSpinning);

        PressKey(run, Key.I);
        // The stake is already placed here, but the spin counts only once it is booked at its end.
        Assert.Equal("0", DialogDriver.TextOf(run.TopDialog(), "SPINS Value"));
        run.Host.RunUntil(() => !run.Game.isSpinning);

        // Asks for the top dialog again, so the check holds whether the info was refreshed in
        // place or rebuilt.
        var info = run.TopDialog();
        Assert.Equal(Game.GameInfoName, info.Name);
        Assert.Equal("1", DialogDriver.TextOf(info, "SPINS Value"));
        Assert.Equal("80", DialogDriver.TextOf(info, "WON Value"));
        Assert.Equal("Start 500", DialogDriver.TextOf(info, "Chart Start"));
        // 500 - 2 + 80 = 578: a seven line on the lower machine alone pays 80.
        Assert.Equal("Now 578", DialogDriver.TextOf(info, "Chart End"));
        // Following the spin must replace the old content; a second copy under the popup would
        // show stale figures behind the new ones.
        Assert.Single(info.FindDescendant("Popup")!.Children, c => c.Name == "Info Content");

        // Its close button still closes it.
        run.PressIn(info, "Close");
        run.Host.RunFrames(1);
        Assert.False(run.Game.IsGameInfoOpen);
    }

    [Fact]
    public void A_bonus_collected_while_the_first_spin_turns_is_not_the_sessions_start()
    {
        // Built by hand and not with Returning because the hourly bonus needs a stored time; an
        // hour before the host's start makes it ready to collect.
        var run = GameHarness.Start(new MemoryPreferenceStore(
        [
            new(PersistedKeys.Credit, "1500"),
            new(PersistedKeys.Bet, "3"),
            new(PersistedKeys.SpinCount, "80"),
            new(PersistedKeys.IsReview, "True"),
            new(PersistedKeys.Hourly, StoredText.FromDateTime(TestHost.DefaultStart.UtcDateTime.AddHours(-1))),
        ]));
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops([2, 2, 2], [2, 2, 2]));
        run.Host.Press("Spin Button");
        // The object's name really has two spaces, and the lookup goes by that name.
        run.Host.Press("Free Credits  Button");
        run.Host.Press("HourlyButton");
        Assert.True(run.Game.isSpinning);
        run.Host.RunUntil(() => !run.Game.isSpinning);

        // The session starts at the 1,500 held before the stake. The bonus arrives in mid-spin, so
        // it belongs to the second entry together with the stake of 3 x 2 = 6 and the win; a start
        // taken too late would already include it.
        Assert.Equal([1_500L, 1_500L - 6 + run.Game._win + Game.HOURLY_REWARD], run.Game.Session.Credits);
    }

    private static void Spin(GameHarness run, int[] lower, int[] upper)
    {
        // Order matters: the queue is read front to back, first the one luck draw, then the stops
        // of the lower and the upper machine.
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops(lower, upper));
        run.Host.Press("Spin Button");
        run.Host.RunUntil(() => !run.Game.isSpinning);
    }

    private static void PressKey(GameHarness run, Key key)
    {
        // The key is only queued here; the frame that follows is what lets the game act on it.
        run.Host.Scene.Input.PressKey(key);
        run.Host.RunFrames(1);
    }

    /// <summary>A player well past the first spins, so a spin's luck takes one band draw.</summary>
    private static GameHarness Returning(long credit, int bet) => GameHarness.Start(new MemoryPreferenceStore(
    [
        new(PersistedKeys.Credit, credit.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        new(PersistedKeys.Bet, bet.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        new(PersistedKeys.SpinCount, "80"),
        new(PersistedKeys.IsReview, "True"),
    ]));
}
