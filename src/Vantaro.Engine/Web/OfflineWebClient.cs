namespace Vantaro.Engine.Web;

/// <summary>A network that is never there: every request fails at once.</summary>
public sealed class OfflineWebClient : IWebClient
{
    public WebRequest GetText(string url) => Failed(url);

    public WebRequest GetImage(string url, (int Width, int Height)? fitWithin = null) => Failed(url);

    private static WebRequest Failed(string url)
    {
        var request = new WebRequest(url);
        request.Fail(0, "offline");
        return request;
    }
}
