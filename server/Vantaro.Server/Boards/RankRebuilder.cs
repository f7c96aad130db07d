using StackExchange.Redis;
using Vantaro.Protocol;

namespace Vantaro.Server.Boards;

/// <summary>
/// Fills a period's sorted set from the record and then sets its ready mark. Runs at start (the
/// previous process may have died between a commit and its Redis write), and whenever a read finds
/// a live period without its mark (Redis flushed or restarted). One server rebuilds a set at a time,
/// under a lock key that expires should it die; live writes go on meanwhile and cannot be undone
/// by the rebuild, as both write with "greater than".
/// </summary>
public sealed partial class RankRebuilder(IConnectionMultiplexer redis, RecordRanks record, TimeProvider clock, ILogger<RankRebuilder> logger) : BackgroundService
{
    private const int BatchSize = 5000;
    private static readonly TimeSpan LockTime = TimeSpan.FromMinutes(2);
    private static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(2);

    private readonly System.Threading.Channels.Channel<(string Board, string PeriodKey)> _asked =
        System.Threading.Channels.Channel.CreateBounded<(string, string)>(new System.Threading.Channels.BoundedChannelOptions(16) { FullMode = System.Threading.Channels.BoundedChannelFullMode.DropWrite });

    private readonly HashSet<(string, string)> _pending = [];

    /// <summary>Asks for a rebuild; one already asked for is not asked twice.</summary>
    public void Request(string board, string periodKey)
    {
        lock (_pending)
        {
            if (!_pending.Add((board, periodKey)))
                return;
        }

        if (!_asked.Writer.TryWrite((board, periodKey)))
        {
            lock (_pending)
                _pending.Remove((board, periodKey));
        }
    }

    public async Task<bool> RebuildAsync(string board, string periodKey, CancellationToken cancel)
    {
        var database = redis.GetDatabase();
        var lockKey = RankKeys.Rebuilding(board, periodKey);
        var token = Guid.NewGuid().ToString("N");
        if (!await database.StringSetAsync(lockKey, token, LockTime, When.NotExists).ConfigureAwait(false))
            return false;
        try
        {
            var started = clock.GetTimestamp();
            var set = RankKeys.Set(board, periodKey);
            var batch = new List<SortedSetEntry>(BatchSize);
            long count = 0;
            await foreach (var (playerId, name, score) in record.ScoresAsync(board, periodKey, cancel).ConfigureAwait(false))
            {
                batch.Add(new SortedSetEntry(RankKeys.Member(playerId, name), score));
                if (batch.Count == BatchSize)
                {
                    await database.SortedSetAddAsync(set, [.. batch], SortedSetWhen.GreaterThan).ConfigureAwait(false);
                    count += batch.Count;
                    batch.Clear();
                }
            }

            if (batch.Count > 0)
                await database.SortedSetAddAsync(set, [.. batch], SortedSetWhen.GreaterThan).ConfigureAwait(false);
            count += batch.Count;
            await database.StringSetAsync(RankKeys.Ready(board, periodKey), "1").ConfigureAwait(false);
            LogRebuilt(logger, board, periodKey, count, clock.GetElapsedTime(started).TotalMilliseconds);
            return true;
        }
        finally
        {
            await database.ScriptEvaluateAsync(
                "if redis.call('GET', KEYS[1]) == ARGV[1] then return redis.call('DEL', KEYS[1]) end return 0",
                [lockKey],
                [token]).ConfigureAwait(false);
        }
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var now = clock.GetUtcNow();
        foreach (var period in BoardPeriods.All)
            Request(BoardIds.TotalWins, period.KeyAt(now));

        await foreach (var (board, periodKey) in _asked.Reader.ReadAllAsync(stoppingToken).ConfigureAwait(false))
        {
            lock (_pending)
                _pending.Remove((board, periodKey));
            try
            {
                await RebuildAsync(board, periodKey, stoppingToken).ConfigureAwait(false);
            }
            catch (Exception e) when (e is RedisException or TimeoutException or Npgsql.NpgsqlException)
            {
                // Redis or the record is away: the reads go on from the record, and a later read asks again.
                LogRebuildFailed(logger, board, periodKey, e.Message);
                await Task.Delay(RetryAfter, clock, stoppingToken).ConfigureAwait(false);
            }
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Ranks: {Board} {PeriodKey} rebuilt from the record, {Count} players in {Milliseconds} ms")]
    private static partial void LogRebuilt(ILogger logger, string board, string periodKey, long count, double milliseconds);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Ranks: the rebuild of {Board} {PeriodKey} failed ({Reason}); the record answers until a later one succeeds")]
    private static partial void LogRebuildFailed(ILogger logger, string board, string periodKey, string reason);
}
