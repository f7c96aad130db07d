/*
 * Settles the period key, tries the Redis ranks if that key is live, and falls back to the record
 * whenever they give no page. The rebuild it then asks for runs in the background, so this read
 * does not wait for it.
 */
using Vantaro.Protocol;
using Vantaro.Server.Players;

namespace Vantaro.Server.Boards;

/// <summary>
/// Reads a board page: from the live ranks when they are ready, else from the record (asking for
/// a rebuild of a live period).
/// </summary>
public sealed class BoardService(RankCache cache, RecordRanks record, RankRebuilder rebuilder, PlayerRegistry players, TimeProvider clock)
{
    public async Task<BoardReply> ReadAsync(string board, BoardPeriod period, string? periodKey, long? playerId, int top, int around, CancellationToken cancel)
    {
        var now = clock.GetUtcNow();
        var key = periodKey ?? period.KeyAt(now);
        RankedPage? page = null;
        if (RankCache.IsLive(key, now))
        {
            // The name is needed because a sorted set member is the padded id plus the name;
            // without both the caller's row is not found.
            var caller = playerId is { } id ? (id, await players.NameAsync(id, cancel).ConfigureAwait(false)) : ((long, string)?)null;
            page = await cache.ReadAsync(board, key, caller, top, around).ConfigureAwait(false);
            if (page is null)
                rebuilder.Request(board, key);
        }

        page ??= await record.ReadAsync(board, key, playerId, top, around, cancel).ConfigureAwait(false);
        // With no playerId the comparison is false for each row, so none is marked as the
        // caller's.
        BoardRow Named(RankedRow row) => new(row.Rank, row.Name, row.Score, row.PlayerId == playerId);
        return new BoardReply(
            board,
            period.Name(),
            key,
            page.Players,
            page.Top.Select(Named).ToList(),
            page.Me is { } me ? Named(me) : null,
            page.Around.Select(Named).ToList());
    }
}
