namespace Vantaro.Engine.Device;

/// <summary>Opens nothing and keeps the URLs it was given that the policy allows; for headless runs.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out _))
        {
            return false;
        }

        _opened.Add(url);
        return true;
    }
}
