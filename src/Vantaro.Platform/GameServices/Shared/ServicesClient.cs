/*
 * Sends signed requests to the shared server and turns each outcome into a ServicesAnswer, so that
 * callers branch on its kind and do not handle network errors themselves. The public methods only
 * choose path, body and JSON types; SendAsync does the signing, sending, reading and sorting.
 * ReadCappedAsync limits what is read of any reply, and Describe makes the detail text for
 * failures. The key and its id are fixed at construction, so one client speaks for one profile.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Vantaro.Protocol;

namespace Vantaro.Platform.GameServices.Shared;

/// <summary>
/// The shared server's API over a plain HttpClient: every request signed with the profile's device
/// key, a timeout on each, no redirects followed, and replies read up to a cap. Runs on the thread
/// pool; nothing here touches the scene.
/// </summary>
internal sealed class ServicesClient : IDisposable
{
    /// <summary>
    /// 65,536 bytes, counted on the body of successes and failures alike.
    /// </summary>
    public const int MaxReplyBytes = 64 * 1024;

    private readonly HttpClient _http;
    private readonly Uri _endpoint;
    /// <summary>
    /// Owned by this client from construction on: Dispose releases it, so the caller must not
    /// dispose it earlier or use it afterwards.
    /// </summary>
    private readonly ECDsa _key;
    private readonly byte[] _publicKey;
    private readonly string _keyId;
    private readonly TimeProvider _clock;

    public ServicesClient(Uri endpoint, ECDsa key, TimeProvider clock, TimeSpan timeout)
    {
        _endpoint = endpoint;
        _key = key;
        _clock = clock;
        _publicKey = key.ExportSubjectPublicKeyInfo();
        _keyId = RequestSignature.KeyId(_publicKey);
        // With redirects off, a 3xx reply comes back as it is and ends as Unavailable. The
        // connection lifetime makes a long-running client reconnect now and then, and so notice
        // DNS changes.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = timeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            UseCookies = false,
        };
        // The buffer limit applies only when HttpClient buffers a body itself. SendAsync asks for
        // headers first, so ReadCappedAsync has to enforce the cap there.
        _http = new HttpClient(handler) { Timeout = timeout, MaxResponseContentBufferSize = MaxReplyBytes };
    }

    public Task<ServicesAnswer<PlayerReply>> RegisterAsync(string name, CancellationToken cancel) =>
        SendAsync(HttpMethod.Post, "/v1/players", new RegisterRequest(Convert.ToBase64String(_publicKey), name), WireJson.Default.RegisterRequest, WireJson.Default.PlayerReply, cancel);

    public Task<ServicesAnswer<ScoreReply>> ReportScoreAsync(ScoreReport report, CancellationToken cancel) =>
        SendAsync(HttpMethod.Post, "/v1/scores", report, WireJson.Default.ScoreReport, WireJson.Default.ScoreReply, cancel);

    public Task<ServicesAnswer<AchievementReply>> UnlockAsync(AchievementReport report, CancellationToken cancel) =>
        SendAsync(HttpMethod.Post, "/v1/achievements", report, WireJson.Default.AchievementReport, WireJson.Default.AchievementReply, cancel);

    public Task<ServicesAnswer<BoardReply>> ReadBoardAsync(BoardPeriod period, int top, int around, CancellationToken cancel) =>
        SendAsync<object, BoardReply>(
            HttpMethod.Get,
            string.Create(CultureInfo.InvariantCulture, $"/v1/boards/{BoardIds.TotalWins}/{period.Name()}?top={top}&around={around}"),
            null,
            null,
            WireJson.Default.BoardReply,
            cancel);

    public void Dispose()
    {
        _http.Dispose();
        _key.Dispose();
    }

    private async Task<ServicesAnswer<TReply>> SendAsync<TBody, TReply>(HttpMethod method, string pathAndQuery, TBody? body, JsonTypeInfo<TBody>? bodyType, JsonTypeInfo<TReply> replyType, CancellationToken cancel)
        where TBody : class
        where TReply : class
    {
        // A request without a body is signed over an empty array, so reads and reports take the
        // same path.
        var bytes = body is null || bodyType is null ? [] : JsonSerializer.SerializeToUtf8Bytes(body, bodyType);
        // Built anew for each call, since an HttpRequestMessage cannot be sent twice and the
        // signing time must be current. Path and query go in exactly as they will be requested.
        using var request = SignedRequest.Create(_endpoint, method, pathAndQuery, bytes, _key, _keyId, _clock.GetUtcNow().ToUnixTimeSeconds());
        try
        {
            // Returning at the headers lets an oversized body be turned down before it is held in
            // memory.
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            var reply = await ReadCappedAsync(response.Content, cancel).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (response.IsSuccessStatusCode)
            {
                // A success status is not enough: a body over the cap or a JSON null gives
                // Unavailable here, and malformed JSON reaches the same result through the catch.
                return reply is not null && JsonSerializer.Deserialize(reply, replyType) is { } value
                    ? new ServicesAnswer<TReply>(AnswerKind.Ok, value, "ok")
                    : new ServicesAnswer<TReply>(AnswerKind.Unavailable, null, "a reply that is not what was asked for");
            }

            var detail = Describe(status, reply);
            // Most 4xx codes mean a repeat would fail too, so 400 or 404 gives Refused. 401, 408
            // and 429 are left out because a later try may succeed; they join 3xx and 5xx as
            // Unavailable.
            return status is >= 400 and < 500 and not (int)HttpStatusCode.Unauthorized and not (int)HttpStatusCode.TooManyRequests and not (int)HttpStatusCode.RequestTimeout
                ? new ServicesAnswer<TReply>(AnswerKind.Refused, null, detail)
                : new ServicesAnswer<TReply>(AnswerKind.Unavailable, null, detail);
        }
        catch (Exception e) when (e is HttpRequestException or JsonException or IOException || (e is TaskCanceledException && !cancel.IsCancellationRequested))
        {
            // A TaskCanceledException gets here only when the caller did not cancel, which means
            // the client's timeout ran out. When the caller did cancel, the filter lets the
            // exception through, so callers must expect it.
            return new ServicesAnswer<TReply>(AnswerKind.Unavailable, null, e is TaskCanceledException ? "no answer in time" : e.Message);
        }
    }

    private static string Describe(int status, byte[]? reply)
    {
        var plain = string.Create(CultureInfo.InvariantCulture, $"status {status}");
        if (reply is null || reply.Length == 0)
            return plain;
        try
        {
            // Uses the server's own error and message when the body holds them, as in "404 error:
            // message". Any other body, such as a proxy's HTML page, falls back to "status 404",
            // so a bad error body cannot hide the status.
            return JsonSerializer.Deserialize(reply, WireJson.Default.Refusal) is { Error: { } error } refusal
                ? string.Create(CultureInfo.InvariantCulture, $"{status} {error}: {refusal.Message}")
                : plain;
        }
        catch (JsonException)
        {
            return plain;
        }
    }

    /// <summary>The body, or null when it is longer than the cap.</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, CancellationToken cancel)
    {
        // A missing length compares as false, so a reply that does not state its size goes on to
        // the counted read below.
        if (content.Headers.ContentLength > MaxReplyBytes)
            return null;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        // The one extra byte tells a full reply from one that is too long: 65,536 bytes are
        // accepted, while reading a 65,537th gives null.
        var buffer = new byte[MaxReplyBytes + 1];
        var length = 0;
        while (length < buffer.Length)
        {
            // One read may return only part of the body, so the loop goes on until the stream ends
            // or the buffer is full.
            var read = await stream.ReadAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false);
            if (read == 0)
                break;
            length += read;
        }

        return length > MaxReplyBytes ? null : buffer.AsSpan(0, length).ToArray();
    }
}
