/*
 * Plays scripted spins in a game run and reads them back from the records, then adds rows straight
 * to an in-memory database to check how many stay. A spin is written at its stake and gets its
 * shown time later, so the first test reads the history both while a spin turns and after it
 * stops. The local Read queues the query and waits for it.
 */
using Vantaro.Platform.GameServices;
using Vantaro.Platform.GameServices.Records;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Platform.GameServices;

/// <summary>The latest spins, kept in the game-services records beside the reports.</summary>
public sealed class SpinHistoryTests
{
    /// <summary>
    /// Nobody signs in during this run, so the history must not depend on a profile.
    /// </summary>
    [Fact]
    public void A_booked_spin_is_kept_with_its_time_bet_stops_codes_and_win_whoever_is_signed_in()
    {
        var run = GameHarness.Start(new MemoryPreferenceStore(
        [
            new(PersistedKeys.Credit, "500"),
            new(PersistedKeys.Bet, "2"),
            new(PersistedKeys.SpinCount, "80"),
            new(PersistedKeys.IsReview, "True"),
        ]));
        // Equal stops on both halves give equal codes, 2 and 2, and the twin flag.
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops([10, 8, 4], [10, 8, 4]));
        run.Host.Press("Spin Button");
        var staked = run.Host.Clock.GetUtcNow();
        run.Host.RunUntil(() => !run.Game.isSpinning);
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops([2, 2, 2], [1, 3, 5]));
        run.Host.Press("Spin Button");

        // The second spin is in the history from its stake, its result not shown yet.
        var turning = Read(run.Platform.GameServices, 10);
        // Codes and the win of 4 are already there while the spin turns; only the shown time is
        // still null.
        Assert.Equal(new SpinRecord(turning[0].PlayedAt, 2, "2|2|2/1|3|5", 9, Paytable.NoWin, false, 4), turning[0]);
        run.Host.RunUntil(() => !run.Game.isSpinning);
        var shown = run.Host.Clock.GetUtcNow();

        var spins = Read(run.Platform.GameServices, 10);

        Assert.False(run.Platform.GameServices.IsSignedIn);
        Assert.Equal(2, spins.Count);
        Assert.Equal(new SpinRecord(Ms(staked), 2, "10|8|4/10|8|4", 2, 2, true, 640, spins[1].ShownAt), spins[1]);
        // Shown at least a second after its own stake and no later than the next spin's.
        Assert.InRange(spins[1].ShownAt!.Value, Ms(staked) + TimeSpan.FromSeconds(1), spins[0].PlayedAt);
        Assert.Equal(new SpinRecord(spins[0].PlayedAt, 2, "2|2|2/1|3|5", 9, Paytable.NoWin, false, 4, spins[0].ShownAt), spins[0]);
        Assert.InRange(spins[0].ShownAt!.Value, shown - TimeSpan.FromSeconds(2), shown);
    }

    [Fact]
    public void Only_the_newest_spins_are_kept()
    {
        using var records = RecordsOpener.InMemory();
        // The game's own table name and columns with a limit of 3, so five rows are enough to pass
        // it.
        var three = new HistoryTable(SpinRecord.Table.Name, kept: 3, [.. SpinRecord.Table.Columns]);
        for (var i = 1; i <= 5; i++)
        {
            // The win carries the row's number, which tells below which rows stayed.
            records.AddSpin(new SpinRecord(DateTimeOffset.FromUnixTimeMilliseconds(i), 1, "0|0|0/0|0|0", Paytable.NoWin, Paytable.NoWin, false, i), three);
        }

        // Rows 1 and 2 are gone and the rest come newest first; a smaller count then cuts the list
        // to 5 and 4.
        Assert.Equal([5L, 4, 3], records.ReadSpins(10, three).Select(s => s.Win));
        Assert.Equal([5L, 4], records.ReadSpins(2, three).Select(s => s.Win));
    }

    /// <summary>A moment as the records keep it, to the millisecond.</summary>
    private static DateTimeOffset Ms(DateTimeOffset moment) => DateTimeOffset.FromUnixTimeMilliseconds(moment.ToUnixTimeMilliseconds());

    /// <summary>
    /// The list is null until the wait returns, so the wait must come before the return.
    /// </summary>
    private static List<SpinRecord> Read(LocalGameServices services, int count)
    {
        List<SpinRecord>? spins = null;
        services.WithRecords(records => spins = records.ReadSpins(count));
        services.WaitForRecords();
        return spins!;
    }
}
