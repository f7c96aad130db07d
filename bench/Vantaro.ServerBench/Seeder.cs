/*
 * Fills the database directly, without the API, so that the bench starts with a large crowd. The
 * players go in through one binary COPY; the three boards are then derived from them in SQL, and
 * both tables are vacuumed and analysed. The returned time covers all of it.
 */
using System.Diagnostics;
using System.Globalization;
using Npgsql;
using NpgsqlTypes;
using Vantaro.Protocol;

namespace Vantaro.ServerBench;

/// <summary>
/// Lays down a crowd of players straight into the record (COPY), with totals spread as a casual
/// game's are (most small, a few large) and this week's and today's shares of them.
/// </summary>
internal static class Seeder
{
    public static async Task<TimeSpan> SeedAsync(NpgsqlDataSource record, int players, DateTimeOffset now)
    {
        var clock = Stopwatch.StartNew();
        // A fixed seed, so equal player counts give equal totals on each run.
        var random = new Random(24);
        // The block closes the writer and gives the connection back before the statements below
        // run.
        await using (var connection = await record.OpenConnectionAsync())
        {
            await using var writer = await connection.BeginBinaryImportAsync(
                "COPY players (key_id, public_key, display_name, name_key, created_at, total, spins, last_sequence, last_played_at) FROM STDIN (FORMAT BINARY)");
            var key = new byte[65];
            for (var i = 1; i <= players; i++)
            {
                var name = string.Create(CultureInfo.InvariantCulture, $"Seed {i:D7}");
                // The cube pushes totals down: a draw of 0.5 gives 250,000 and 0.9 gives
                // 1,458,000, so about half the players stay below an eighth of the maximum.
                var total = (long)(Math.Pow(random.NextDouble(), 3) * 2_000_000);
                // The values must follow in the order and with the types of the column list above,
                // since binary COPY does not convert them.
                await writer.StartRowAsync();
                await writer.WriteAsync("seed-" + i.ToString(CultureInfo.InvariantCulture), NpgsqlDbType.Text);
                await writer.WriteAsync(key, NpgsqlDbType.Bytea);
                await writer.WriteAsync(name, NpgsqlDbType.Text);
                await writer.WriteAsync(name.ToUpperInvariant(), NpgsqlDbType.Text);
                await writer.WriteAsync(now.AddDays(-30), NpgsqlDbType.TimestampTz);
                await writer.WriteAsync(total, NpgsqlDbType.Bigint);
                // The added 1 keeps the spin count above zero even for a total of 0.
                await writer.WriteAsync(total / 10 + 1, NpgsqlDbType.Bigint);
                await writer.WriteAsync(1L, NpgsqlDbType.Bigint);
                await writer.WriteAsync(now.AddDays(-1), NpgsqlDbType.TimestampTz);
            }

            // Without this call, disposing the writer cancels the import and no row is kept.
            await writer.CompleteAsync();
        }

        // The order counts: the boards read from players, and the analysis must see the finished
        // rows. A third of the ids get a weekly score and a tenth a daily one, cut by remainder: a
        // total of 1,458,000 becomes 8,000 for the week and 3,000 for the day. VACUUM cannot run
        // inside a transaction, so each step is a command of its own.
        var board = BoardIds.TotalWins;
        (string Sql, object[] Values)[] steps =
        [
            ("INSERT INTO board_scores (board, period_key, player_id, score) SELECT $1, 'all', id, total FROM players WHERE key_id LIKE 'seed-%'", [board]),
            ("INSERT INTO board_scores (board, period_key, player_id, score) SELECT $1, $2, id, total % 50000 FROM players WHERE key_id LIKE 'seed-%' AND id % 3 = 0", [board, BoardPeriod.Week.KeyAt(now)]),
            ("INSERT INTO board_scores (board, period_key, player_id, score) SELECT $1, $2, id, total % 5000 FROM players WHERE key_id LIKE 'seed-%' AND id % 10 = 0", [board, BoardPeriod.Day.KeyAt(now)]),
            ("VACUUM ANALYZE players", []),
            ("VACUUM ANALYZE board_scores", []),
        ];
        foreach (var (sql, values) in steps)
        {
            await using var command = record.CreateCommand(sql);
            // In seconds; filling a board from a million players can take longer than the default
            // limit allows.
            command.CommandTimeout = 600;
            // The parameters have no names, so their order decides which is $1 and which $2.
            foreach (var value in values)
                command.Parameters.Add(new NpgsqlParameter { Value = value });
            await command.ExecuteNonQueryAsync();
        }

        return clock.Elapsed;
    }
}
