/*
 * Pins how UserFolders turns environment values and a home path into a data and a cache folder on
 * three systems, and what the program does when it gets neither. The folder tests pass their
 * inputs as arguments, so the results do not depend on the machine's own environment. The last
 * test runs the whole host in process and reads its exit code and its two writers.
 */
using Vantaro.Desktop.Hosting;
using Vantaro.Desktop.Options;

namespace Vantaro.Tests.Desktop;

public sealed class UserFoldersTests
{
    /// <summary>
    /// A relative path counts as unset, so the third case lands on the defaults under the home. The
    /// two folders are resolved separately: with only a data base the cache nests inside the data
    /// folder, while with only a cache base the data folder stays null. An empty or relative home
    /// counts as none.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string?> XdgCases => new()
    {
        // XDG_DATA_HOME, XDG_CACHE_HOME, HOME, the data folder, the cache folder
        { null, null, "/home/ann", "/home/ann/.local/share/Vantaro", "/home/ann/.cache/Vantaro" },
        { "/data", "/caches", "/home/ann", "/data/Vantaro", "/caches/Vantaro" },
        { "relative/data", "relative/cache", "/home/ann", "/home/ann/.local/share/Vantaro", "/home/ann/.cache/Vantaro" },
        { "/data", null, null, "/data/Vantaro", "/data/Vantaro/cache" },
        { null, "/caches", null, null, "/caches/Vantaro" },
        { null, null, null, null, null },
        { null, null, "", null, null },
        { null, null, "not/rooted", null, null },
    };

    [SkippableTheory]
    [MemberData(nameof(XdgCases))]
    public void Xdg_folders_follow_the_base_directory_rules_and_never_fall_back_to_the_program(string? dataHome, string? cacheHome, string? home, string? data, string? cache)
    {
        Skip.If(OperatingSystem.IsWindows(), "the cases are Unix paths");
        // A name outside these two also looks up as null, the same as an unset variable.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["XDG_CACHE_HOME"] = cacheHome };

        var folders = UserFolders.Xdg(name => environment.GetValueOrDefault(name), home);

        Assert.Equal(new UserFolders(data, cache), folders);
    }

    [SkippableFact]
    public void Mac_and_Windows_folders_are_their_systems_own_and_none_without_a_home()
    {
        Skip.If(OperatingSystem.IsWindows(), "the cases are Unix paths");
        Assert.Equal(new UserFolders("/Users/ann/Library/Application Support/Vantaro", "/Users/ann/Library/Caches/Vantaro"), UserFolders.Mac("/Users/ann"));
        // Here the cache sits inside the data folder, whereas the Mac cache has a root of its own.
        Assert.Equal(new UserFolders("/appdata/Vantaro", "/appdata/Vantaro/Cache"), UserFolders.Windows("/appdata"));
        Assert.Equal(new UserFolders(null, null), UserFolders.Mac(null));
        Assert.Equal(new UserFolders(null, null), UserFolders.Windows(string.Empty));
    }

    [Fact]
    public void Without_a_home_or_a_data_dir_the_program_says_so_and_exits_1()
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();

        // Null folders and no --data-dir leave the host nowhere to store data. It must report that
        // on the error writer, name the option that helps, and print nothing to the normal output.
        var code = DesktopHost.Run(["--headless", "--frames", "3"], output, errors, new UserFolders(null, null));

        Assert.Equal(1, code);
        Assert.Contains("there is no home folder to keep the game's data in", errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("--data-dir", errors.ToString(), StringComparison.Ordinal);
        Assert.Empty(output.ToString());
    }
}
