/*
 * Plants links, FIFOs, folders or huge files under the names the game uses in its data folder,
 * then runs the real program there. Each test plants first, runs the game, and then checks that
 * the odd thing was renamed with a .corrupt-1 ending and that targets outside the folder are
 * untouched. The kept files are tried headless and with a second start on the same folder; the
 * start profile is tried with a window. OddFiles does the planting and the outside check, and
 * FileKinds tells what stands at a path without relying on its name.
 */
using System.Runtime.Versioning;
using Vantaro.Engine.Files;
using Vantaro.Tests.Engine.Support;

namespace Vantaro.Tests.Desktop;

/// <summary>
/// The real game started on a data folder where something odd stands under the name of every file
/// it keeps: it starts, follows no link, waits on no FIFO, reads nothing too large, changes nothing
/// outside the folder, sets each odd thing aside once, and the next start finds nothing more to say.
/// </summary>
[SupportedOSPlatform("linux")]
[Collection(RealProgram.WindowCollection)]
public sealed class OddDataFolderTests : IDisposable
{
    private static readonly string[] s_keptFiles =
    [
        "prefs.dat", "prefs.key", "notifications.json", "consent.json",
        "gameservices.db", "gameservices.db-wal", "gameservices.db-shm", "game.lock",
    ];

    private readonly string _folder = Directory.CreateTempSubdirectory("vantaro-odd-folder-").FullName;

    private string Data => Path.Combine(_folder, "data");

    /// <summary>
    /// A sibling of the data folder, so that a write through a planted link lands where the test
    /// can notice it.
    /// </summary>
    private string Outside => Path.Combine(_folder, "outside");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableTheory]
    [InlineData(Oddity.LinkOutside)]
    [InlineData(Oddity.Fifo)]
    [InlineData(Oddity.Folder)]
    [InlineData(Oddity.Huge)]
    public void Every_kept_file_is_set_aside_once_when_it_is_not_a_plain_file_of_the_game(Oddity oddity)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and links are tried on Linux");
        // Remembers what was really planted with each target, since the database may get a
        // different oddity from the theory's and the later check needs the right one.
        var outside = new Dictionary<string, (Oddity Oddity, string Path)>();
        foreach (var name in s_keptFiles)
        {
            // A link to an empty file is what SQLite would have taken for an empty database and filled.
            var planted = oddity == Oddity.LinkOutside && name == "gameservices.db" ? Oddity.LinkToEmptyOutside : oddity;
            // A null result means there is nothing outside to check for this name.
            if (OddFiles.Plant(planted, Path.Combine(Data, name), Outside) is { } target)
            {
                outside[name] = (planted, target);
            }
        }

        var first = RealProgram.Run(["--headless", "--frames", "5", "--data-dir", Data]);

        Assert.True(first.ExitCode == 0, first.Errors);
        foreach (var name in s_keptFiles)
        {
            var aside = Path.Combine(Data, name + ".corrupt-1");
            // The kind must be that of the planted thing itself: a link has to be moved as a link,
            // not replaced by a copy of its target.
            Assert.True(FileKinds.Of(aside).Kind == Planted(oddity), $"{name} was not set aside; the log: {first.Errors}");
            Assert.Contains(aside, first.Errors, StringComparison.Ordinal);
            // The game may have made a new file under the old name, but the link must be gone from
            // there.
            Assert.NotEqual(FileKind.Link, FileKinds.Of(Path.Combine(Data, name)).Kind);
        }

        foreach (var (oddityThere, target) in outside.Values)
        {
            OddFiles.AssertUntouched(oddityThere, target);
        }

        // The same folder again: a repeated setting aside would be logged, or leave a .corrupt-2
        // beside the first.
        var second = RealProgram.Run(["--headless", "--frames", "5", "--data-dir", Data]);
        Assert.True(second.ExitCode == 0, second.Errors);
        Assert.DoesNotContain(".corrupt-", second.Errors, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(Data, "prefs.dat.corrupt-2")));
    }

    [SkippableTheory]
    [InlineData(Oddity.LinkOutside)]
    [InlineData(Oddity.Fifo)]
    public void The_start_profile_the_runtime_rewrites_is_set_aside_when_it_is_not_a_plain_file(Oddity oddity)
    {
        Skip.IfNot(OperatingSystem.IsLinux() && RealProgram.HasDisplay, "needs a virtual display on Linux (run under xvfb-run)");
        var outside = OddFiles.Plant(oddity, Path.Combine(Data, "startup.jitprofile"), Outside);

        var run = RealProgram.Run(["--frames", "30", "--screen", "540x960", "--data-dir", Data]);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Equal(Planted(oddity), FileKinds.Of(Path.Combine(Data, "startup.jitprofile.corrupt-1")).Kind);
        Assert.Contains("Start-up: ", run.Errors, StringComparison.Ordinal);
        if (outside is not null)
        {
            OddFiles.AssertUntouched(oddity, outside);
        }
    }

    /// <summary>
    /// A huge file is regular in kind, only its size is odd, so it takes the default arm.
    /// LinkToEmptyOutside would land there too, so callers pass the theory's oddity, which is
    /// LinkOutside in that case.
    /// </summary>
    private static FileKind Planted(Oddity oddity) => oddity switch
    {
        Oddity.LinkOutside => FileKind.Link,
        Oddity.Fifo => FileKind.Special,
        Oddity.Folder => FileKind.Directory,
        _ => FileKind.Regular,
    };
}
