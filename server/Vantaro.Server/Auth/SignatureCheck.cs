/*
 * Lets a request under /v1 reach the next handler only after CheckAsync finds nothing to refuse.
 * CheckAsync runs from cheap to costly: headers and clock, then the body, the key, the signature
 * and last the nonce, so a nonce is recorded only for a request whose signature holds. Reading the
 * body uses up the request stream, so the bytes travel on in the SignedCaller attached to the
 * context, along with the key and player. A GET goes on while its nonce is still being written,
 * and whoever answers it must await NonceFresh.
 */
using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.Extensions.Options;
using Vantaro.Protocol;
using Vantaro.Server.Api;
using Vantaro.Server.Players;

namespace Vantaro.Server.Auth;

/// <summary>
/// Every request under /v1 is signed by a device key: the timestamp must be close to this clock,
/// the nonce new, the body within the cap, and the signature good over all of them. A first
/// sign-in carries its public key in the body; every other request names a registered key.
/// A refusal says why with 401 (or 413 for a body over the cap), is logged, and goes no further.
/// </summary>
public sealed partial class SignatureCheck(RequestDelegate next, PlayerRegistry players, NonceLedger nonces, VerifierCache verifiers, IOptions<ServerSettings> settings, TimeProvider clock, ILogger<SignatureCheck> logger)
{
    public const string SignedPrefix = "/v1/";
    public const string RegisterPath = "/v1/players";

    private readonly ServerSettings _settings = settings.Value;

    public async Task InvokeAsync(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (!context.Request.Path.StartsWithSegments("/v1", StringComparison.Ordinal))
        {
            await next(context).ConfigureAwait(false);
            return;
        }

        var refusal = await CheckAsync(context).ConfigureAwait(false);
        if (refusal is { } problem)
        {
            LogRefused(logger, context.Request.Method, context.Request.Path.Value ?? string.Empty, problem.Refusal.Error, problem.Refusal.Message);
            await Reply.WriteAsync(context, problem.Status, problem.Refusal).ConfigureAwait(false);
            return;
        }

        await next(context).ConfigureAwait(false);
    }

    /// <summary>
    /// Null means accepted, with a SignedCaller attached to the context; otherwise the status and
    /// refusal to write. Each check relies on the ones before it, so keep the order.
    /// </summary>
    private async Task<(int Status, Refusal Refusal)?> CheckAsync(HttpContext context)
    {
        var request = context.Request;
        var cancel = context.RequestAborted;
        // A missing header reads as an empty string, so the one length test below covers absent
        // and empty alike.
        var keyId = request.Headers[RequestSignature.KeyHeader].ToString();
        var stamp = request.Headers[RequestSignature.TimestampHeader].ToString();
        var nonce = request.Headers[RequestSignature.NonceHeader].ToString();
        var signatureText = request.Headers[RequestSignature.SignatureHeader].ToString();
        if (keyId.Length == 0 || stamp.Length == 0 || nonce.Length == 0 || signatureText.Length == 0)
            return Unauthorized("unsigned", "the request carries no signature headers");
        // NumberStyles.None takes digits only, with no sign or spaces, so the timestamp is never
        // negative and the subtraction below cannot overflow.
        if (!long.TryParse(stamp, NumberStyles.None, CultureInfo.InvariantCulture, out var timestamp))
            return Unauthorized("bad-timestamp", "the timestamp is not a number of seconds");
        var now = clock.GetUtcNow();
        // The skew counts both ways and its limit is included: with a setting of 30, a stamp 30 s
        // early or late passes and 31 s is refused.
        if (Math.Abs(now.ToUnixTimeSeconds() - timestamp) > _settings.ClockSkewSeconds)
            return Unauthorized("stale-timestamp", $"the timestamp is more than {_settings.ClockSkewSeconds} s from the server's clock");
        if (!RequestSignature.IsNonce(nonce))
            return Unauthorized("bad-nonce", "the nonce is not 16 bytes of base64url");

        var body = await ReadBodyAsync(request, _settings.MaxBodyBytes, cancel).ConfigureAwait(false);
        if (body is null)
            return (StatusCodes.Status413PayloadTooLarge, new Refusal("body-too-large", $"the body is over {_settings.MaxBodyBytes} bytes"));

        byte[] publicKey;
        long? playerId;
        var isRegistration = HttpMethods.IsPost(request.Method) && request.Path.Equals(RegisterPath, StringComparison.Ordinal);
        if (isRegistration)
        {
            if (!TryReadRegistrationKey(body, out publicKey))
                return (StatusCodes.Status400BadRequest, new Refusal("bad-request", "the body is not a sign-in with a public key"));
            // VerifierCache looks keys up by id alone and may verify with the cached key instead
            // of these bytes, so the id must be proved to belong to the key first.
            if (!string.Equals(RequestSignature.KeyId(publicKey), keyId, StringComparison.Ordinal))
                return Unauthorized("key-mismatch", "the key id is not the id of the key in the body");
            playerId = null;
        }
        else
        {
            if (await players.FindKeyAsync(keyId, cancel).ConfigureAwait(false) is not { } known)
                return Unauthorized("unknown-key", "no player signed in with this key");
            publicKey = known.PublicKey;
            playerId = known.PlayerId;
        }

        byte[] signature;
        try
        {
            signature = Convert.FromBase64String(signatureText);
        }
        catch (FormatException)
        {
            return Unauthorized("bad-signature", "the signature is not base64");
        }

        // The text is rebuilt from what arrived, so the client must sign the same parts.
        // QueryString.Value keeps its question mark: /v1/players with ?top=5 gives
        // /v1/players?top=5.
        var text = RequestSignature.Text(request.Method, request.Path.Value + request.QueryString.Value, timestamp, nonce, body);
        // False also covers a key that does not import, so both cases get the same refusal.
        if (!verifiers.Verify(keyId, publicKey, text, signature))
            return Unauthorized("bad-signature", "the signature does not match the request");

        // A read changes nothing, so its nonce is noted while it is answered; anything else waits for it.
        var fresh = nonces.TryUseAsync(keyId, nonce, now, cancel);
        // For a GET the && stops before the await, so a replay or a failed insert shows only when
        // NonceFresh is awaited. Only GET skips the wait; a HEAD request waits too.
        if (!HttpMethods.IsGet(request.Method) && !await fresh.ConfigureAwait(false))
            return ReplayedNonce;

        new SignedCaller(keyId, publicKey, playerId, body, fresh).AttachTo(context);
        return null;
    }

    /// <summary>A sign-in's key must be a P-256 public key.</summary>
    private static bool TryReadRegistrationKey(byte[] body, out byte[] publicKey)
    {
        // On a false return this may be empty or hold rejected bytes, so use it only after true.
        publicKey = [];
        RegisterRequest? registration;
        try
        {
            registration = JsonSerializer.Deserialize(body, WireJson.Default.RegisterRequest);
        }
        catch (JsonException)
        {
            return false;
        }

        // The pattern also fails for a JSON null or a missing key, and bounds the text to 1 to 511
        // characters before it is decoded.
        if (registration?.PublicKey is not { Length: > 0 and < 512 } text)
            return false;
        try
        {
            publicKey = Convert.FromBase64String(text);
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(publicKey, out var read);
            // The length test rejects bytes trailing the key. Size alone would admit other 256-bit
            // curves, so the curve's identifier is compared as well.
            return read == publicKey.Length && key.KeySize == 256 && key.ExportParameters(false).Curve.Oid.Value == ECCurve.NamedCurves.nistP256.Oid.Value;
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return false;
        }
    }

    /// <summary>The whole body, or null when it is longer than <paramref name="cap"/>.</summary>
    private static async Task<byte[]?> ReadBodyAsync(HttpRequest request, int cap, CancellationToken cancel)
    {
        // ContentLength is null when the client declares none, and the comparison is then false;
        // the loop below enforces the cap in that case.
        if (request.ContentLength > cap)
            return null;
        // The extra byte tells a full body from one too long. With a cap of 10, a 10-byte body
        // ends on a zero read, while a longer one reaches 11 and is refused.
        var buffer = ArrayPool<byte>.Shared.Rent(cap + 1);
        try
        {
            var length = 0;
            while (length <= cap)
            {
                // A rented array may be larger than asked, so the slice, not the array's length,
                // limits the read. It is never empty here, so zero means the end of the body.
                var read = await request.Body.ReadAsync(buffer.AsMemory(length, cap + 1 - length), cancel).ConfigureAwait(false);
                if (read == 0)
                    break;
                length += read;
            }

            // Copied out because the buffer returns to the pool while the body lives on in the
            // SignedCaller.
            return length > cap ? null : buffer.AsSpan(0, length).ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Public, so code that awaits a GET's NonceFresh can give the same refusal as CheckAsync.
    /// </summary>
    public static (int Status, Refusal Refusal) ReplayedNonce => Unauthorized("replayed-nonce", "this nonce was used before");

    private static (int, Refusal) Unauthorized(string error, string message) => (StatusCodes.Status401Unauthorized, new Refusal(error, message));

    [LoggerMessage(Level = LogLevel.Warning, Message = "Refused {Method} {Path}: {Error} ({Reason})")]
    private static partial void LogRefused(ILogger logger, string method, string path, string error, string reason);
}
