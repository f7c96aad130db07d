namespace Vantaro.Platform.GameServices;

/// <summary>The spin history: the latest spins of this computer's game, whoever is signed in.</summary>
internal sealed partial class GameRecords
{
    /// <summary>Adds a spin and drops those that fall out of the newest <paramref name="kept"/>.</summary>
    public void AddSpin(in SpinRecord spin, int kept)
    {
        using var transaction = _connection.BeginTransaction();
        using (var insert = Command(
            """
            INSERT INTO spins (played_at, bet, stops, lower_code, upper_code, twin, win)
            VALUES ($at, $bet, $stops, $lower, $upper, $twin, $win)
            """,
            ("$at", spin.PlayedAt.ToUnixTimeMilliseconds()),
            ("$bet", spin.Bet),
            ("$stops", spin.Stops),
            ("$lower", spin.LowerCode),
            ("$upper", spin.UpperCode),
            ("$twin", spin.Twin ? 1 : 0),
            ("$win", spin.Win)))
        {
            insert.Transaction = transaction;
            insert.ExecuteNonQuery();
        }

        using (var tally = Command("INSERT INTO tally (id, spins) VALUES (1, 1) ON CONFLICT (id) DO UPDATE SET spins = spins + 1"))
        {
            tally.Transaction = transaction;
            tally.ExecuteNonQuery();
        }

        using (var trim = Command("DELETE FROM spins WHERE id <= (SELECT max(id) FROM spins) - $kept", ("$kept", kept)))
        {
            trim.Transaction = transaction;
            trim.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    /// <summary>The newest spins first, at most <paramref name="count"/>.</summary>
    public List<SpinRecord> ReadSpins(int count)
    {
        using var command = Command(
            "SELECT played_at, bet, stops, lower_code, upper_code, twin, win FROM spins ORDER BY id DESC LIMIT $count",
            ("$count", count));
        using var reader = command.ExecuteReader();
        var spins = new List<SpinRecord>();
        while (reader.Read())
        {
            spins.Add(new SpinRecord(
                Moment(reader.GetInt64(0)),
                reader.GetInt32(1),
                reader.GetString(2),
                reader.GetInt32(3),
                reader.GetInt32(4),
                reader.GetInt64(5) != 0,
                reader.GetInt64(6)));
        }

        return spins;
    }
}
