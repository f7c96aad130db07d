using System.Diagnostics;

namespace Vantaro.Tests.Hosting;

/// <summary>A program of the system the tests call on (xdotool, strace, chattr and the like), run to its end.</summary>
public static class ExternalTool
{
    /// <summary>Longer than any of the tools is ever asked to take; one that hangs is stopped.</summary>
    private static readonly TimeSpan s_hangGuard = TimeSpan.FromSeconds(60);

    /// <summary>Whether it ran and succeeded, and what it printed; false when it is missing, failed or hung.</summary>
    public static (bool Ok, string Output) Run(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(s_hangGuard))
            {
                process.Kill(entireProcessTree: true);
                return (false, string.Empty);
            }

            return (process.ExitCode == 0, output.Result);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (false, string.Empty);
        }
    }

    public static bool Succeeds(string name, params string[] args) => Run(name, args).Ok;

    /// <summary>What it printed, trimmed, or null when it is missing, failed or hung.</summary>
    public static string? Output(string name, params string[] args) => Run(name, args) is (true, var output) ? output.Trim() : null;
}
