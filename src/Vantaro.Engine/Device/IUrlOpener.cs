namespace Vantaro.Engine.Device;

/// <summary>
/// Hands a link to the system exactly as given. Which links may go and how store links become web
/// pages is decided above this, so it holds for every implementation.
/// </summary>
public interface IUrlOpener
{
    /// <summary>Starts opening; the task ends with whether a program took the link, and why not.</summary>
    Task<UrlOpenResult> Open(string url);
}
