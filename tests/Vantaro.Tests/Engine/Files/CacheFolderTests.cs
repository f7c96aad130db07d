/*
 * Exercises the image cache folder on the real file system: which names it accepts, how it writes,
 * and what it does with a link or a bad name in its way. Each file test works under its own random
 * temporary path, which does not exist until something creates it. The name check guards the file
 * operations, so a refused name must leave the disk untouched.
 */
using Vantaro.Engine.Files;
using Vantaro.Engine.Logging;

namespace Vantaro.Tests.Engine.Files;

public sealed class CacheFolderTests
{
    /// <summary>
    /// The accepted cases use ASCII letters, digits, dot, dash and underscore. Separators, a drive
    /// colon, a null character, a space, a percent sign and an accented letter each spoil a name,
    /// and so do the two dot names, though a leading dot alone does not.
    /// </summary>
    [Theory]
    [InlineData("card.png", true)]
    [InlineData("A-b_c.9.jpeg", true)]
    [InlineData("x", true)]
    [InlineData(".hidden", true)]
    [InlineData("", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../x.png", false)]
    [InlineData("a/b.png", false)]
    [InlineData("a\\b.png", false)]
    [InlineData("c:x.png", false)]
    [InlineData("x\0.png", false)]
    [InlineData("x y.png", false)]
    [InlineData("%2e%2e", false)]
    [InlineData("carte-é.png", false)]
    public void Only_plain_names_are_kept(string name, bool plain) => Assert.Equal(plain, CacheFolder.IsPlainName(name));

    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void A_name_is_at_most_64_characters(int length, bool plain) => Assert.Equal(plain, CacheFolder.IsPlainName(new string('a', length)));

    [Fact]
    public void A_written_file_reads_back_and_is_private_to_its_owner()
    {
        var root = NewRoot();
        var cache = new CacheFolder(Path.Combine(root, "deep", "cache"), new RecordingLog());

        Assert.True(cache.TryWrite("card.png", [1, 2, 3]));
        Assert.True(cache.Exists("card.png"));
        Assert.Equal([1, 2, 3], cache.TryRead("card.png", 10));
        // A single file in the listing shows that writing leaves no temporary file behind. Two
        // missing folder levels also had to be created on the way.
        Assert.Equal(["card.png"], Directory.GetFiles(cache.Root).Select(Path.GetFileName));
        if (!OperatingSystem.IsWindows())
        {
            // The modes are compared exactly, so any group or other bit fails: 700 for the folder
            // and 600 for the file.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(cache.Root));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(cache.Root, "card.png")));
        }

        cache.Delete("card.png");
        Assert.False(cache.Exists("card.png"));
    }

    [SkippableFact]
    public void A_link_planted_under_a_cached_name_is_replaced_not_written_through()
    {
        Skip.If(OperatingSystem.IsWindows(), "symbolic links need rights on Windows");
        var root = NewRoot();
        var target = Path.Combine(root, "elsewhere.txt");
        Directory.CreateDirectory(root);
        File.WriteAllText(target, "keep me");
        var cache = new CacheFolder(Path.Combine(root, "cache"), new RecordingLog());
        // The constructor does not create the folder, so it has to be made here before a link can
        // be placed in it.
        Directory.CreateDirectory(cache.Root);
        File.CreateSymbolicLink(Path.Combine(cache.Root, "card.png"), target);

        Assert.True(cache.TryWrite("card.png", [9]));

        Assert.Equal("keep me", File.ReadAllText(target));
        // Reading the new bytes here while the target keeps its text shows that the link itself
        // was replaced.
        Assert.Equal([9], File.ReadAllBytes(Path.Combine(cache.Root, "card.png")));
    }

    [Fact]
    public void A_name_that_is_not_plain_is_refused_with_a_log_line()
    {
        var root = NewRoot();
        var log = new RecordingLog();
        var cache = new CacheFolder(Path.Combine(root, "cache"), log);

        Assert.False(cache.TryWrite("../x.png", [1]));
        Assert.False(cache.Exists("../x.png"));
        Assert.False(Directory.Exists(root));
        // Two calls were refused but one line was logged in all. The missing root above also shows
        // that neither the constructor nor a refused write creates folders.
        Assert.Single(log.Lines);
    }

    private static string NewRoot() => Path.Combine(Path.GetTempPath(), "vantaro-tests", Guid.NewGuid().ToString("N"));
}
