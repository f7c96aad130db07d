namespace Vantaro.Engine.Web;

/// <summary>Web GETs that finish on their own; the game polls them from sequences.</summary>
public interface IWebClient
{
    WebRequest GetText(string url);

    /// <summary>
    /// Fetches and decodes a PNG or JPEG within the image limits; with <paramref name="fitWithin"/>,
    /// decoded at most that many pixels wide and high (the size it can be drawn at), in its proportions.
    /// </summary>
    WebRequest GetImage(string url, (int Width, int Height)? fitWithin = null);
}
