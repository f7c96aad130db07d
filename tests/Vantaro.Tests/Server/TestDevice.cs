/*
 * Acts as a client with a freshly generated P-256 key, so each instance is a separate identity to
 * the server. The sign-in, report and board calls build a path and body and go through
 * `SendAsync`, which signs the request, lets the caller alter it, and returns the status with the
 * body text. Sign-in sends the public key and should come before calls that need a known player.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Vantaro.Protocol;

namespace Vantaro.Tests.Server;

/// <summary>
/// A device with its own key pair that speaks to the server as the desktop does, and can also
/// spoil any part of a request on purpose.
/// </summary>
public sealed class TestDevice(Uri server) : IDisposable
{
    private readonly ECDsa _key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private readonly HttpClient _http = new() { BaseAddress = server, Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>
    /// Derived from the exported public key, so it stays the same for the life of the device.
    /// </summary>
    public string KeyId => RequestSignature.KeyId(_key.ExportSubjectPublicKeyInfo());

    public string PublicKey => Convert.ToBase64String(_key.ExportSubjectPublicKeyInfo());

    public async Task<PlayerReply> SignInAsync(string name)
    {
        var (status, body) = await SendAsync(HttpMethod.Post, "/v1/players", Json(new RegisterRequest(PublicKey, name), WireJson.Default.RegisterRequest));
        Assert.Equal(HttpStatusCode.OK, status);
        return JsonSerializer.Deserialize(body, WireJson.Default.PlayerReply)!;
    }

    /// <summary>
    /// Returns the status unchecked, unlike sign-in and the board, so a test can also expect a
    /// refusal. The play time goes out in Unix milliseconds, while the signature's timestamp is in
    /// seconds.
    /// </summary>
    public async Task<(HttpStatusCode Status, string Body)> ReportAsync(long sequence, long total, long spins, DateTimeOffset playedAt) =>
        await SendAsync(HttpMethod.Post, "/v1/scores", Json(new ScoreReport(sequence, total, spins, playedAt.ToUnixTimeMilliseconds()), WireJson.Default.ScoreReport));

    public async Task<BoardReply> BoardAsync(string period, int top = 5, int around = 2, string? key = null)
    {
        // The query string is part of the path handed to the signer. `key` is added as given,
        // without escaping.
        var path = string.Create(CultureInfo.InvariantCulture, $"/v1/boards/total-wins/{period}?top={top}&around={around}") + (key is null ? string.Empty : "&key=" + key);
        var (status, body) = await SendAsync(HttpMethod.Get, path, []);
        Assert.True(status == HttpStatusCode.OK, body);
        return JsonSerializer.Deserialize(body, WireJson.Default.BoardReply)!;
    }

    /// <summary>A signed request, spoiled by <paramref name="spoil"/> after signing when given.</summary>
    public async Task<(HttpStatusCode Status, string Body)> SendAsync(HttpMethod method, string path, byte[] body, Action<HttpRequestMessage>? spoil = null, long? timestamp = null, string? nonce = null)
    {
        using var request = SignedRequest.Create(_http.BaseAddress!, method, path, body, _key, KeyId, timestamp ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds(), nonce);
        // Runs after the signature is made, so a change here is not covered by it. To sign an odd
        // timestamp or nonce instead, pass it as an argument.
        spoil?.Invoke(request);
        using var response = await _http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public static byte[] Json<T>(T value, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) => JsonSerializer.SerializeToUtf8Bytes(value, type);

    public static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    public void Dispose()
    {
        _http.Dispose();
        _key.Dispose();
    }
}
