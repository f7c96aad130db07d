using StackExchange.Redis;
using Vantaro.Protocol;

namespace Vantaro.Server.Boards;

/// <summary>
/// The live ranks in Redis sorted sets, one per board and period key. Only a cache: a score is
/// written with "greater than" so a late or repeated write never lowers it, and a set is read only
/// while its ready mark stands, which the rebuild from the record sets when it is done. Any failure
/// here leaves the answer to the record.
/// </summary>
public sealed partial class RankCache(IConnectionMultiplexer redis, TimeProvider clock, ILogger<RankCache> logger)
{
    // One round trip: null when the set is not ready; else the count, the top with scores, and the
    // player's score, index, rows around and the number of players above the first of them.
    private static readonly LuaScript ReadScript = LuaScript.Prepare(
        """
        if redis.call('EXISTS', @ready) == 0 then return false end
        local count = redis.call('ZCARD', @set)
        local top = redis.call('ZREVRANGE', @set, 0, tonumber(@top) - 1, 'WITHSCORES')
        local result = { count, top }
        if @member ~= '' then
          local score = redis.call('ZSCORE', @set, @member)
          if score then
            local index = redis.call('ZREVRANK', @set, @member)
            local from = math.max(0, index - tonumber(@around))
            local around = redis.call('ZREVRANGE', @set, from, index + tonumber(@around), 'WITHSCORES')
            local above = redis.call('ZCOUNT', @set, '(' .. around[2], '+inf')
            result[3] = { score, above, around }
          end
        end
        return result
        """);

    private volatile bool _missedWrites;
    private volatile bool _away;

    /// <summary>Whether the sets may be behind the record: a write failed since the marks were last cleared.</summary>
    public bool MissedWrites => _missedWrites;

    public async Task WriteAsync(string board, long playerId, string name, IReadOnlyList<(string PeriodKey, long Score)> scores, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(scores);
        try
        {
            var database = redis.GetDatabase();
            var writes = new List<Task>(scores.Count);
            foreach (var (periodKey, score) in scores)
            {
                if (IsLive(periodKey, now))
                    writes.Add(database.SortedSetAddAsync(RankKeys.Set(board, periodKey), RankKeys.Member(playerId, name), score, SortedSetWhen.GreaterThan));
            }

            await Task.WhenAll(writes).ConfigureAwait(false);
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            if (!_missedWrites)
                LogWriteFailed(logger, e.Message);
            _missedWrites = true;
        }
    }

    /// <summary>The page from the ranks, or null when they cannot answer it (not ready, or Redis away).</summary>
    public async Task<RankedPage?> ReadAsync(string board, string periodKey, (long Id, string Name)? player, int top, int around)
    {
        try
        {
            await ForgetIfBehindAsync(board, periodKey).ConfigureAwait(false);
            var result = await redis.GetDatabase().ScriptEvaluateAsync(ReadScript, new
            {
                ready = (RedisKey)RankKeys.Ready(board, periodKey),
                set = (RedisKey)RankKeys.Set(board, periodKey),
                member = player is { } me ? RankKeys.Member(me.Id, me.Name) : string.Empty,
                top = Math.Max(1, top),
                around,
            }).ConfigureAwait(false);
            _away = false;
            return result.IsNull ? null : Parse(result, player?.Id);
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            // Said once an outage, not at every read of it.
            if (!_away)
                LogReadFailed(logger, e.Message);
            _away = true;
            return null;
        }
    }

    /// <summary>The current week and day, and all time: the periods kept in Redis. Past periods are read from the record.</summary>
    public static bool IsLive(string periodKey, DateTimeOffset now) =>
        periodKey == BoardPeriods.AllTimeKey || periodKey == BoardPeriod.Week.KeyAt(now) || periodKey == BoardPeriod.Day.KeyAt(now);

    /// <summary>After a missed write the marks go, so the sets are rebuilt before they answer again.</summary>
    private async Task ForgetIfBehindAsync(string board, string periodKey)
    {
        if (!_missedWrites)
            return;
        var database = redis.GetDatabase();
        var now = clock.GetUtcNow();
        foreach (var period in BoardPeriods.All)
            await database.KeyDeleteAsync(RankKeys.Ready(board, period.KeyAt(now))).ConfigureAwait(false);
        await database.KeyDeleteAsync(RankKeys.Ready(board, periodKey)).ConfigureAwait(false);
        _missedWrites = false;
    }

    private static RankedPage Parse(RedisResult result, long? playerId)
    {
        var parts = (RedisResult[])result!;
        var count = (long)parts[0];
        var topRows = Rows((RedisResult[])parts[1]!, firstRank: 1);
        RankedRow? me = null;
        IReadOnlyList<RankedRow> aroundRows = [];
        if (parts.Length > 2 && !parts[2].IsNull)
        {
            var mine = (RedisResult[])parts[2]!;
            var above = (long)mine[1];
            aroundRows = Rows((RedisResult[])mine[2]!, firstRank: above + 1);
            foreach (var row in aroundRows)
            {
                if (row.PlayerId == playerId)
                {
                    me = row;
                    break;
                }
            }
        }

        return new RankedPage(count, topRows, me, aroundRows);
    }

    /// <summary>Rows of (member, score) pairs in rank order; players of one score share its rank.</summary>
    private static List<RankedRow> Rows(RedisResult[] pairs, long firstRank)
    {
        var rows = new List<RankedRow>(pairs.Length / 2);
        for (var i = 0; i + 1 < pairs.Length; i += 2)
        {
            var score = (long)(double)pairs[i + 1];
            var rank = rows.Count == 0 ? firstRank : rows[^1].Score == score ? rows[^1].Rank : firstRank + rows.Count;
            var (id, name) = RankKeys.Parse((string)pairs[i]!);
            rows.Add(new RankedRow(rank, id, name, score));
        }

        return rows;
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Ranks: a write to Redis failed ({Reason}); the sets will be rebuilt from the record")]
    private static partial void LogWriteFailed(ILogger logger, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Ranks: Redis did not answer a read ({Reason}); the record answers")]
    private static partial void LogReadFailed(ILogger logger, string reason);
}
