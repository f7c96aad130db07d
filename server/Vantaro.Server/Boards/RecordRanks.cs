/*
 * Answers board pages by querying the board_scores table directly. ReadAsync takes one of a few
 * semaphore slots and hands over to ReadPageAsync, which on one connection gets the count, the top
 * rows and, for a player who has a score, the rows on either side. Rows come from SQL ordered by
 * score and then player id but without a rank; Ranked numbers them in memory. ScoresAsync stands
 * apart: it streams a whole period in no set order and takes no slot. The count cache and the
 * semaphore belong to the instance, so callers have to share one instance for the limit to hold.
 */
using Npgsql;
using Vantaro.Server.Storage;

namespace Vantaro.Server.Boards;

/// <summary>
/// The same pages as the ranks give, read from the record: slower (counting the players above
/// walks the index), but right, for while Redis is away or being rebuilt and for past periods.
/// </summary>
public sealed class RecordRanks(Database database, TimeProvider clock)
{
    /// <summary>How long a board's player count is reused: counting a big board walks all of it, and the count moves slowly.</summary>
    private static readonly TimeSpan CountFor = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Keyed by board and period key; the time stored is the one taken before the count ran.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<(string, string), (long Count, DateTimeOffset At)> _counts = new();

    // A rank read here counts the players above, which on a big board takes many times a report's
    // work: a few at a time, so that reports still get the record while Redis is away.
    private readonly SemaphoreSlim _readers = new(Math.Max(2, Environment.ProcessorCount / 4));

    public async Task<RankedPage> ReadAsync(string board, string periodKey, long? playerId, int top, int around, CancellationToken cancel)
    {
        // The wait stays outside the try: a cancelled wait has taken no slot, and releasing one
        // then would let in more readers than the limit.
        await _readers.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            return await ReadPageAsync(board, periodKey, playerId, top, around, cancel).ConfigureAwait(false);
        }
        finally
        {
            _readers.Release();
        }
    }

    private async Task<RankedPage> ReadPageAsync(string board, string periodKey, long? playerId, int top, int around, CancellationToken cancel)
    {
        await using var connection = await database.Records.OpenConnectionAsync(cancel).ConfigureAwait(false);
        var count = await CountAsync(connection, board, periodKey, cancel).ConfigureAwait(false);
        var topRows = await RowsAsync(
            connection,
            "SELECT s.player_id, p.display_name, s.score FROM board_scores AS s JOIN players AS p ON p.id = s.player_id WHERE s.board = $1 AND s.period_key = $2 ORDER BY s.score DESC, s.player_id DESC LIMIT $3",
            firstRank: 1,
            cancel,
            board,
            periodKey,
            top).ConfigureAwait(false);
        // Ends here both when no player was asked for and when the player has no score in this
        // period: the query then gives null, which is not a long.
        if (playerId is not { } id
            || await Scalar(connection, "SELECT score FROM board_scores WHERE board = $1 AND period_key = $2 AND player_id = $3", cancel, board, periodKey, id).ConfigureAwait(false) is not long score)
            return new RankedPage(count, topRows, null, []);

        // The row comparison goes by score first and by player id on a tie, the same order as the
        // top list. Ascending order makes the limit keep the nearest players: with 90, 80 and 70
        // above a score of 60 and around = 2, it returns 70, 80. A firstRank of 0 leaves the ranks
        // unset, as they are not known yet.
        var above = await RowsAsync(
            connection,
            """
            SELECT s.player_id, p.display_name, s.score FROM board_scores AS s JOIN players AS p ON p.id = s.player_id
            WHERE s.board = $1 AND s.period_key = $2 AND (s.score, s.player_id) > ($3, $4)
            ORDER BY s.score, s.player_id LIMIT $5
            """,
            firstRank: 0,
            cancel,
            board,
            periodKey,
            score,
            id,
            around).ConfigureAwait(false);
        // The comparison here includes equality, so the player's own row comes first, and the
        // limit is one higher to make room for it.
        var below = await RowsAsync(
            connection,
            """
            SELECT s.player_id, p.display_name, s.score FROM board_scores AS s JOIN players AS p ON p.id = s.player_id
            WHERE s.board = $1 AND s.period_key = $2 AND (s.score, s.player_id) <= ($3, $4)
            ORDER BY s.score DESC, s.player_id DESC LIMIT $5
            """,
            firstRank: 0,
            cancel,
            board,
            periodKey,
            score,
            id,
            around + 1).ConfigureAwait(false);
        // The rows above arrived nearest first; reversed, they run from high to low and the rows
        // below continue them.
        above.Reverse();
        above.AddRange(below);
        var first = above[0].Score;
        // The first row's rank is one more than the number of players with a strictly higher
        // score, so ties just off the page are respected: with scores 100, 90, 90, 90 and a page
        // that starts at the third, one player is higher and the rank is 2.
        var higher = (long)(await Scalar(connection, "SELECT count(*) FROM board_scores WHERE board = $1 AND period_key = $2 AND score > $3", cancel, board, periodKey, first).ConfigureAwait(false))!;
        var rows = Ranked(above, higher + 1);
        return new RankedPage(count, topRows, rows.Find(r => r.PlayerId == id), rows);
    }

    private async Task<long> CountAsync(NpgsqlConnection connection, string board, string periodKey, CancellationToken cancel)
    {
        // Read before the query, so the time the count takes is part of its age. Callers that find
        // the entry expired together each count, and the last one to finish sets the entry.
        var now = clock.GetUtcNow();
        if (_counts.TryGetValue((board, periodKey), out var known) && now - known.At < CountFor)
            return known.Count;
        var count = (long)(await Scalar(connection, "SELECT count(*) FROM board_scores WHERE board = $1 AND period_key = $2", cancel, board, periodKey).ConfigureAwait(false))!;
        _counts[(board, periodKey)] = (count, now);
        return count;
    }

    /// <summary>Streams a period's scores, for the rebuild of its set.</summary>
    public async IAsyncEnumerable<(long PlayerId, string Name, long Score)> ScoresAsync(string board, string periodKey, [System.Runtime.CompilerServices.EnumeratorCancellation] CancellationToken cancel)
    {
        await using var connection = await database.Records.OpenConnectionAsync(cancel).ConfigureAwait(false);
        await using var command = new NpgsqlCommand("SELECT s.player_id, p.display_name, s.score FROM board_scores AS s JOIN players AS p ON p.id = s.player_id WHERE s.board = $1 AND s.period_key = $2", connection);
        command.Parameters.Add(new NpgsqlParameter { Value = board });
        command.Parameters.Add(new NpgsqlParameter { Value = periodKey });
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        // Rows are handed on as they arrive, so the connection stays open until the consumer
        // finishes or disposes the enumeration.
        while (await reader.ReadAsync(cancel).ConfigureAwait(false))
            yield return (reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2));
    }

    /// <summary>
    /// Values bind by position, the first to $1, and the query must select player id, name and
    /// score in that order.
    /// </summary>
    private static async Task<List<RankedRow>> RowsAsync(NpgsqlConnection connection, string sql, long firstRank, CancellationToken cancel, params object[] values)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        foreach (var value in values)
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        var rows = new List<RankedRow>();
        await using (var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false))
        {
            while (await reader.ReadAsync(cancel).ConfigureAwait(false))
                rows.Add(new RankedRow(0, reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2)));
        }

        return firstRank > 0 ? Ranked(rows, firstRank) : rows;
    }

    /// <summary>Competition ranks: players of one score share the rank of the first of them.</summary>
    private static List<RankedRow> Ranked(List<RankedRow> rows, long firstRank)
    {
        var ranked = new List<RankedRow>(rows.Count);
        foreach (var row in rows)
        {
            // Adding the number of rows so far, ties included, leaves a gap after a tie: scores
            // 50, 40, 40, 30 from rank 1 get 1, 2, 2, 4. Rows must come in descending score order,
            // as only the row before is compared.
            var rank = ranked.Count == 0 ? firstRank : ranked[^1].Score == row.Score ? ranked[^1].Rank : firstRank + ranked.Count;
            ranked.Add(row with { Rank = rank });
        }

        return ranked;
    }

    /// <summary>
    /// Gives null when the query returns no row. A count(*) always returns one, which is why the
    /// callers that count can cast the result outright.
    /// </summary>
    private static async Task<object?> Scalar(NpgsqlConnection connection, string sql, CancellationToken cancel, params object[] values)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        foreach (var value in values)
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        return await command.ExecuteScalarAsync(cancel).ConfigureAwait(false);
    }
}
