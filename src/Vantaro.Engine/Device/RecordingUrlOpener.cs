namespace Vantaro.Engine.Device;

/// <summary>Opens nothing and keeps every link it was handed, as it was handed; for headless runs and tests.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    /// <summary>When set, every link is kept but reported as not opened, for this reason.</summary>
    public string? Failure { get; set; }

    public Task<UrlOpenResult> Open(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        _opened.Add(url);
        return Task.FromResult(Failure is null ? UrlOpenResult.Success : UrlOpenResult.Failed(Failure));
    }
}
