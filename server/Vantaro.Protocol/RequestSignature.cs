using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Vantaro.Protocol;

/// <summary>
/// How a device signs a request: ECDSA P-256 with SHA-256 over one line each of the scheme, the
/// method, the path and query, the timestamp, the nonce and the body's SHA-256, so no part of the
/// request can be changed or moved to another request without breaking the signature.
/// </summary>
public static class RequestSignature
{
    public const string Scheme = "VANTARO1";
    public const string KeyHeader = "X-Vantaro-Key";
    public const string TimestampHeader = "X-Vantaro-Timestamp";
    public const string NonceHeader = "X-Vantaro-Nonce";
    public const string SignatureHeader = "X-Vantaro-Signature";

    /// <summary>A nonce is 16 random bytes, base64url without padding.</summary>
    public const int NonceLength = 22;

    public static string Text(string method, string pathAndQuery, long timestamp, string nonce, ReadOnlySpan<byte> body)
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(pathAndQuery);
        ArgumentNullException.ThrowIfNull(nonce);
        var hash = Convert.ToHexStringLower(SHA256.HashData(body));
        return string.Join('\n', Scheme, method.ToUpperInvariant(), pathAndQuery, timestamp.ToString(CultureInfo.InvariantCulture), nonce, hash);
    }

    /// <summary>The key's id: the SHA-256 of its SubjectPublicKeyInfo, base64url.</summary>
    public static string KeyId(ReadOnlySpan<byte> publicKeyInfo) => Base64Url(SHA256.HashData(publicKeyInfo));

    public static string NewNonce() => Base64Url(RandomNumberGenerator.GetBytes(16));

    public static byte[] Sign(ECDsa key, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key.SignData(Encoding.UTF8.GetBytes(text), HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
    }

    public static bool Verify(ECDsa key, string text, ReadOnlySpan<byte> signature)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(text);
        return signature.Length == 64
            && key.VerifyData(Encoding.UTF8.GetBytes(text), signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
    }

    /// <summary>Whether a header's nonce has the shape of one: base64url of 16 bytes.</summary>
    public static bool IsNonce(string? nonce)
    {
        if (nonce is null || nonce.Length != NonceLength)
            return false;
        foreach (var c in nonce)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                return false;
        }

        return true;
    }

    public static string Base64Url(ReadOnlySpan<byte> bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
