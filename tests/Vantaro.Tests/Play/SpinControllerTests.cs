/*
 * Checks what a press on the game's buttons or keys does to credit, bet, random draws and win. A
 * spin is paid and its result fixed at the press, so most tests read the game's fields straight
 * afterwards without letting the reels finish. The scripted random source hands out the queued
 * draws in order and records each in History as lower bound, excluded upper bound and value. The
 * queue must therefore match the order in which the game draws: streak first, then the stops.
 */
using Vantaro.Engine.Audio;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Play;

public sealed class SpinControllerTests
{
    // Stops that put a given line on the payline: reel 0, 1, 2.
    private static readonly int[] Sevens = [10, 8, 4];
    private static readonly int[] CherryBlankBlank = [2, 1, 1];
    private static readonly int[] BlankBlankCherry = [1, 1, 6];
    private static readonly int[] Blanks = [1, 1, 1];

    /// <summary>
    /// A spin costs the bet on each of two machines, so bet 3 needs 6 credits and 5 are too few.
    /// With 2 credits Max Bet brings the bet down to 2, which still costs 4. With none the bet
    /// stays at 3.
    /// </summary>
    [Theory]
    [InlineData(5, 3, "Spin Button", 3, 2)]
    [InlineData(2, 3, "Max Bet Button", 2, 3)]
    [InlineData(0, 3, "Max Bet Button", 3, 2)]
    public void Too_few_credits_open_the_free_credits_instead_of_spinning(long credit, int bet, string button, int betAfter, int clicks)
    {
        var run = Returning(credit, bet);
        // Drops the sounds of the start-up, so that only those of this press are counted.
        run.Host.Audio.Clear();

        run.Host.Press(button);

        Assert.False(run.Game.isSpinning);
        Assert.True(run.Game.isFreeView);
        Assert.Equal(credit, run.Game._credit);
        Assert.Equal(betAfter, run.Game._bet);
        Assert.Equal(betAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Game.betNumber.Text);
        // The press clicks, the spin it leads to clicks, and so does the opening of the dialog.
        Assert.Equal(clicks, run.Host.Audio.Events.Count(e => e is { Kind: AudioEventKind.OneShot, Clip: "Audio/button" }));
    }

    [Fact]
    public void With_the_free_credits_already_open_a_short_spin_only_clicks_once()
    {
        var run = Returning(credit: 5, bet: 3);
        // Only the flag is set. The dialog isn't opened again, so its click is missing and the
        // button's own is the only one left.
        run.Game.isFreeView = true;
        run.Host.Audio.Clear();

        run.Host.Press("Spin Button");

        Assert.Single(run.Host.Audio.Events, e => e.Clip == "Audio/button");
    }

    [Fact]
    public void The_last_credits_pay_for_a_spin_and_start_a_lucky_streak()
    {
        // Exactly the price of bet 3 on two machines, so the credit ends at 0 and the spin is
        // still allowed.
        var run = Returning(credit: 6, bet: 3);
        run.Host.Random.Enqueue(9).Enqueue(SpinScript.Stops(Blanks));

        run.Host.Press("Spin Button");

        Assert.True(run.Game.isSpinning);
        Assert.Equal(0, run.Game._credit);
        // The streak was drawn as 9 and this spin has used one of it.
        Assert.Equal(8, run.Game.lucky_timer);
        // The streak's length is the very first draw: here the streak is certain and no chance is
        // drawn before it.
        Assert.Equal((7, 12, 9), run.Host.Random.History[0]);
    }

    /// <summary>
    /// The spin that starts the streak counts as one of it, so a draw of 7 leaves 6 and a draw of
    /// 11 leaves 10.
    /// </summary>
    [Theory]
    [InlineData(7, 6)]
    [InlineData(11, 10)]
    public void A_first_spin_ever_is_lucky_and_starts_a_streak_of_seven_to_eleven(int drawn, int furtherSpins)
    {
        var run = GameHarness.Start();
        run.Host.Random.Enqueue(drawn).Enqueue(SpinScript.Stops(Blanks));

        run.Host.Press("Spin Button");

        Assert.Equal(furtherSpins, run.Game.lucky_timer);
        // A lucky spin lets a reel stop on its wild when the allowance draw is below 65.
        Assert.Equal((0, 30, 1), run.Host.Random.History[2]);
    }

    [Fact]
    public void A_normal_spin_keeps_the_wild_off_the_reels_above_an_allowance_draw_of_35()
    {
        var run = Returning(credit: 2000, bet: 1, spins: 80);
        // No streak: 2000 credits only reach the 4-in-1000 test.
        run.Host.Random.Enqueue(999, 35, 12, 34, 3, 0, 0, 40, 5, 10, 7, 0, 9);

        run.Host.Press("Spin Button");

        Assert.Equal([(0, 1000, 999), (0, 100, 35), (1, 30, 12), (0, 100, 34), (0, 30, 3)], run.Host.Random.History.Take(5));
        Assert.Equal([12, 3, 0], run.Game._reelIndex[0]);
        Assert.Equal(0, run.Game.lucky_timer);
    }

    [Fact]
    public void Two_machines_on_the_same_winning_line_double_the_win()
    {
        var run = Returning(credit: 500, bet: 1, spins: 80);
        // One set of stops serves both machines. Each wins 80 at bet 1, and the sum of 160 is
        // doubled to 320.
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops(Sevens));

        run.Host.Press("Spin Button");

        Assert.Equal(320, run.Game._win);
        // One group of machines sharing a line, listed by machine number.
        Assert.Equal([[0, 1]], run.Game._identicals);
        Assert.Equal([2], run.Game._winType[0]);
        Assert.Equal([2], run.Game._winType[1]);
    }

    /// <summary>
    /// First case: both machines win 2, but with different stops, so the total stays 4. Second
    /// case: only machine 1 wins, and its 80 has no partner to double with.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 1, 1 }, new[] { 1, 1, 6 }, 4)]
    [InlineData(new[] { 1, 1, 1 }, new[] { 10, 8, 4 }, 80)]
    public void Different_lines_or_a_single_winner_are_not_doubled(int[] machine0, int[] machine1, int win)
    {
        var run = Returning(credit: 500, bet: 1, spins: 80);
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops(machine0, machine1));

        run.Host.Press("Spin Button");

        Assert.Equal(win, run.Game._win);
        Assert.Empty(run.Game._identicals);
    }

    [Fact]
    public void Presses_while_the_reels_turn_change_nothing()
    {
        var run = Returning(credit: 500, bet: 2, spins: 80);
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops(Blanks));
        run.Host.Press("Spin Button");
        var drawsSoFar = run.Host.Random.History.Count;

        run.Host.Press("Spin Button");
        run.Host.Press("Bet Button");
        run.Host.Press("Max Bet Button");
        run.Host.Press("UpDown");

        // 500 less 2 on each of two machines, charged once: the second press on Spin costs
        // nothing.
        Assert.Equal(496, run.Game._credit);
        Assert.Equal(2, run.Game._bet);
        Assert.False(run.Game.payTable.Enabled);
        Assert.True(run.Host.Random.History.Count - drawsSoFar <= 3, "only the reels' own stop draws may follow");
    }

    /// <summary>
    /// Starting from 3, the first press wraps round to 1, so four presses show the whole cycle and
    /// its return.
    /// </summary>
    [Fact]
    public void Bet_one_cycles_through_one_two_three_and_shows_the_bet()
    {
        var run = Returning(credit: 500, bet: 3);
        var shown = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            run.Host.Press("Bet Button");
            shown.Add(run.Game.betNumber.Text);
        }

        Assert.Equal(["1", "2", "3", "1"], shown);
        Assert.Equal("1", run.Stored(PersistedKeys.Bet));
    }

    [Fact]
    public void Max_bet_raises_the_bet_and_spins()
    {
        var run = Returning(credit: 500, bet: 1, spins: 80);
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops(Blanks));

        run.Host.Press("Max Bet Button");

        Assert.Equal(3, run.Game._bet);
        Assert.True(run.Game.isSpinning);
        // Paid at the raised bet: 3 on each of two machines takes 6 from 500.
        Assert.Equal(494, run.Game._credit);
    }

    [Fact]
    public void Keys_go_through_the_button_handlers()
    {
        var run = Returning(credit: 500, bet: 3, spins: 80);
        run.Host.Scene.Input.PressKey(Vantaro.Engine.Input.Key.B);
        // A key press is only noted by the input and acted on in the next frame, so each key here
        // is followed by one.
        run.Host.RunFrames(1);
        Assert.Equal(1, run.Game._bet);

        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops(Blanks));
        run.Host.Scene.Input.PressKey(Vantaro.Engine.Input.Key.Space);
        run.Host.RunFrames(1);
        Assert.True(run.Game.isSpinning);

        // The reels are still turning here: muting is not blocked by a spin, unlike the bet and
        // spin buttons.
        run.Host.Scene.Input.PressKey(Vantaro.Engine.Input.Key.M);
        run.Host.RunFrames(1);
        Assert.False(run.Game.isSound);
        Assert.Equal("False", run.Stored(PersistedKeys.IsSound));
    }

    /// <summary>A returning player: the first spin is behind them, so no streak starts on its own.</summary>
    private static GameHarness Returning(long credit, int bet, int spins = 60) =>
        GameHarness.Start(new MemoryPreferenceStore(
        [
            new(PersistedKeys.Credit, credit.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new(PersistedKeys.Bet, bet.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new(PersistedKeys.SpinCount, spins.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        ]));
}
