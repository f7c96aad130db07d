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
        run.Host.RunUntil(() => !run.Game.isSpinning);
        var booked = run.Host.Clock.GetUtcNow();
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops([2, 2, 2], [1, 3, 5]));
        run.Host.Press("Spin Button");
        run.Host.RunUntil(() => !run.Game.isSpinning);

        var spins = Read(run.Platform.GameServices, 10);

        Assert.False(run.Platform.GameServices.IsSignedIn);
        Assert.Equal(2, spins.Count);
        Assert.Equal(new SpinRecord(spins[1].PlayedAt, 2, "10|8|4/10|8|4", 2, 2, true, 640), spins[1]);
        Assert.InRange(spins[1].PlayedAt, booked - TimeSpan.FromSeconds(2), booked);
        Assert.Equal(new SpinRecord(spins[0].PlayedAt, 2, "2|2|2/1|3|5", 9, Paytable.NoWin, false, 4), spins[0]);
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

    [Fact]
    public void Records_of_the_build_before_gain_the_spins_table_and_keep_their_profiles()
    {
        using var folder = new TempDataFolder();
        using (var records = RecordsOpener.Open(folder.Path, folder.Log))
        {
            records.SignIn("Ann", 1);
        }

        // As the first build left it: no spins table, no outbox and its companions, schema version 1.
        var file = Path.Combine(folder.Path, RecordsOpener.FileName);
        using (var connection = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = """
                DROP TABLE spins; DROP TABLE tally; DROP TABLE board_totals; DROP TABLE outbox;
                ALTER TABLE scores DROP COLUMN spins;
                ALTER TABLE profiles DROP COLUMN server_id; ALTER TABLE profiles DROP COLUMN server_name; ALTER TABLE profiles DROP COLUMN next_sequence;
                PRAGMA user_version = 1
                """;
            command.ExecuteNonQuery();
        }

        using (var records = RecordsOpener.Open(folder.Path, folder.Log))
        {
            Assert.True(records.IsPersistent);
            Assert.True(records.HasSignedIn("Ann"));
            records.AddSpin(new SpinRecord(DateTimeOffset.FromUnixTimeMilliseconds(7), 3, "1|2|3/4|5|6", 9, 100, false, 6), SpinHistory.Kept);
            Assert.Equal(6, Assert.Single(records.ReadSpins(10)).Win);
        }

        Assert.Empty(folder.Errors);
    }

    private static List<SpinRecord> Read(LocalGameServices services, int count)
    {
        List<SpinRecord>? spins = null;
        services.WithRecords(records => spins = records.ReadSpins(count));
        services.WaitForRecords();
        return spins!;
    }
}
