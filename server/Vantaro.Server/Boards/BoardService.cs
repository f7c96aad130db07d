using Vantaro.Protocol;
using Vantaro.Server.Players;

namespace Vantaro.Server.Boards;

/// <summary>
/// Reads a board page: from the live ranks when they are ready, else from the record (asking for
/// a rebuild of a live period), with the players' names put to their ids.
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
            page = await cache.ReadAsync(board, key, playerId, top, around).ConfigureAwait(false);
            if (page is null)
                rebuilder.Request(board, key);
        }

        page ??= await record.ReadAsync(board, key, playerId, top, around, cancel).ConfigureAwait(false);
        var ids = new HashSet<long>();
        foreach (var row in page.Top)
            ids.Add(row.PlayerId);
        foreach (var row in page.Around)
            ids.Add(row.PlayerId);
        var names = await players.NamesAsync(ids, cancel).ConfigureAwait(false);
        BoardRow Named(RankedRow row) => new(row.Rank, names.TryGetValue(row.PlayerId, out var name) ? name : PlayerRegistry.FallbackName, row.Score, row.PlayerId == playerId);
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
