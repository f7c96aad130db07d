using Microsoft.Extensions.Options;
using Npgsql;
using Vantaro.Protocol;
using Vantaro.Server.Storage;

namespace Vantaro.Server.Scores;

/// <summary>
/// Applies score reports to the record, each (player, sequence) once: in one transaction the
/// player's row is locked, the report checked against it and the tamper limits, and the event, the
/// player and the three boards' scores written. A refused report writes nothing.
/// </summary>
public sealed class ScoreLedger(Database database, IOptions<ServerSettings> settings)
{
    private readonly TimeSpan _skew = TimeSpan.FromSeconds(settings.Value.ClockSkewSeconds);

    public async Task<ScoreOutcome> ApplyAsync(long playerId, ScoreReport report, DateTimeOffset now, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(report);
        if (report.Sequence <= 0)
            return ScoreOutcome.Refused("bad-sequence", "a sequence number starts at 1");

        await using var connection = await database.Records.OpenConnectionAsync(cancel).ConfigureAwait(false);
        await using var transaction = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        var last = await LockAsync(connection, transaction, playerId, cancel).ConfigureAwait(false);
        if (report.Sequence <= last.LastSequence)
            return new ScoreOutcome(new ScoreReply("duplicate", report.Sequence, last.Total, last.Spins), null, []);

        var playedAt = DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(report.PlayedAt, 0, DateTimeOffset.MaxValue.ToUnixTimeMilliseconds()));
        if (last.LastPlayedAt is { } previous && playedAt < previous)
            playedAt = previous;
        if (TamperLimits.Check(last, report, playedAt, now, _skew) is { } refusal)
            return new ScoreOutcome(null, refusal, []);

        var gain = report.Total - last.Total;
        var scores = new List<(string, long)>(3) { (BoardPeriods.AllTimeKey, report.Total) };
        await using (var batch = new NpgsqlBatch(connection, transaction))
        {
            batch.BatchCommands.Add(Command(
                "INSERT INTO score_events (player_id, sequence, total, spins, gain, played_at, received_at) VALUES ($1, $2, $3, $4, $5, $6, $7)",
                playerId, report.Sequence, report.Total, report.Spins, gain, playedAt, now));
            batch.BatchCommands.Add(Command(
                "UPDATE players SET total = $2, spins = $3, last_sequence = $4, last_played_at = $5 WHERE id = $1",
                playerId, report.Total, report.Spins, report.Sequence, playedAt));
            batch.BatchCommands.Add(Command(
                """
                INSERT INTO board_scores (board, period_key, player_id, score) VALUES ($1, $2, $3, $4)
                ON CONFLICT (board, period_key, player_id) DO UPDATE SET score = excluded.score
                RETURNING score
                """,
                BoardIds.TotalWins, BoardPeriods.AllTimeKey, playerId, report.Total));
            if (gain > 0)
            {
                foreach (var period in (ReadOnlySpan<BoardPeriod>)[BoardPeriod.Week, BoardPeriod.Day])
                {
                    var key = period.KeyAt(playedAt);
                    batch.BatchCommands.Add(Command(
                        """
                        INSERT INTO board_scores (board, period_key, player_id, score) VALUES ($1, $2, $3, $4)
                        ON CONFLICT (board, period_key, player_id) DO UPDATE SET score = board_scores.score + excluded.score
                        RETURNING score
                        """,
                        BoardIds.TotalWins, key, playerId, gain));
                    scores.Add((key, 0));
                }
            }

            await using var reader = await batch.ExecuteReaderAsync(cancel).ConfigureAwait(false);
            for (var i = 1; i < scores.Count; i++)
            {
                await reader.NextResultAsync(cancel).ConfigureAwait(false);
                await reader.ReadAsync(cancel).ConfigureAwait(false);
                scores[i] = (scores[i].Item1, reader.GetInt64(0));
            }
        }

        await transaction.CommitAsync(cancel).ConfigureAwait(false);
        return new ScoreOutcome(new ScoreReply("applied", report.Sequence, report.Total, report.Spins), null, scores);
    }

    private static async Task<ReportedState> LockAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, long playerId, CancellationToken cancel)
    {
        await using var command = new NpgsqlCommand("SELECT total, spins, last_sequence, last_played_at FROM players WHERE id = $1 FOR UPDATE", connection, transaction);
        command.Parameters.Add(new NpgsqlParameter { Value = playerId });
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancel).ConfigureAwait(false))
            throw new InvalidOperationException($"player {playerId} signed a request but has no row");
        DateTimeOffset? lastPlayed = reader.IsDBNull(3) ? null : reader.GetFieldValue<DateTimeOffset>(3);
        return new ReportedState(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2), lastPlayed);
    }

    private static NpgsqlBatchCommand Command(string sql, params object[] values)
    {
        var command = new NpgsqlBatchCommand(sql);
        foreach (var value in values)
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        return command;
    }
}
