using System.Text;
using Vantaro.Engine.Imaging;

namespace Vantaro.Engine.Web;

/// <summary>
/// Web GETs over HttpClient with a timeout and a cap on the body. The answer is read by the
/// runtime's I/O completion; the game only ever sees <see cref="WebRequest.IsDone"/> flip.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    public const int MaxTextBytes = 64 * 1024;

    private readonly HttpClient _http;
    private readonly ImageLimits _limits;

    public HttpWebClient(TimeSpan? timeout = null, ImageLimits? limits = null, HttpMessageHandler? handler = null)
    {
        _http = handler is null ? new HttpClient() : new HttpClient(handler);
        _http.Timeout = timeout ?? TimeSpan.FromSeconds(15);
        _limits = limits ?? ImageLimits.Default;
    }

    public WebRequest GetText(string url)
    {
        var request = new WebRequest(url);
        _ = FetchAsync(request, MaxTextBytes, static (request, status, body) =>
        {
            try
            {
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

    public WebRequest GetImage(string url)
    {
        var request = new WebRequest(url);
        var limits = _limits;
        _ = FetchAsync(request, limits.MaxBytes, (request, status, body) =>
        {
            if (ImageCodec.TryDecode(body, limits, out var texture, out var error))
            {
                request.Complete(status, null, texture);
            }
            else
            {
                request.Fail(status, error ?? "the image could not be decoded");
            }
        });
        return request;
    }

    public void Dispose() => _http.Dispose();

    private async Task FetchAsync(WebRequest request, int maxBytes, Action<WebRequest, int, byte[]> finish)
    {
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            request.Fail(0, "not an http or https address");
            return;
        }

        try
        {
            using var response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                request.Fail(status, $"the server answered {status}");
                return;
            }

            if (response.Content.Headers.ContentLength > maxBytes)
            {
                request.Fail(status, $"the reply is larger than {maxBytes} bytes");
                return;
            }

            await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            var body = await ReadCappedAsync(stream, maxBytes).ConfigureAwait(false);
            if (body is null)
            {
                request.Fail(status, $"the reply is larger than {maxBytes} bytes");
                return;
            }

            finish(request, status, body);
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException or IOException or OperationCanceledException)
        {
            request.Fail(0, exception.Message);
        }
    }

    private static async Task<byte[]?> ReadCappedAsync(Stream stream, int maxBytes)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }
}
