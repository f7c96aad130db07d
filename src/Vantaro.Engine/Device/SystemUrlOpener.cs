using System.Diagnostics;
using Vantaro.Engine.Logging;

namespace Vantaro.Engine.Device;

/// <summary>
/// Opens a URL with the desktop's handler. The URL is checked by <see cref="UrlPolicy"/> and passed
/// as a single argument, never through a shell.
/// </summary>
public sealed class SystemUrlOpener(ILog log) : IUrlOpener
{
    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out var uri) || uri is null)
        {
            log.Warning($"refused to open a URL that is not http, https or a store link: {url}");
            return false;
        }

        var start = new ProcessStartInfo
        {
            FileName = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open",
            UseShellExecute = false,
        };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"no program could open {uri.AbsoluteUri}: {exception.Message}");
            return false;
        }
    }
}
