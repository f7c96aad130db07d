using Microsoft.Data.Sqlite;
using Vantaro.Platform.GameServices;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;
using Vantaro.Tests.Platform.Preferences;

namespace Vantaro.Tests.Platform.GameServices;

/// <summary>The latest spins, kept in the game-services records beside the reports.</summary>
public sealed class SpinHistoryTests
{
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
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops([10, 8, 4], [10, 8, 4]));
        run.Host.Press("Spin Button");
        var staked = run.Host.Clock.GetUtcNow();
        run.Host.RunUntil(() => !run.Game.isSpinning);
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops([2, 2, 2], [1, 3, 5]));
        run.Host.Press("Spin Button");

        // The second spin is in the history from its stake, its result not shown yet.
        var turning = Read(run.Platform.GameServices, 10);
        Assert.Equal(new SpinRecord(turning[0].PlayedAt, 2, "2|2|2/1|3|5", 9, Paytable.NoWin, false, 4), turning[0]);
        run.Host.RunUntil(() => !run.Game.isSpinning);
        var shown = run.Host.Clock.GetUtcNow();

        var spins = Read(run.Platform.GameServices, 10);

        Assert.False(run.Platform.GameServices.IsSignedIn);
        Assert.Equal(2, spins.Count);
        Assert.Equal(new SpinRecord(Ms(staked), 2, "10|8|4/10|8|4", 2, 2, true, 640, spins[1].ShownAt), spins[1]);
        Assert.InRange(spins[1].ShownAt!.Value, Ms(staked) + TimeSpan.FromSeconds(1), spins[0].PlayedAt);
        Assert.Equal(new SpinRecord(spins[0].PlayedAt, 2, "2|2|2/1|3|5", 9, Paytable.NoWin, false, 4, spins[0].ShownAt), spins[0]);
        Assert.InRange(spins[0].ShownAt!.Value, shown - TimeSpan.FromSeconds(2), shown);
    }

    [Fact]
    public void Only_the_newest_spins_are_kept()
    {
        using var records = RecordsOpener.InMemory();
        for (var i = 1; i <= 5; i++)
        {
            records.AddSpin(new SpinRecord(DateTimeOffset.FromUnixTimeMilliseconds(i), 1, "0|0|0/0|0|0", Paytable.NoWin, Paytable.NoWin, false, i), kept: 3);
        }

        Assert.Equal([5L, 4, 3], records.ReadSpins(10).Select(s => s.Win));
        Assert.Equal([5L, 4], records.ReadSpins(2).Select(s => s.Win));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Records_of_the_builds_before_gain_the_spins_table_and_its_shown_column_and_keep_what_they_hold(int version)
    {
        using var folder = new TempDataFolder();
        using (var records = RecordsOpener.Open(folder.Path, folder.Log))
        {
            records.SignIn("Ann", 1);
        }

        // As a build before left it: schema 1 had no spins, schema 2 wrote each spin at its result and
        // had no shown_at, and neither had the outbox and its companions.
        var file = Path.Combine(folder.Path, RecordsOpener.FileName);
        using (var connection = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            const string Later = """
                DROP TABLE tally; DROP TABLE board_totals; DROP TABLE outbox; ALTER TABLE scores DROP COLUMN spins;
                ALTER TABLE profiles DROP COLUMN server_id; ALTER TABLE profiles DROP COLUMN server_name; ALTER TABLE profiles DROP COLUMN next_sequence;
                """;
            command.CommandText = Later + (version == 1
                ? "DROP TABLE spins; PRAGMA user_version = 1"
                : "ALTER TABLE spins DROP COLUMN shown_at; INSERT INTO spins (played_at, bet, stops, lower_code, upper_code, twin, win) VALUES (5, 1, '0|0|0/0|0|0', 100, 100, 0, 0); PRAGMA user_version = 2");
            command.ExecuteNonQuery();
        }

        using (var records = RecordsOpener.Open(folder.Path, folder.Log))
        {
            Assert.True(records.IsPersistent);
            Assert.True(records.HasSignedIn("Ann"));
            records.AddSpin(new SpinRecord(DateTimeOffset.FromUnixTimeMilliseconds(7), 3, "1|2|3/4|5|6", 9, 100, false, 6), SpinHistory.Kept);
            records.CompleteSpin(DateTimeOffset.FromUnixTimeMilliseconds(7), DateTimeOffset.FromUnixTimeMilliseconds(2007));
            var spins = records.ReadSpins(10);
            Assert.Equal((6L, DateTimeOffset.FromUnixTimeMilliseconds(2007)), (spins[0].Win, spins[0].ShownAt));
            if (version == 2)
            {
                // A spin the build before wrote was written when its result showed.
                Assert.Equal(DateTimeOffset.FromUnixTimeMilliseconds(5), spins[1].ShownAt);
            }
        }

        Assert.Empty(folder.Errors);
    }

    /// <summary>A moment as the records keep it, to the millisecond.</summary>
    private static DateTimeOffset Ms(DateTimeOffset moment) => DateTimeOffset.FromUnixTimeMilliseconds(moment.ToUnixTimeMilliseconds());

    private static List<SpinRecord> Read(LocalGameServices services, int count)
    {
        List<SpinRecord>? spins = null;
        services.WithRecords(records => spins = records.ReadSpins(count));
        services.WaitForRecords();
        return spins!;
    }
}
