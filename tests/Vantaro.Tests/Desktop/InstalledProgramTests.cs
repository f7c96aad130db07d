/*
 * Runs the real program as an installed copy and checks its traces on the system. One test starts
 * a copy from an unrelated working folder with a bare home, then compares folder listings taken
 * before and after the run. The other keeps a game window open while xdotool finds it and xprop
 * reads its class, which must equal the one in the packaged desktop entry. Both work below a
 * temporary folder that is deleted when the test ends.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Vantaro.Tests.Hosting;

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
        // Taken before the start, so that any path the run adds or removes beside the program
        // shows up in the comparison afterwards.
        var before = Listing(Path.GetDirectoryName(program)!);

        // With no XDG folders given, the base directory rules put user data under HOME, which is
        // why the save is looked for in .local/share below.
        var run = RealProgram.Run(
            ["--frames", "60", "--screen", "540x960"],
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["XDG_CACHE_HOME"] = null },
            program,
            workingDirectory: elsewhere);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}{run.Output}");
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "Vantaro", "prefs.dat")), "no save in the user's data folder");
        Assert.Equal(before, Listing(Path.GetDirectoryName(program)!));
        // A file written by a relative path would land in the working directory, so it has to stay
        // empty.
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
    }

    [SkippableFact]
    public void The_window_names_the_class_its_menu_entry_expects_so_the_desktop_groups_them()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && RealProgram.HasDisplay, "needs a virtual display on Linux (run under xvfb-run)");
        Skip.IfNot(ExternalTool.Output("xdotool", "version") is not null && ExternalTool.Output("xprop", "-version") is not null, "xdotool and xprop are needed (.ci/run installs them)");
        var entry = File.ReadAllText(Path.Combine(RepositoryFolder(), "packaging", "com.brisvane.vantaro.desktop"));
        // Multiline lets ^ and $ match at each line of the entry; Trim drops a carriage return
        // that the group would otherwise keep.
        var expected = Regex.Match(entry, @"^StartupWMClass=(.+)$", RegexOptions.Multiline).Groups[1].Value.Trim();

        // The large frame count keeps the window open while the tools look at it; the finally
        // block ends the game.
        using var game = RealProgram.Start(["--scene", "win", "--frames", "100000", "--data-dir", Path.Combine(_folder, "data")]);
        try
        {
            // --sync makes xdotool wait until a window exists. It prints one id per line, and the
            // first is used.
            var window = ExternalTool.Output("xdotool", "search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture))?.Split('\n')[0];
            Assert.False(string.IsNullOrEmpty(window), "the window did not open");
            var property = ExternalTool.Output("xprop", "-id", window, "WM_CLASS") ?? string.Empty;

            // WM_CLASS(STRING) = "instance", "class": the desktop matches StartupWMClass to the class.
            var names = Regex.Matches(property, "\"([^\"]*)\"").Select(m => m.Groups[1].Value).ToList();
            Assert.True(names.Count == 2, $"no WM_CLASS on the window: {property}");
            Assert.Equal(expected, names[1]);
        }
        finally
        {
            game.Kill();
            RealProgram.Finish(game);
        }
    }

    private static string RepositoryFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vantaro.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("no repository above the tests");
    }

    /// <summary>
    /// Sorted because the file system promises no order, while the list comparison depends on it.
    /// </summary>
    private static List<string> Listing(string folder) =>
        [.. Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];
}
