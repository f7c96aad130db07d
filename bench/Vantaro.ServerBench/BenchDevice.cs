/*
 * Acts as one player towards the server: it owns a P-256 key, signs each request with it and keeps
 * the numbers of the last accepted report. Sign in first, then build a report with Next, send it
 * with ReportAsync and call Applied once the server has accepted it. Nothing here is locked, so a
 * device's reports must be made by one caller at a time.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text.Json;
using Vantaro.Protocol;

namespace Vantaro.ServerBench;

/// <summary>One player's device: its key, and where its reports have got.</summary>
internal sealed class BenchDevice : IDisposable
{
    private readonly ECDsa _key = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public BenchDevice(string name)
    {
        Name = name;
        // Derived from the same public key bytes that SignInAsync registers, so the id and the
        // registered key belong together.
        KeyId = RequestSignature.KeyId(_key.ExportSubjectPublicKeyInfo());
    }

    public string Name { get; }

    public string KeyId { get; }

    /// <summary>
    /// Stays 0 until a sign-in succeeds.
    /// </summary>
    public long PlayerId { get; private set; }

    /// <summary>
    /// Number of the last applied report; it starts at 0, so the first report carries 1.
    /// </summary>
    public long Sequence { get; set; }

    public long Total { get; set; }

    public long Spins { get; set; }

    /// <summary>
    /// Starts two hours back and moves 1.5 s per report, which leaves room for 4,800 reports before
    /// it passes the time of creation.
    /// </summary>
    public DateTimeOffset PlayedAt { get; set; } = DateTimeOffset.UtcNow.AddHours(-2);

    public async Task<HttpStatusCode> SignInAsync(HttpClient http, Uri server, CancellationToken cancel)
    {
        var body = JsonSerializer.SerializeToUtf8Bytes(new RegisterRequest(Convert.ToBase64String(_key.ExportSubjectPublicKeyInfo()), Name), WireJson.Default.RegisterRequest);
        using var response = await SendAsync(http, server, HttpMethod.Post, "/v1/players", body, cancel);
        if (response.IsSuccessStatusCode)
            PlayerId = JsonSerializer.Deserialize(await response.Content.ReadAsByteArrayAsync(cancel), WireJson.Default.PlayerReply)!.PlayerId;
        return response.StatusCode;
    }

    /// <summary>The next report: one more spin, its win, a second and a half later.</summary>
    public ScoreReport Next(long win)
    {
        // The play time moves on with each call, but the counters wait for Applied. With Sequence
        // 4 and Total 900, a win of 50 gives report 5 with total 950, and calling again without
        // Applied gives number 5 once more.
        PlayedAt = PlayedAt.AddSeconds(1.5);
        return new ScoreReport(Sequence + 1, Total + win, Spins + 1, PlayedAt.ToUnixTimeMilliseconds());
    }

    public void Applied(ScoreReport report)
    {
        Sequence = report.Sequence;
        Total = report.Total;
        Spins = report.Spins;
    }

    public async Task<HttpStatusCode> ReportAsync(HttpClient http, Uri server, ScoreReport report, CancellationToken cancel)
    {
        using var response = await SendAsync(http, server, HttpMethod.Post, "/v1/scores", JsonSerializer.SerializeToUtf8Bytes(report, WireJson.Default.ScoreReport), cancel);
        return response.StatusCode;
    }

    public async Task<HttpStatusCode> ReadRankAsync(HttpClient http, Uri server, int around, CancellationToken cancel)
    {
        using var response = await SendAsync(http, server, HttpMethod.Get, $"/v1/boards/total-wins/all?top=1&around={around}", [], cancel);
        // The whole reply is taken in before returning, so a caller's timing covers the body too.
        await response.Content.ReadAsByteArrayAsync(cancel);
        return response.StatusCode;
    }

    public void Dispose() => _key.Dispose();

    private async Task<HttpResponseMessage> SendAsync(HttpClient http, Uri server, HttpMethod method, string path, byte[] body, CancellationToken cancel)
    {
        // Signed afresh with the current time on each send, so a repeated report doesn't carry an
        // old timestamp.
        using var request = SignedRequest.Create(server, method, path, body, _key, KeyId, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        // Awaited here rather than handed back as a task, because the request would otherwise be
        // disposed while still being sent.
        return await http.SendAsync(request, cancel);
    }
}
