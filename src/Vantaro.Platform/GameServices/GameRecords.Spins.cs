/*
 * Keeps a bounded history of spins in the spins table and a running total in the tally table.
 * AddSpin stores a spin, counts it and trims old rows in one transaction; CompleteSpin later fills
 * in the time its result was shown, and ReadSpins returns the newest rows. Row ids give the order
 * throughout, so age is judged by insertion and not by the clock.
 */
namespace Vantaro.Platform.GameServices;

/// <summary>The spin history: the latest spins of this computer's game, whoever is signed in.</summary>
internal sealed partial class GameRecords
{
    /// <summary>Adds a spin and drops those that fall out of the newest <paramref name="kept"/>.</summary>
    public void AddSpin(in SpinRecord spin, int kept)
    {
        // The insert, the count and the trim stand or fall together: leaving the method by an
        // exception disposes the uncommitted transaction, which rolls it back.
        using var transaction = _connection.BeginTransaction();
        using (var insert = Command(
            """
            INSERT INTO spins (played_at, bet, stops, lower_code, upper_code, twin, win, shown_at)
            VALUES ($at, $bet, $stops, $lower, $upper, $twin, $win, $shown)
            """,
            ("$at", spin.PlayedAt.ToUnixTimeMilliseconds()),
            ("$bet", spin.Bet),
            ("$stops", spin.Stops),
            ("$lower", spin.LowerCode),
            ("$upper", spin.UpperCode),
            ("$twin", spin.Twin ? 1 : 0),
            ("$win", spin.Win),
            ("$shown", spin.ShownAt is { } shown ? (object)shown.ToUnixTimeMilliseconds() : DBNull.Value)))
        {
            // The library refuses to run a command that does not carry the connection's open
            // transaction, so each of the three is given it.
            insert.Transaction = transaction;
            insert.ExecuteNonQuery();
        }

        // A single row with id 1 holds the count. The first spin creates it with 1, later ones add
        // 1, and trimming the history does not lower it.
        using (var tally = Command("INSERT INTO tally (id, spins) VALUES (1, 1) ON CONFLICT (id) DO UPDATE SET spins = spins + 1"))
        {
            tally.Transaction = transaction;
            tally.ExecuteNonQuery();
        }

        // With a newest id of 120 and 50 kept, ids up to 70 go and 71 to 120 stay.
        using (var trim = Command("DELETE FROM spins WHERE id <= (SELECT max(id) FROM spins) - $kept", ("$kept", kept)))
        {
            trim.Transaction = transaction;
            trim.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    /// <summary>Marks the newest spin staked at <paramref name="playedAt"/> whose result was not shown yet as shown.</summary>
    public void CompleteSpin(DateTimeOffset playedAt, DateTimeOffset shownAt)
    {
        // If nothing matches, max(id) is NULL, the comparison matches no row and nothing changes.
        // The test for a missing shown_at keeps a time already recorded from being overwritten.
        using var update = Command(
            "UPDATE spins SET shown_at = $shown WHERE id = (SELECT max(id) FROM spins WHERE played_at = $at AND shown_at IS NULL)",
            ("$shown", shownAt.ToUnixTimeMilliseconds()),
            ("$at", playedAt.ToUnixTimeMilliseconds()));
        update.ExecuteNonQuery();
    }

    /// <summary>The newest spins first, at most <paramref name="count"/>.</summary>
    public List<SpinRecord> ReadSpins(int count)
    {
        // The columns are read by position, so their order here must match the arguments of
        // SpinRecord below.
        using var command = Command(
            "SELECT played_at, bet, stops, lower_code, upper_code, twin, win, shown_at FROM spins ORDER BY id DESC LIMIT $count",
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
                reader.GetInt64(6),
                reader.IsDBNull(7) ? null : Moment(reader.GetInt64(7))));
        }

        return spins;
    }
}
