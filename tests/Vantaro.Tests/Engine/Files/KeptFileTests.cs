/*
 * Plants links, FIFOs, folders and oversized files where a kept file is expected and checks that
 * they are renamed aside rather than opened. Each test gets a fresh temporary root and a recording
 * log, and Dispose removes the root. Calls that might block run through Guarded, so a regression
 * fails instead of hanging the run. The image cache is put through the same situations, including
 * a cache folder that is itself a link.
 */
using System.Runtime.Versioning;
using Vantaro.Engine.Files;
using Vantaro.Engine.Logging;
using Vantaro.Tests.Engine.Support;

namespace Vantaro.Tests.Engine.Files;

/// <summary>Whatever stands under a kept file's name, it is never followed, never waited on and never read unless it is a plain file of a sane size.</summary>
[SupportedOSPlatform("linux")]
public sealed class KeptFileTests : IDisposable
{
    /// <summary>
    /// One mebibyte, the size limit handed to the reads and checks here, except where a test needs
    /// a tighter one.
    /// </summary>
    private const int Cap = 1 << 20;

    /// <summary>
    /// Only a failing test waits this long, so it can be generous enough for a slow machine.
    /// </summary>
    private static readonly TimeSpan s_hangGuard = TimeSpan.FromSeconds(30);

    private readonly string _root = Directory.CreateTempSubdirectory("vantaro-kept-").FullName;
    private readonly RecordingLog _log = new();

    private string Folder => Path.Combine(_root, "data");

    private string Kept => Path.Combine(Folder, "kept.json");

    public void Dispose()
    {
        // A folder frozen by a test would refuse the deletion, so it is thawed first. This runs
        // after every test, including those that froze nothing.
        OddFiles.Thaw(Folder);
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Huge keeps the kind Regular, so its size alone must send it aside. The other three are
    /// refused for their kind.
    /// </summary>
    [SkippableTheory]
    [InlineData(Oddity.LinkOutside, FileKind.Link)]
    [InlineData(Oddity.Fifo, FileKind.Special)]
    [InlineData(Oddity.Folder, FileKind.Directory)]
    [InlineData(Oddity.Huge, FileKind.Regular)]
    public void An_odd_thing_is_moved_aside_unread_once_and_what_a_link_points_at_stays_as_it_was(Oddity oddity, FileKind planted)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and links are tried on Linux");
        var outside = OddFiles.Plant(oddity, Kept, Path.Combine(_root, "elsewhere"));

        Assert.Null(Guarded(() => KeptFile.ReadOrMoveAside(Kept, Cap, _log, "Test")));

        var aside = Kept + ".corrupt-1";
        // The thing set aside still has its planted kind, so a link was renamed as a link and not
        // replaced by a copy of its target.
        Assert.Equal(planted, FileKinds.Of(aside).Kind);
        Assert.Equal(FileKind.Missing, FileKinds.Of(Kept).Kind);
        var line = Assert.Single(_log.Lines);
        Assert.StartsWith("error: Test: ", line, StringComparison.Ordinal);
        Assert.Contains(aside, line, StringComparison.Ordinal);
        if (outside is not null)
            OddFiles.AssertUntouched(oddity, outside);

        // The next start finds the way clear and says nothing more.
        Assert.False(KeptFile.Check(Kept, Cap, _log, "Test"));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void A_plain_file_within_the_limit_is_read_and_stays_where_it_is()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Kept, "{}");

        Assert.Equal("{}"u8.ToArray(), KeptFile.ReadOrMoveAside(Kept, Cap, _log, "Test"));
        // The text is two bytes long and the limit is 2, so a file exactly at the limit is
        // accepted.
        Assert.True(KeptFile.Check(Kept, 2, _log, "Test"));
        Assert.Empty(_log.Lines);
        Assert.Equal(["kept.json"], Directory.GetFiles(Folder).Select(Path.GetFileName));
    }

    [SkippableFact]
    public void What_cannot_be_moved_aside_is_left_as_it_is_and_not_used()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs are tried on Linux");
        OddFiles.Plant(Oddity.Fifo, Kept, _root);
        // Without a folder that refuses changes the rename would succeed and there would be
        // nothing to test, so the test is skipped.
        Skip.IfNot(OddFiles.TryFreeze(Folder), "this user can write to any folder, and the folder cannot be made immutable");

        // A failed move throws instead of reporting a missing file, so the caller cannot take the
        // path as free and write there.
        var refused = Assert.Throws<IOException>(() => Guarded(() => KeptFile.Check(Kept, Cap, _log, "Test")));

        Assert.Contains("left as it is", refused.Message, StringComparison.Ordinal);
        Assert.Equal(FileKind.Special, FileKinds.Of(Kept).Kind);
        Assert.Empty(_log.Lines);
    }

    [SkippableFact]
    public void The_image_cache_sets_a_fifo_aside_instead_of_waiting_on_it_and_puts_no_file_through_a_linked_folder()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and links are tried on Linux");
        var cache = new CacheFolder(Path.Combine(Folder, "cache"), _log);
        OddFiles.Plant(Oddity.Fifo, Path.Combine(cache.Root, "card.png"), _root);

        Assert.Null(Guarded(() => cache.TryRead("card.png", Cap)));
        Assert.False(cache.Exists("card.png"));
        Assert.Equal(FileKind.Special, FileKinds.Of(Path.Combine(cache.Root, "card.png.corrupt-1")).Kind);

        var elsewhere = Directory.CreateDirectory(Path.Combine(_root, "elsewhere")).FullName;
        var linked = new CacheFolder(Path.Combine(Folder, "linked"), _log);
        Directory.CreateSymbolicLink(linked.Root, elsewhere);

        // The write succeeds because the linked folder is moved aside and a real one takes its
        // place. The link's target stays empty and the link survives under the .corrupt-1 name.
        Assert.True(linked.TryWrite("card.png", [7]));

        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        Assert.Equal(FileKind.Directory, FileKinds.Of(linked.Root).Kind);
        Assert.Equal([7], linked.TryRead("card.png", Cap));
        Assert.Equal(FileKind.Link, FileKinds.Of(linked.Root + ".corrupt-1").Kind);
    }

    /// <summary>
    /// Runs the call on another thread and fails if it has not finished within the guard time.
    /// Opening a FIFO for reading can block until a writer appears, which would otherwise stall the
    /// whole run.
    /// </summary>
    private static T Guarded<T>(Func<T> open)
    {
        var opening = Task.Run(open);
        Assert.True(Task.WhenAny(opening, Task.Delay(s_hangGuard)).GetAwaiter().GetResult() == opening, "it waits on the odd thing");
        // GetResult rethrows the original exception rather than an AggregateException, which
        // Assert.Throws needs to see an IOException.
        return opening.GetAwaiter().GetResult();
    }
}
