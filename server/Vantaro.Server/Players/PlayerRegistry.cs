using System.Collections.Concurrent;
using System.Globalization;
using Npgsql;
using Vantaro.Protocol;
using Vantaro.Server.Storage;

namespace Vantaro.Server.Players;

/// <summary>A player as the signature check knows it.</summary>
public sealed record PlayerKey(long PlayerId, byte[] PublicKey);

/// <summary>
/// Players: registered by their device's public key and a display name, made unique by a number
/// after it. Keys and names never change, so both are cached once read.
/// </summary>
public sealed class PlayerRegistry(Database database)
{
    public const string FallbackName = "Player";
    private const int CacheLimit = 200_000;

    private readonly ConcurrentDictionary<string, PlayerKey> _keys = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<long, string> _names = new();

    /// <summary>The player a key id belongs to, or null when none registered it.</summary>
    public async Task<PlayerKey?> FindKeyAsync(string keyId, CancellationToken cancel)
    {
        if (_keys.TryGetValue(keyId, out var known))
            return known;
        await using var command = database.Records.CreateCommand("SELECT id, public_key FROM players WHERE key_id = @key");
        command.Parameters.AddWithValue("key", keyId);
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancel).ConfigureAwait(false))
            return null;
        var key = new PlayerKey(reader.GetInt64(0), (byte[])reader[1]);
        Remember(_keys, keyId, key);
        return key;
    }

    /// <summary>Registers the key under a free form of the name; a key registered before keeps its player and name.</summary>
    public async Task<PlayerReply> RegisterAsync(string keyId, byte[] publicKey, string requestedName, DateTimeOffset now, CancellationToken cancel)
    {
        var name = DisplayName.Clean(requestedName);
        if (name.Length == 0)
            name = FallbackName;

        for (var attempt = 1; ; attempt++)
        {
            if (await FindAsync(keyId, cancel).ConfigureAwait(false) is { } existing)
                return existing;

            var candidate = attempt == 1 ? name : Numbered(name, attempt);
            await using var command = database.Records.CreateCommand(
                """
                INSERT INTO players (key_id, public_key, display_name, name_key, created_at)
                VALUES (@key, @public, @name, @nameKey, @now)
                ON CONFLICT DO NOTHING
                RETURNING id
                """);
            command.Parameters.AddWithValue("key", keyId);
            command.Parameters.AddWithValue("public", publicKey);
            command.Parameters.AddWithValue("name", candidate);
            command.Parameters.AddWithValue("nameKey", NameKey(candidate));
            command.Parameters.AddWithValue("now", now);
            if (await command.ExecuteScalarAsync(cancel).ConfigureAwait(false) is long id)
                return new PlayerReply(id, candidate, 0, 0, 0);

            // Taken: by this key (a sign-in racing itself, found above next time) or by another player's name.
            if (attempt > 50)
                name = FallbackName + " " + RequestSignature.Base64Url(System.Security.Cryptography.RandomNumberGenerator.GetBytes(3));
        }
    }

    /// <summary>A player's display name, from the cache once read.</summary>
    public async Task<string> NameAsync(long playerId, CancellationToken cancel)
    {
        if (_names.TryGetValue(playerId, out var known))
            return known;
        await using var command = database.Records.CreateCommand("SELECT display_name FROM players WHERE id = $1");
        command.Parameters.Add(new NpgsqlParameter { Value = playerId });
        var name = await command.ExecuteScalarAsync(cancel).ConfigureAwait(false) as string ?? FallbackName;
        Remember(_names, playerId, name);
        return name;
    }

    public async Task<PlayerReply?> FindAsync(string keyId, CancellationToken cancel)
    {
        await using var command = database.Records.CreateCommand("SELECT id, display_name, total, spins, last_sequence FROM players WHERE key_id = @key");
        command.Parameters.AddWithValue("key", keyId);
        await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
        if (!await reader.ReadAsync(cancel).ConfigureAwait(false))
            return null;
        return new PlayerReply(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3), reader.GetInt64(4));
    }

    /// <summary>Names are unique without regard to case.</summary>
    public static string NameKey(string name) => name.ToUpperInvariant();

    /// <summary>"Name 2", shortened first so the number fits the length cap.</summary>
    private static string Numbered(string name, int number)
    {
        var suffix = " " + number.ToString(CultureInfo.InvariantCulture);
        var room = DisplayName.MaxLength - suffix.Length;
        var info = new StringInfo(name);
        var head = info.LengthInTextElements > room ? info.SubstringByTextElements(0, room).TrimEnd() : name;
        return head + suffix;
    }

    private static void Remember<TKey, TValue>(ConcurrentDictionary<TKey, TValue> cache, TKey key, TValue value)
        where TKey : notnull
    {
        if (cache.Count >= CacheLimit)
            cache.Clear();
        cache[key] = value;
    }
}
