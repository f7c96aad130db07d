using System.Text;

namespace Vantaro.Platform.GameServices.Records;

/// <summary>
/// The game's histories: the latest rows of this computer's game, whoever is signed in. Each adds
/// one to the tally of plays that score reports count. A history's table is made, or brought up to
/// its columns, the first time this connection uses it.
/// </summary>
internal sealed partial class GameRecords
{
    private readonly HashSet<string> _readyHistories = new(StringComparer.Ordinal);

    /// <summary>Adds a row and drops those that fall out of the newest the table keeps.</summary>
    public void AddPlay(HistoryTable table, DateTimeOffset playedAt, IReadOnlyList<HistoryValue> values, DateTimeOffset? shownAt = null)
    {
        table.Check(values);
        Ready(table);
        using var transaction = _connection.BeginTransaction();
        var names = new StringBuilder("played_at");
        var slots = new StringBuilder("$played_at");
        foreach (var column in table.Columns)
        {
            names.Append(", ").Append(column.Name);
            slots.Append(", $").Append(column.Name);
        }

        using (var insert = Command($"INSERT INTO {table.Name} ({names}, shown_at) VALUES ({slots}, $shown_at)"))
        {
            insert.Transaction = transaction;
            insert.Parameters.AddWithValue("$played_at", playedAt.ToUnixTimeMilliseconds());
            for (var i = 0; i < values.Count; i++)
            {
                var value = values[i];
                insert.Parameters.AddWithValue("$" + table.Columns[i].Name, value.Kind == HistoryValueKind.Text ? value.Text! : value.Integer);
            }

            insert.Parameters.AddWithValue("$shown_at", shownAt is { } shown ? shown.ToUnixTimeMilliseconds() : DBNull.Value);
            insert.ExecuteNonQuery();
        }

        Execute(transaction, "INSERT INTO tally (id, spins) VALUES (1, 1) ON CONFLICT (id) DO UPDATE SET spins = spins + 1");
        Execute(transaction, $"DELETE FROM {table.Name} WHERE id <= (SELECT max(id) FROM {table.Name}) - $kept", ("$kept", table.Kept));
        transaction.Commit();
    }

    /// <summary>Marks the newest row played at <paramref name="playedAt"/> whose result was not shown yet as shown.</summary>
    public void CompletePlay(HistoryTable table, DateTimeOffset playedAt, DateTimeOffset shownAt)
    {
        Ready(table);
        using var update = Command(
            $"UPDATE {table.Name} SET shown_at = $shown WHERE id = (SELECT max(id) FROM {table.Name} WHERE played_at = $at AND shown_at IS NULL)",
            ("$shown", shownAt.ToUnixTimeMilliseconds()),
            ("$at", playedAt.ToUnixTimeMilliseconds()));
        update.ExecuteNonQuery();
    }

    /// <summary>The newest rows first, at most <paramref name="count"/>.</summary>
    public List<HistoryRow> ReadPlays(HistoryTable table, int count)
    {
        Ready(table);
        var columns = string.Concat(table.Columns.Select(column => ", " + column.Name));
        using var command = Command($"SELECT played_at{columns}, shown_at FROM {table.Name} ORDER BY id DESC LIMIT $count", ("$count", count));
        using var reader = command.ExecuteReader();
        var rows = new List<HistoryRow>();
        var shownAt = table.Columns.Count + 1;
        while (reader.Read())
        {
            var values = new HistoryValue[table.Columns.Count];
            for (var i = 0; i < values.Length; i++)
                values[i] = table.Columns[i].Kind == HistoryValueKind.Text ? reader.GetString(i + 1) : reader.GetInt64(i + 1);
            rows.Add(new HistoryRow(Moment(reader.GetInt64(0)), values, reader.IsDBNull(shownAt) ? null : Moment(reader.GetInt64(shownAt))));
        }

        return rows;
    }

    /// <summary>
    /// Makes the table, or adds what an earlier build's table lacks: a column of the game's, filled
    /// with its kind's zero in the rows already there; the shown moment, taken as the played one,
    /// since the builds before it wrote each row when its result showed.
    /// </summary>
    private void Ready(HistoryTable table)
    {
        if (_readyHistories.Contains(table.Name))
            return;

        using var transaction = _connection.BeginTransaction();
        var existing = new HashSet<string>(StringComparer.Ordinal);
        using (var info = Command("SELECT name FROM pragma_table_info($table)", ("$table", table.Name)))
        {
            info.Transaction = transaction;
            using var reader = info.ExecuteReader();
            while (reader.Read())
                existing.Add(reader.GetString(0));
        }

        if (existing.Count == 0)
        {
            var columns = string.Concat(table.Columns.Select(column => $", {column.Name} {SqlType(column.Kind)} NOT NULL"));
            Execute(transaction, $"CREATE TABLE {table.Name} (id INTEGER PRIMARY KEY, played_at INTEGER NOT NULL{columns}, shown_at INTEGER)");
        }
        else
        {
            if (!existing.Contains("played_at"))
                throw new InvalidDataException($"the table {table.Name} in the records is not a history (it has no played_at)");
            foreach (var column in table.Columns.Where(column => !existing.Contains(column.Name)))
            {
                var zero = column.Kind == HistoryValueKind.Text ? "''" : "0";
                Execute(transaction, $"ALTER TABLE {table.Name} ADD COLUMN {column.Name} {SqlType(column.Kind)} NOT NULL DEFAULT {zero}");
            }

            if (!existing.Contains("shown_at"))
            {
                Execute(transaction, $"ALTER TABLE {table.Name} ADD COLUMN shown_at INTEGER");
                Execute(transaction, $"UPDATE {table.Name} SET shown_at = played_at");
            }
        }

        transaction.Commit();
        _readyHistories.Add(table.Name);
    }

    private static string SqlType(HistoryValueKind kind) => kind == HistoryValueKind.Text ? "TEXT" : "INTEGER";
}
