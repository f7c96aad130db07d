using System.ComponentModel;
using System.Diagnostics;

namespace Vantaro.Engine.Device;

/// <summary>
/// Opens a link with the system's own opener (xdg-open on Linux, open on macOS, explorer on
/// Windows), the link as the one argument of an argument list, never a command line and never a
/// shell. The opener is waited for off the frame; its exit code tells whether a program took the link.
/// </summary>
public sealed class SystemUrlOpener(string? program = null) : IUrlOpener
{
    /// <summary>The opener of this operating system.</summary>
    public static string DefaultProgram => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public string Program { get; } = program ?? DefaultProgram;

    public Task<UrlOpenResult> Open(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var start = new ProcessStartInfo
        {
            FileName = Program,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(url);

        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception exception) when (exception is Win32Exception or InvalidOperationException)
        {
            return Task.FromResult(UrlOpenResult.Failed($"{Program} could not be started ({exception.Message})"));
        }

        return process is null ? Task.FromResult(UrlOpenResult.Failed($"{Program} did not start")) : WaitFor(process);
    }

    private async Task<UrlOpenResult> WaitFor(Process process)
    {
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            var code = process.ExitCode;

            // Explorer answers 1 even when it opened the link.
            return code == 0 || (OperatingSystem.IsWindows() && code == 1)
                ? UrlOpenResult.Success
                : UrlOpenResult.Failed($"{Program} ended with exit code {code}{Meaning(code)}");
        }
    }

    /// <summary>What xdg-open's exit codes say.</summary>
    private string Meaning(int code) => Path.GetFileName(Program) != "xdg-open" ? string.Empty : code switch
    {
        1 => ": it did not understand its arguments",
        2 => ": the file does not exist",
        3 => ": no program for this kind of link is installed",
        4 => ": the program for this kind of link failed",
        _ => string.Empty,
    };
}
