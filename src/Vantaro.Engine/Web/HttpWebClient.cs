/*
 * Starts each GET without waiting for it and returns a WebRequest that the fetch later completes
 * or fails. Text and image calls share one fetch loop, which checks the address, follows redirects
 * itself and reads the body up to a cap. They differ in that cap and in the callback that turns
 * the finished bytes into text or a texture. Requests share one HttpClient, but each has its own
 * deadline and cancellation.
 */
using System.Net;
using System.Text;
using Vantaro.Engine.Imaging;

namespace Vantaro.Engine.Web;

/// <summary>
/// Web GETs over HttpClient: one deadline for the whole request (redirects and body included), a
/// cap on the body, at most <see cref="MaxRedirects"/> redirects, each checked by
/// <see cref="WebAddressPolicy"/>. The answer is read by the runtime's I/O completion; the game only
/// ever sees <see cref="WebRequest.IsDone"/> flip.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    /// <summary>
    /// A body of exactly 65,536 bytes still passes, because both size checks use greater-than.
    /// </summary>
    public const int MaxTextBytes = 64 * 1024;
    /// <summary>
    /// Three redirects allow four GETs: hop runs from 0 to 3, and a redirect answered at hop 3
    /// fails the request.
    /// </summary>
    public const int MaxRedirects = 3;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    private readonly HttpClient _http;
    private readonly TimeSpan _timeout;
    private readonly ImageLimits _limits;

    /// <param name="timeout">For the whole request; 15 s when not given.</param>
    /// <param name="limits">What an image may cost; the codec's defaults when not given.</param>
    /// <param name="configureHandler">Lets a test trust its own server's certificate; redirects stay with this client.</param>
    public HttpWebClient(TimeSpan? timeout = null, ImageLimits? limits = null, Action<SocketsHttpHandler>? configureHandler = null)
    {
        _timeout = timeout ?? DefaultTimeout;
        _limits = limits ?? ImageLimits.Default;
        // With decompression off, the size cap counts the bytes as the server sent them.
        var handler = new SocketsHttpHandler
        {
            UseCookies = false,
            ConnectTimeout = _timeout,
            AutomaticDecompression = DecompressionMethods.None,
        };
        // This must run before the redirect setting below, which then overrides whatever the
        // callback chose.
        configureHandler?.Invoke(handler);

        // Every hop is checked here, so the handler must not follow any on its own.
        handler.AllowAutoRedirect = false;
        // HttpClient's own timeout is off because the token in FetchAsync carries the deadline,
        // which also covers reading the body after the headers have come.
        _http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public WebRequest GetText(string url)
    {
        var request = new WebRequest(url);
        // The fetch runs on the caller's thread up to its first real wait, so a refused address
        // gives a request that is already done when returned.
        _ = FetchAsync(request, MaxTextBytes, static (request, status, body) =>
        {
            try
            {
                // The second argument makes the decoder throw on invalid bytes; otherwise it would
                // put replacement characters in the text and the request would succeed.
                var text = new UTF8Encoding(false, true).GetString(body);
                request.Complete(status, text, null);
            }
            catch (DecoderFallbackException)
            {
                request.Fail(status, "the reply is not UTF-8 text");
            }
        });
        return request;
    }

    public WebRequest GetImage(string url, (int Width, int Height)? fitWithin = null)
    {
        var request = new WebRequest(url);
        var limits = _limits;
        _ = FetchAsync(request, limits.MaxBytes, (request, status, body) =>
        {
            if (ImageCodec.TryDecode(body, limits, fitWithin, out var texture, out var error))
            {
                request.Complete(status, null, texture, body);
            }
            else
            {
                request.Fail(status, error ?? "the image could not be decoded");
            }
        });
        return request;
    }

    public void Dispose() => _http.Dispose();

    /// <summary>
    /// Calls finish only for a success status with a body within maxBytes; the other outcomes
    /// handled here end in Fail.
    /// </summary>
    private async Task FetchAsync(WebRequest request, int maxBytes, Action<WebRequest, int, byte[]> finish)
    {
        if (!WebAddressPolicy.TryParse(request.Url, out var uri, out var refusal))
        {
            request.Fail(0, refusal!);
            return;
        }

        // Created once, outside the loop, so hops share the time: if the first takes 6 s of 15, 9
        // s remain. The link to Released lets disposing an unfinished request stop the fetch.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(request.Released);
        deadline.CancelAfter(_timeout);
        try
        {
            for (var hop = 0; ; hop++)
            {
                // Returns once the headers are in, so an oversized reply can be refused before its
                // body is downloaded.
                using var response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                if (IsRedirect(response.StatusCode))
                {
                    if (hop == MaxRedirects)
                    {
                        request.Fail(status, $"more than {MaxRedirects} redirects");
                        return;
                    }

                    if (response.Headers.Location is not { } location)
                    {
                        request.Fail(status, "a redirect without a location");
                        return;
                    }

                    // A relative location is resolved against the current hop, not the first
                    // address: from /a/b, "c" leads to /a/c.
                    var next = location.IsAbsoluteUri ? location : new Uri(uri!, location);
                    if (!WebAddressPolicy.MayFollow(uri!, next, out refusal))
                    {
                        request.Fail(status, refusal!);
                        return;
                    }

                    uri = next;
                    continue;
                }

                if (!response.IsSuccessStatusCode)
                {
                    request.Fail(status, $"the server answered {status}");
                    return;
                }

                // Without a declared length this is null and the comparison is false, so the
                // capped read below has to enforce the limit.
                if (response.Content.Headers.ContentLength > maxBytes)
                {
                    request.Fail(status, $"the reply is larger than {maxBytes} bytes");
                    return;
                }

                await using var stream = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
                var body = await ReadCappedAsync(stream, maxBytes, deadline.Token).ConfigureAwait(false);
                if (body is null)
                {
                    request.Fail(status, $"the reply is larger than {maxBytes} bytes");
                    return;
                }

                finish(request, status, body);
                return;
            }
        }
        catch (OperationCanceledException)
        {
            // Release and deadline cancel the same linked token, so Released is asked which of
            // them ended the request.
            request.Fail(0, request.Released.IsCancellationRequested ? "released before it finished" : $"no answer within {_timeout.TotalSeconds:0.#} s");
        }
        catch (Exception exception) when (exception is HttpRequestException or IOException)
        {
            request.Fail(0, exception.Message);
        }
    }

    private static bool IsRedirect(HttpStatusCode status) =>
        status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>
    /// Returns null when the body exceeds the cap; an empty body gives an empty array, which counts
    /// as read.
    /// </summary>
    private static async Task<byte[]?> ReadCappedAsync(Stream stream, int maxBytes, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            // Checked before writing, so the buffer never exceeds the cap: 60,000 bytes held plus
            // 6,000 read is over 65,536 and gives null.
            if (buffer.Length + read > maxBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }
}
