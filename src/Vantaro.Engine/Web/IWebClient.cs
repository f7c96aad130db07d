namespace Vantaro.Engine.Web;

/// <summary>Web GETs that finish on their own; the game polls them from sequences.</summary>
public interface IWebClient
{
    WebRequest GetText(string url);

    /// <summary>Fetches and decodes a PNG or JPEG within the image limits.</summary>
    WebRequest GetImage(string url);
}
