/*
 * Asks the nonce ledger once a minute, first a minute after start, to purge what is older than a
 * fixed window. A database failure is logged and the loop waits for the next tick; cancelling the
 * stopping token ends it.
 */
using Microsoft.Extensions.Options;
using Vantaro.Server.Auth;

namespace Vantaro.Server.Operations;

/// <summary>Now and then forgets the nonces whose timestamps the check would refuse anyway.</summary>
public sealed partial class NoncePurge(NonceLedger nonces, IOptions<ServerSettings> settings, TimeProvider clock, ILogger<NoncePurge> logger) : BackgroundService
{
    private static readonly TimeSpan Every = TimeSpan.FromMinutes(1);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Every, clock);
        // Twice the skew spans a clock that is ahead by all of it to one that is behind by all of
        // it: with 30 seconds of skew, the cut-off lies 60 seconds back.
        var window = TimeSpan.FromSeconds(settings.Value.ClockSkewSeconds * 2);
        while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false))
        {
            try
            {
                await nonces.PurgeAsync(clock.GetUtcNow() - window, stoppingToken).ConfigureAwait(false);
            }
            catch (Npgsql.NpgsqlException e)
            {
                LogPurgeFailed(logger, e.Message);
            }
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Nonces: the purge failed ({Reason}); the next one tries again")]
    private static partial void LogPurgeFailed(ILogger logger, string reason);
}
