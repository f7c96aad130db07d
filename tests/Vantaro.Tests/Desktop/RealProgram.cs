using System.Diagnostics;

namespace Vantaro.Tests.Desktop;

/// <summary>The desktop program's own build output, started as a player would start it.</summary>
public static class RealProgram
{
    /// <summary>Tests with windows run one after another: a window opening over another takes its focus, and the game pauses.</summary>
    public const string WindowCollection = "windows of the real program";

    public sealed record Outcome(int ExitCode, string Output, string Errors);

    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// Starts the program; <paramref name="environment"/> entries with a null value are removed.
    /// With <paramref name="under"/>, that command runs it: its name and arguments, then "dotnet ...".
    /// </summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? program = null, IReadOnlyList<string>? under = null, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo(under is { Count: > 0 } ? under[0] : "dotnet")
        {
            WorkingDirectory = workingDirectory ?? string.Empty,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (under is { Count: > 0 })
        {
            foreach (var arg in under.Skip(1))
            {
                start.ArgumentList.Add(arg);
            }

            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(program ?? Find());
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        return Process.Start(start)!;
    }

    /// <summary>Runs the program to its end (failing the test if it hangs) and returns what it said.</summary>
    public static Outcome Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? program = null, IReadOnlyList<string>? under = null, string? workingDirectory = null)
    {
        using var process = Start(args, environment, program, under, workingDirectory);
        return Finish(process);
    }

    public static Outcome Finish(Process process)
    {
        ArgumentNullException.ThrowIfNull(process);
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the program did not end");
        }

        return new Outcome(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// A copy of the program in <paramref name="folder"/> with its own copy of the assets to damage;
    /// the native libraries are linked, not copied. Returns the program to start.
    /// </summary>
    public static string CopyInto(string folder)
    {
        var original = Path.GetDirectoryName(Find())!;
        foreach (var file in Directory.EnumerateFiles(original))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        Directory.CreateSymbolicLink(Path.Combine(folder, "runtimes"), Path.Combine(original, "runtimes"));
        var assets = Path.Combine(original, "assets");
        foreach (var file in Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(folder, "assets", Path.GetRelativePath(assets, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        return Path.Combine(folder, "Vantaro.Desktop.dll");
    }

    /// <summary>The program's build output of the same configuration as the tests, else the copy beside them.</summary>
    private static string Find()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var framework = here.Name;
        var configuration = here.Parent?.Name ?? "Debug";
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Vantaro.Desktop", "bin", configuration, framework, "Vantaro.Desktop.dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        var beside = Path.Combine(AppContext.BaseDirectory, "Vantaro.Desktop.dll");
        Assert.True(File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Vantaro.Desktop.runtimeconfig.json")), "the desktop program's build output was not found");
        return beside;
    }
}
