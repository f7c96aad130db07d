using Vantaro.Server.Storage;

namespace Vantaro.Server.Auth;

/// <summary>The nonces seen inside the timestamp window, so a request cannot be played twice.</summary>
public sealed class NonceLedger(Database database)
{
    /// <summary>True the first time a key shows a nonce; false for a replay.</summary>
    public async Task<bool> TryUseAsync(string keyId, string nonce, DateTimeOffset now, CancellationToken cancel)
    {
        await using var command = database.Ledger.CreateCommand(
            "INSERT INTO request_nonces (key_id, nonce, seen_at) VALUES (@key, @nonce, @now) ON CONFLICT DO NOTHING");
        command.Parameters.AddWithValue("key", keyId);
        command.Parameters.AddWithValue("nonce", nonce);
        command.Parameters.AddWithValue("now", now);
        return await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false) == 1;
    }

    /// <summary>Forgets nonces older than any timestamp the check still takes.</summary>
    public async Task<int> PurgeAsync(DateTimeOffset before, CancellationToken cancel)
    {
        await using var command = database.Ledger.CreateCommand("DELETE FROM request_nonces WHERE seen_at < @before");
        command.Parameters.AddWithValue("before", before);
        return await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }
}
