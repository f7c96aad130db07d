/*
 * Exercises the game records through an in-memory instance opened afresh by each test: scores,
 * booked totals and progress go in, and the board, chart and achievements are read back. Times are
 * passed in as Unix milliseconds, so no result depends on the real clock. Board rows are compared
 * as short strings made by Describe.
 */
using Vantaro.Platform.GameServices;
using Vantaro.Platform.GameServices.Records;

namespace Vantaro.Tests.Platform.GameServices;

/// <summary>What the board and the list read back from the reports.</summary>
public sealed class GameRecordsTests
{
    private const string Board = "board";

    [Fact]
    public void The_board_ranks_profiles_by_their_best_with_ties_sharing_a_rank()
    {
        using var records = RecordsOpener.InMemory();
        // Five reports make four profiles, since Bea's two collapse into her best, 500. Al and Me
        // share rank 2 at 300, and the next rank is 4, not 3.
        Report(records, ("Bea", 100, 10), ("Bea", 500, 20), ("Al", 300, 30), ("Me", 300, 40), ("Cy", 50, 50));

        var page = records.ReadBoard("Me", Board, top: 5, chartPoints: 2, now: 100);

        Assert.Equal(["1 Bea 500", "2 Al 300", "2 Me 300 *", "4 Cy 50"], page.Top.Select(Describe));
        Assert.Equal("2 Me 300 *", Describe(page.Player!));
        Assert.Equal(4, page.Profiles);

        // Below the top rows the player still gets an entry with the true rank.
        var short_ = records.ReadBoard("Cy", Board, top: 2, chartPoints: 2, now: 100);
        Assert.Equal(["1 Bea 500", "2 Al 300"], short_.Top.Select(Describe));
        Assert.Equal("4 Cy 50 *", Describe(short_.Player!));
    }

    [Fact]
    public void The_chart_has_a_point_per_span_with_reports_and_one_report_is_one_point()
    {
        using var records = RecordsOpener.InMemory();
        // Other's report falls at 1,500, in a span where Me has none, so a chart that mixed
        // profiles would show an extra point.
        Report(records, ("Me", 100, 1_000), ("Other", 9_999, 1_500), ("Me", 200, 1_100), ("Me", 300, 2_000));

        var page = records.ReadBoard("Me", Board, top: 5, chartPoints: 4, now: 3_000);

        // Spans of 500 ms from the first report: the first holds two reports (its last counts), the third one, the others none.
        Assert.Equal([1_100L, 2_000], page.Chart.Select(p => p.At.ToUnixTimeMilliseconds()));
        // A span shows its last total, not a sum: 100 and then 200 in the first span give 200.
        Assert.Equal([200L, 300], page.Chart.Select(p => p.Total));
        Assert.Single(records.ReadBoard("Other", Board, top: 5, chartPoints: 4, now: 3_000).Chart);
        Assert.Empty(records.ReadBoard("Nobody", Board, top: 5, chartPoints: 4, now: 3_000).Chart);
    }

    [Fact]
    public void A_profile_gains_what_the_folders_total_rose_by_so_a_new_one_starts_at_its_own_zero()
    {
        using var records = RecordsOpener.InMemory();
        records.AddSpin(new SpinRecord(DateTimeOffset.UnixEpoch, 1, "s", 9, 100, false, 1));
        // Each booking credits the named profile with the rise since the previous booking, whoever
        // made that one. Bob gets 351 from zero, Alice 0, then Alice 400 - 351 = 49 and Bob 420 -
        // 400 = 20.
        records.BookTotal("Bob", Board, 351, 10);
        records.BookTotal("Alice", Board, 351, 20);
        records.AddSpin(new SpinRecord(DateTimeOffset.UnixEpoch, 1, "s", 9, 100, false, 1));
        records.BookTotal("Alice", Board, 400, 30);
        records.BookTotal("Bob", Board, 420, 40);

        // A save that started again from nothing takes nothing away.
        records.BookTotal("Bob", Board, 0, 50);
        // The booking of 0 also lowers the base, so this one adds 5 and Bob ends at 351 + 20 + 5 =
        // 376. Had the base stayed at 420, he would end at 371.
        records.BookTotal("Bob", Board, 5, 60);

        var page = records.ReadBoard("Alice", Board, top: 5, chartPoints: 2, now: 100);
        Assert.Equal(["1 Bob 376", "2 Alice 49 *"], page.Top.Select(Describe));
    }

    [Fact]
    public void An_unlock_keeps_its_first_date_and_progress_never_falls()
    {
        using var records = RecordsOpener.InMemory();
        records.SignIn("Me", 0);
        records.AddProgress("Me", "seven", 40, 10);
        // At 40 the achievement is already listed, but without an unlock date.
        Assert.Null(Assert.Single(records.ReadAchievements("Me")).UnlockedAt);

        records.AddProgress("Me", "seven", 100, 20);
        // A repeated 100 must not move the date from 20 to 30, and the later 10 must not lower the
        // progress.
        records.AddProgress("Me", "seven", 100, 30);
        records.AddProgress("Me", "seven", 10, 40);

        var state = Assert.Single(records.ReadAchievements("Me"));
        Assert.Equal(100d, state.Progress);
        Assert.Equal(20L, state.UnlockedAt!.Value.ToUnixTimeMilliseconds());
        Assert.Empty(records.ReadAchievements("Other"));
    }

    [Fact]
    public void Names_and_ids_are_data_however_they_read()
    {
        using var records = RecordsOpener.InMemory();
        // The quotes in the name and the board id would end a string literal if they were pasted
        // into SQL text. Both must be matched whole, as plain values.
        const string name = "Ro'); DROP TABLE scores;--";
        records.SignIn(name, 5);
        records.AddScore(name, "b' OR '1'='1", 70, 6);

        Assert.True(records.HasSignedIn(name));
        Assert.False(records.HasSignedIn("Ro"));
        Assert.Equal(70, records.ReadBoard(name, "b' OR '1'='1", 5, 2, 10).Player!.Best);
        // The score sits only under its exact board id, so the same name has no entry on another
        // board.
        Assert.Null(records.ReadBoard(name, Board, 5, 2, 10).Player);
    }

    /// <summary>
    /// Adds the scores in the order given, with no sign-in first, so a score alone is enough to put
    /// a profile on the board.
    /// </summary>
    private static void Report(GameRecords records, params (string Name, long Score, long At)[] reports)
    {
        foreach (var (name, score, at) in reports)
        {
            records.AddScore(name, Board, score, at);
        }
    }

    /// <summary>
    /// Gives rank, name and best, with a star on the row of the profile the board was read for, as
    /// in "2 Me 300 *".
    /// </summary>
    private static string Describe(BoardEntry entry) => $"{entry.Rank} {entry.Name} {entry.Best}{(entry.IsPlayer ? " *" : string.Empty)}";
}
