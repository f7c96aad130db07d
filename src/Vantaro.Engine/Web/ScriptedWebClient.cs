/*
 * Answers GETs synchronously from a dictionary, so a request is already done when it is returned.
 * Each getter records its request, then looks up the URL, and decodes the body only if the lookup
 * gives one. An answer must be set before the request that needs it, since nothing is looked up
 * again later.
 */
using Vantaro.Engine.Imaging;

namespace Vantaro.Engine.Web;

/// <summary>Answers from a table set up in advance, for headless runs; an unknown URL fails with 404.</summary>
public sealed class ScriptedWebClient : IWebClient
{
    private readonly Dictionary<string, (int Status, byte[] Body)> _answers = new(StringComparer.Ordinal);
    private readonly List<WebRequest> _requests = [];

    /// <summary>
    /// A live view in call order, including requests that failed.
    /// </summary>
    public IReadOnlyList<WebRequest> Requests => _requests;

    /// <summary>
    /// Setting the same URL again replaces its answer; URLs match by exact, case-sensitive text.
    /// </summary>
    public void Answer(string url, int status, byte[] body) => _answers[url] = (status, body);

    public void Answer(string url, string text) => Answer(url, 200, System.Text.Encoding.UTF8.GetBytes(text));

    public WebRequest GetText(string url)
    {
        var request = Track(url);
        if (Lookup(request) is { } body)
        {
            request.Complete(200, System.Text.Encoding.UTF8.GetString(body), null);
        }

        return request;
    }

    public WebRequest GetImage(string url, (int Width, int Height)? fitWithin = null)
    {
        var request = Track(url);
        if (Lookup(request) is { } body)
        {
            if (ImageCodec.TryDecode(body, ImageLimits.Default, fitWithin, out var texture, out var error))
            {
                request.Complete(200, null, texture, body);
            }
            else
            {
                request.Fail(200, error ?? "the image could not be decoded");
            }
        }

        return request;
    }

    private WebRequest Track(string url)
    {
        var request = new WebRequest(url);
        _requests.Add(request);
        return request;
    }

    /// <summary>
    /// Null means the request has already been failed here, so callers just return it. An empty
    /// body is not null and still goes on to decoding.
    /// </summary>
    private byte[]? Lookup(WebRequest request)
    {
        if (!_answers.TryGetValue(request.Url, out var answer))
        {
            request.Fail(404, "no answer scripted");
            return null;
        }

        if (answer.Status is < 200 or > 299)
        {
            request.Fail(answer.Status, $"the server answered {answer.Status}");
            return null;
        }

        return answer.Body;
    }
}
