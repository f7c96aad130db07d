namespace Vantaro.Tests.Desktop;

/// <summary>The program as an installed game runs: started from elsewhere, by a user with only a home folder.</summary>
[Collection(RealProgram.WindowCollection)]
public sealed class InstalledProgramTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vantaro-installed-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void Started_from_another_folder_the_game_keeps_its_state_in_the_users_folders_and_writes_nothing_beside_itself()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the XDG folders are Linux's");
        Skip.IfNot(RealProgram.HasDisplay, "no display to open a window on (run under xvfb-run)");
        var program = RealProgram.CopyInto(Directory.CreateDirectory(Path.Combine(_folder, "program")).FullName);
        var home = Directory.CreateDirectory(Path.Combine(_folder, "home")).FullName;
        var elsewhere = Directory.CreateDirectory(Path.Combine(_folder, "elsewhere")).FullName;
        var before = Listing(Path.GetDirectoryName(program)!);

        var run = RealProgram.Run(
            ["--frames", "60", "--screen", "540x960"],
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["XDG_CACHE_HOME"] = null },
            program,
            elsewhere);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}{run.Output}");
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "Vantaro", "prefs.dat")), "no save in the user's data folder");
        Assert.Equal(before, Listing(Path.GetDirectoryName(program)!));
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
    }

    private static List<string> Listing(string folder) =>
        [.. Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];
}
