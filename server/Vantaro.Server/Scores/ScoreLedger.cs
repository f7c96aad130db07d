/*
 * Turns one score report into an outcome through an optimistic retry loop. ApplyAsync reads the
 * player's row, answers a duplicate or a refusal without writing, and otherwise runs the Apply
 * statement, whose first column tells whether the row still held the sequence that was read. Zero
 * means another report got in between, and the loop starts over from a fresh read. No lock or
 * transaction spans the read and the write; the condition on last_sequence alone ties them
 * together.
 */
using Microsoft.Extensions.Options;
using Npgsql;
using Vantaro.Protocol;
using Vantaro.Server.Storage;

namespace Vantaro.Server.Scores;

/// <summary>
/// Applies score reports to the record, each (player, sequence) once. The player's state is read,
/// the report checked against it and the tamper limits, and then one statement writes the event,
/// the player and the three boards' scores, on condition that the player's row still holds the
/// sequence that was read: a report racing another of the same player finds the row moved on and
/// is checked again. A refused report writes nothing.
/// </summary>
public sealed class ScoreLedger(Database database, IOptions<ServerSettings> settings)
{
    /// <summary>
    /// Counts all tries, the first included.
    /// </summary>
    private const int Attempts = 5;

    /// <summary>
    /// Each insert selects from moved, so when the update matches no row nothing is written.
    /// PostgreSQL runs the writing parts to completion even where the final SELECT does not read
    /// them. The all-time score is overwritten with the total, while week and day add the gain: a
    /// total going from 500 to 650 sets all-time to 650 and takes a week of 120 to 270. A gain of 0
    /// skips week and day, and their columns come back null.
    /// </summary>
    private const string Apply =
        """
        WITH moved AS (
            UPDATE players SET total = $3, spins = $4, last_sequence = $2, last_played_at = $5
            WHERE id = $1 AND last_sequence = $8
            RETURNING id
        ), event AS (
            INSERT INTO score_events (player_id, sequence, total, spins, gain, played_at, received_at)
            SELECT id, $2, $3, $4, $6, $5, $7 FROM moved
        ), all_time AS (
            INSERT INTO board_scores (board, period_key, player_id, score) SELECT $9, 'all', id, $3 FROM moved
            ON CONFLICT (board, period_key, player_id) DO UPDATE SET score = excluded.score
        ), week AS (
            INSERT INTO board_scores (board, period_key, player_id, score) SELECT $9, $10, id, $6 FROM moved WHERE $6 > 0
            ON CONFLICT (board, period_key, player_id) DO UPDATE SET score = board_scores.score + excluded.score
            RETURNING score
        ), day AS (
            INSERT INTO board_scores (board, period_key, player_id, score) SELECT $9, $11, id, $6 FROM moved WHERE $6 > 0
            ON CONFLICT (board, period_key, player_id) DO UPDATE SET score = board_scores.score + excluded.score
            RETURNING score
        )
        SELECT (SELECT count(*) FROM moved), (SELECT score FROM week), (SELECT score FROM day)
        """;

    private readonly TimeSpan _skew = TimeSpan.FromSeconds(settings.Value.ClockSkewSeconds);

    public async Task<ScoreOutcome> ApplyAsync(long playerId, ScoreReport report, DateTimeOffset now, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(report);
        if (report.Sequence <= 0)
            return ScoreOutcome.Refused("bad-sequence", "a sequence number starts at 1");

        await using var connection = await database.Records.OpenConnectionAsync(cancel).ConfigureAwait(false);
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var (last, name) = await ReadAsync(connection, playerId, cancel).ConfigureAwait(false);
            // Comes before the limits, so a report sent again is answered with the record's own
            // total and spins instead of being refused.
            if (report.Sequence <= last.LastSequence)
                return new ScoreOutcome(new ScoreReply("duplicate", report.Sequence, last.Total, last.Spins), null, []);

            // FromUnixTimeMilliseconds throws outside its range; clamped, a wild number becomes a
            // valid date that the checks below can judge.
            var playedAt = DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(report.PlayedAt, 0, DateTimeOffset.MaxValue.ToUnixTimeMilliseconds()));
            // A spin dated before the last one is moved up to it, so last_played_at never goes
            // back and the limits never see a negative span.
            if (last.LastPlayedAt is { } previous && playedAt < previous)
                playedAt = previous;
            if (TamperLimits.Check(last, report, playedAt, now, _skew) is { } refusal)
                return new ScoreOutcome(null, refusal, []);

            // Cannot be negative, because Check has refused a falling total.
            var gain = report.Total - last.Total;
            // The keys come from the time of play, not of arrival, so a report that was held back
            // counts towards the week and day it was played in.
            var week = BoardPeriod.Week.KeyAt(playedAt);
            var day = BoardPeriod.Day.KeyAt(playedAt);
            await using var command = new NpgsqlCommand(Apply, connection);
            // The order here is the numbering of $1 to $11 in Apply; $8 is the sequence that was
            // read, $2 the new one.
            foreach (var value in (object[])[playerId, report.Sequence, report.Total, report.Spins, playedAt, gain, now, last.LastSequence, BoardIds.TotalWins, week, day])
                command.Parameters.Add(new NpgsqlParameter { Value = value });
            await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
            await reader.ReadAsync(cancel).ConfigureAwait(false);
            // Leaving the iteration disposes the reader and the command, which has to happen
            // before the next read, as a connection serves one open reader at a time.
            if (reader.GetInt64(0) == 0)
                continue;

            var scores = new List<(string, long)>(3) { (BoardPeriods.AllTimeKey, report.Total) };
            if (!reader.IsDBNull(1))
                scores.Add((week, reader.GetInt64(1)));
            if (!reader.IsDBNull(2))
                scores.Add((day, reader.GetInt64(2)));
            return new ScoreOutcome(new ScoreReply("applied", report.Sequence, report.Total, report.Spins), null, scores, name);
        }

        throw new InvalidOperationException($"player {playerId}'s reports kept racing each other");
    }

    /// <summary>
    /// A null last_played_at is kept as null, and Check then leaves out the limit on spins over
    /// time.
    /// </summary>
    private static async Task<(ReportedState State, string Name)> ReadAsync(NpgsqlConnection connection, long playerId, CancellationToken cancel)
    {
        await using var command = new NpgsqlCommand("SELECT total, spins, last_sequence, last_played_at, display_name FROM players WHERE id = $1", connection);
        command.Parameters.Add(new NpgsqlParameter { Value = playerId });
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancel).ConfigureAwait(false))
            throw new InvalidOperationException($"player {playerId} signed a request but has no row");
        DateTimeOffset? lastPlayed = reader.IsDBNull(3) ? null : reader.GetFieldValue<DateTimeOffset>(3);
        return (new ReportedState(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2), lastPlayed), reader.GetString(4));
    }
}
