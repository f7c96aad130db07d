using System.Diagnostics;
using System.Runtime.Versioning;

namespace Vantaro.Tests.Desktop;

/// <summary>
/// The real game with its flushes to disk failing for real: strace makes the system call return
/// EIO in the running program. A save whose bytes the disk refused never replaces the last good one.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class FailedFlushTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vantaro-fsync-").FullName;

    private string Data => Path.Combine(_folder, "data");

    private string SaveFile => Path.Combine(Data, "prefs.dat");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void A_save_whose_flush_fails_is_not_renamed_over_the_last_one_and_says_so()
    {
        RequireFaultInjection();
        Start();
        var kept = File.ReadAllBytes(SaveFile);

        // Every flush fails: every start saves, and none of it may replace the save.
        var failing = StartFailing("fsync:error=EIO");

        Assert.True(failing.ExitCode == 0, failing.Errors);
        Assert.Contains($"could not save {SaveFile} (cannot put {SaveFile}.tmp on the disk (Input/output error))", failing.Errors, StringComparison.Ordinal);
        Assert.Contains("could not save " + Path.Combine(Data, "notifications.json"), failing.Errors, StringComparison.Ordinal);
        Assert.Equal(kept, File.ReadAllBytes(SaveFile));
        Assert.Empty(Directory.GetFiles(Data, "*.tmp"));
        Assert.DoesNotContain("error", Start().Errors, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void After_a_failed_flush_the_next_save_is_tried_again_and_lands()
    {
        RequireFaultInjection();
        Start();
        var kept = File.ReadAllBytes(SaveFile);

        // Only the first flush of each thread fails: the preference writer's next save goes through.
        var failing = StartFailing("fsync:error=EIO:when=1");

        Assert.True(failing.ExitCode == 0, failing.Errors);
        Assert.Contains($"could not save {SaveFile} (", failing.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("last changes are lost", failing.Errors, StringComparison.Ordinal);
        Assert.NotEqual(kept, File.ReadAllBytes(SaveFile));
        Assert.DoesNotContain("error", Start().Errors, StringComparison.Ordinal);
    }

    private RealProgram.Outcome Start()
    {
        var run = RealProgram.Run(["--headless", "--frames", "5", "--data-dir", Data]);
        Assert.True(run.ExitCode == 0, run.Errors);
        return run;
    }

    private RealProgram.Outcome StartFailing(string injection) =>
        RealProgram.Run(["--headless", "--frames", "5", "--data-dir", Data], under: ["strace", "-f", "-qq", "-o", "/dev/null", "-e", "trace=fsync", "-e", "inject=" + injection]);

    private static void RequireFaultInjection()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "system calls are made to fail with strace on Linux");
        var start = new ProcessStartInfo("strace") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-qq", "-o", "/dev/null", "-e", "inject=fsync:error=EIO", "true" })
            start.ArgumentList.Add(arg);
        try
        {
            using var probe = Process.Start(start)!;
            probe.WaitForExit();
            Skip.IfNot(probe.ExitCode == 0, "strace may not trace here: " + probe.StandardError.ReadToEnd());
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Skip.If(true, "strace is not installed (.ci/run installs it)");
        }
    }
}
