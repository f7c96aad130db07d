using Vantaro.Engine.Web;

namespace Vantaro.Tests.Promotion;

/// <summary>Passes every request to a real client and keeps it, so a test can wait until the game has released them all.</summary>
public sealed class RecordingWebClient(IWebClient inner) : IWebClient
{
    private readonly List<WebRequest> _requests = [];

    public IReadOnlyList<WebRequest> Requests => _requests;

    public WebRequest GetText(string url) => Keep(inner.GetText(url));

    public WebRequest GetImage(string url, (int Width, int Height)? fitWithin = null) => Keep(inner.GetImage(url, fitWithin));

    private WebRequest Keep(WebRequest request)
    {
        _requests.Add(request);
        return request;
    }
}
