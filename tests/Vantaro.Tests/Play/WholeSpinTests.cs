using System.Globalization;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Play;

/// <summary>Spins acted out by the real reels, frame by frame, to rest and through the count-up.</summary>
public sealed class WholeSpinTests
{
    [Fact]
    public void A_winning_spin_lands_the_drawn_stops_books_the_result_and_counts_the_credits_up()
    {
        var run = Returning(credit: 500, bet: 1, winAll: 1000);
        int[] machine0 = [10, 8, 4];
        int[] machine1 = [27, 13, 2];
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops(machine0, machine1));

        run.Host.Press("Spin Button");
        Assert.Equal("498", run.Game.creditNumber.Owner.GetBehaviour<Vantaro.Engine.UI.Label>()!.Text);
        run.Host.RunUntil(() => !run.Game.isSpinning);

        for (var m = 0; m < Game.MACHINE; m++)
        {
            for (var r = 0; r < Game.REEL_COUNT; r++)
            {
                var reel = run.Game.__reels[m][r];
                Assert.False(reel.isSpinning);
                // The cell on the centre row is the drawn stop.
                Assert.Equal(m == 0 ? machine0[r] : machine1[r], reel.items[2].Index);
            }
        }

        Assert.Equal(80, run.Game._win);
        Assert.Equal(578, run.Game._credit);
        Assert.Equal("578", run.Game.creditNumber.Owner.GetBehaviour<Vantaro.Engine.UI.Label>()!.Text);
        Assert.Equal("80", run.Game.winNumber.Owner.GetBehaviour<Vantaro.Engine.UI.Label>()!.Text);
        Assert.Equal("578", run.Stored(PersistedKeys.Credit));
        Assert.Equal("1080", run.Stored(PersistedKeys.WinAll));
        Assert.Equal("1", run.Stored(PersistedKeys.Bet));
        Assert.Equal("81", run.Stored(PersistedKeys.SpinCount));
        Assert.Equal("10|8|4", run.Stored("Reel1"));
        Assert.Equal("27|13|2", run.Stored("Reel2"));
    }

    [Fact]
    public void A_losing_spin_books_the_result_and_ends_when_the_last_reel_stops()
    {
        var run = Returning(credit: 500, bet: 2, winAll: 70);
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops([1, 1, 1], [3, 5, 7]));

        run.Host.Press("Spin Button");
        run.Host.RunUntil(() => !run.Game.isSpinning);

        Assert.All(run.Game.__reels[0].Concat(run.Game.__reels[1]), reel => Assert.False(reel.isSpinning));
        Assert.False(run.Game.isRunLineEffect);
        Assert.Null(run.Game.show);
        Assert.Equal(496, run.Game._credit);
        Assert.Equal("70", run.Stored(PersistedKeys.WinAll));
        Assert.Equal("81", run.Stored(PersistedKeys.SpinCount));
        Assert.Equal("2", run.Stored(PersistedKeys.Bet));
        Assert.Equal("3|5|7", run.Stored("Reel2"));
    }

    [Fact]
    public void Stops_and_credits_survive_a_restart()
    {
        var run = Returning(credit: 500, bet: 1, winAll: 0);
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops([12, 3, 27], [4, 5, 6]));
        run.Host.Press("Spin Button");
        run.Host.RunUntil(() => !run.Game.isSpinning);

        var again = run.Restart();

        Assert.Equal(run.Game._credit, again.Game._credit);
        Assert.Equal([12, 3, 27], again.Game._reelIndex[0]);
        Assert.Equal([4, 5, 6], again.Game._reelIndex[1]);
        // Until the first spin the stop stands on list position 1.
        Assert.Equal(27, again.Game.__reels[0][2].items[1].Index);
        Assert.Equal(run.Game._credit.ToString("N0", CultureInfo.InvariantCulture), again.Game.creditNumber.Owner.GetBehaviour<Vantaro.Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void A_spin_is_kept_from_its_stake_so_a_restart_while_the_reels_turn_finds_its_result()
    {
        var run = Returning(credit: 500, bet: 1, winAll: 1000);
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops([10, 8, 4], [27, 13, 2]));

        run.Host.Press("Spin Button");

        Assert.True(run.Game.isSpinning);
        Assert.Equal("578", run.Stored(PersistedKeys.Credit));
        Assert.Equal("1080", run.Stored(PersistedKeys.WinAll));
        Assert.Equal("81", run.Stored(PersistedKeys.SpinCount));
        Assert.Equal("10|8|4", run.Stored("Reel1"));
        Assert.Equal("27|13|2", run.Stored("Reel2"));

        var again = run.Restart();
        Assert.Equal(578, again.Game._credit);
        Assert.Equal(81, again.Game.spin_count);
        Assert.Equal([10, 8, 4], again.Game._reelIndex[0]);
        Assert.Equal(4, again.Game.__reels[0][2].items[1].Index);

        // The spin itself plays on as before: the review condition still sees the count from before
        // the spin, and booking it counts nothing twice.
        Assert.Equal(80, run.Game.spin_count);
        run.Host.RunUntil(() => !run.Game.isSpinning);
        Assert.Equal(578, run.Game._credit);
        Assert.Equal("578", run.Stored(PersistedKeys.Credit));
        Assert.Equal("1080", run.Stored(PersistedKeys.WinAll));
        Assert.Equal("81", run.Stored(PersistedKeys.SpinCount));
    }

    [Fact]
    public void A_bet_change_is_kept_without_a_spin()
    {
        var run = Returning(credit: 500, bet: 3, winAll: 0);

        run.Host.Press("Bet Button");

        Assert.Equal(1, run.Restart().Game._bet);
    }

    [Fact]
    public void The_spin_allocates_nothing_per_frame_while_the_reels_turn()
    {
        // A cold test process can allocate once in the window (a first use racing the other tests'
        // starts); what the frames themselves allocate shows again in a second run.
        var allocated = SpinningFramesAllocate();
        if (allocated != 0)
        {
            allocated = SpinningFramesAllocate();
        }

        Assert.Equal(0, allocated);
    }

    /// <summary>Bytes this thread allocates over 18 frames in which all six reels turn.</summary>
    private static long SpinningFramesAllocate()
    {
        var run = Returning(credit: 500, bet: 1, winAll: 0);

        // The start's background work (the silent sign-in) reports back first, not in the measured frames.
        run.SettleServices();

        // The left reels learn their stops as late as they can (0.87 s), leaving a stretch of pure
        // spinning once the last reels have started (0.4 s).
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops([1, 1, 1])).Enqueue(0, 29, 29);
        run.Host.Press("Spin Button");
        run.Host.RunSeconds(0.45);

        // The stake's history row is written off the frame; its answer comes back before the measure.
        run.SettleServices(rounds: 1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.RunFrames(18);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(run.Game.__reels[1], reel => Assert.True(reel.isSpinning));
        run.Close();
        return allocated;
    }

    private static GameHarness Returning(long credit, int bet, long winAll) =>
        GameHarness.Start(new MemoryPreferenceStore(
        [
            new(PersistedKeys.Credit, credit.ToString(CultureInfo.InvariantCulture)),
            new(PersistedKeys.Bet, bet.ToString(CultureInfo.InvariantCulture)),
            new(PersistedKeys.SpinCount, "80"),
            new(PersistedKeys.WinAll, winAll.ToString(CultureInfo.InvariantCulture)),
        ]));
}
