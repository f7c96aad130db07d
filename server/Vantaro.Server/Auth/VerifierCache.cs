using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Vantaro.Server.Auth;

/// <summary>
/// Imported public keys, by key id: importing a key checks its point on the curve, which costs
/// more than the signature check itself. A key object is used by one request at a time; a request
/// that finds it busy imports a copy of its own.
/// </summary>
public sealed class VerifierCache
{
    private const int Limit = 100_000;
    private readonly ConcurrentDictionary<string, ECDsa> _keys = new(StringComparer.Ordinal);

    /// <summary>Whether the signature over <paramref name="text"/> is good under the key; false also for a key that does not import.</summary>
    public bool Verify(string keyId, byte[] publicKey, string text, byte[] signature)
    {
        if (_keys.TryGetValue(keyId, out var cached) && Monitor.TryEnter(cached))
        {
            try
            {
                return Vantaro.Protocol.RequestSignature.Verify(cached, text, signature);
            }
            finally
            {
                Monitor.Exit(cached);
            }
        }

        var key = Import(publicKey);
        if (key is null)
            return false;
        var good = Vantaro.Protocol.RequestSignature.Verify(key, text, signature);
        if (good && cached is null)
        {
            // Keys dropped on a full cache are left to the collector: another request may still hold one.
            if (_keys.Count >= Limit)
                _keys.Clear();
            if (_keys.TryAdd(keyId, key))
                return true;
        }

        key.Dispose();
        return good;
    }

    private static ECDsa? Import(byte[] publicKey)
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportSubjectPublicKeyInfo(publicKey, out _);
        }
        catch (CryptographicException)
        {
            key.Dispose();
            return null;
        }

        if (key.KeySize == 256)
            return key;
        key.Dispose();
        return null;
    }
}
