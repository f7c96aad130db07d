/*
 * Follows a link from a button in the game to the program that opens it. StoreLinks.ToWebPage
 * first maps store links to web addresses, and UrlPolicy.IsAllowed decides what may go to the
 * system. Game runs then press the real buttons against the host's recorded links, and check the
 * notice and the log. The last tests start SystemUrlOpener on a shell script from ScriptFolder,
 * which shows what a started program really receives.
 */
using Vantaro.Engine.Device;
using Vantaro.Platform;
using Vantaro.Platform.Links;
using Vantaro.Tests.Hosting;
using static Vantaro.Tests.Promotion.PromotionGame;

namespace Vantaro.Tests.Platform.Links;

/// <summary>
/// The game's links on the desktop: store links open their web pages, only http and https go to the
/// system, the text goes over unchanged as one argument, and a link nothing opens is told.
/// </summary>
public sealed class LinkTests
{
    /// <summary>
    /// Ends with a slash; a mapping case below leaves the slash out to show that both forms give
    /// the same kind of address.
    /// </summary>
    private const string StorePage = "https://store.example/apps/";

    /// <summary>
    /// The scheme is compared without regard to case. Being http or https is not enough: a missing
    /// host, a space in the host or a control character also makes the link fail.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/", true)]
    [InlineData("https://example.com/app?id=1&ref=menu", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("market://details?id=com.example.game", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("/relative/page", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    [InlineData("https://x y", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.com/\u0007", false)]
    public void Only_absolute_http_and_https_links_go_to_the_system(string? url, bool allowed) =>
        Assert.Equal(allowed, UrlPolicy.IsAllowed(url));

    /// <summary>
    /// Only the market scheme is rewritten, in any case of letters; the rest of the link is joined
    /// to the page with one slash. Other links keep double slashes and escapes such as %2F, and a
    /// script link also passes unchanged, because refusing it is a later step.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.brisvane.vantaro", StorePage, "https://store.example/apps/details?id=com.brisvane.vantaro")]
    [InlineData("market://search?q=pub:Brisvane+Games", "https://store.example/apps", "https://store.example/apps/search?q=pub:Brisvane+Games")]
    [InlineData("Market://details?id=a.b", StorePage, "https://store.example/apps/details?id=a.b")]
    [InlineData("https://example.com/a//b?c=%2F", StorePage, "https://example.com/a//b?c=%2F")]
    [InlineData("javascript:alert(1)", StorePage, "javascript:alert(1)")]
    public void A_store_link_becomes_its_web_page_and_any_other_link_stays_as_written(string link, string page, string expected) =>
        Assert.Equal(expected, StoreLinks.ToWebPage(link, page));

    /// <summary>
    /// Each button name is also a key for Press, so a new row needs a way to its button there.
    /// </summary>
    public static TheoryData<string, string> StoreButtons => new()
    {
        { "Review", StorePage + "details?id=com.brisvane.vantaro" },
        { "Write Review", StorePage + "details?id=com.brisvane.vantaro" },
        { "More Games", StorePage + "search?q=pub:Brisvane+Games" },
        { "Download", StorePage + "details?id=com.brisvane.gemcascade" },
    };

    [Theory]
    [MemberData(nameof(StoreButtons))]
    public void Every_store_link_of_the_game_opens_its_web_page_and_one_that_no_program_takes_is_told(string button, string page)
    {
        // Once with an opener that works and once with one that fails, each on a new game, so that
        // no notice or log line carries over.
        foreach (var fails in new[] { false, true })
        {
            var run = GameHarness.Start(options: new PlatformOptions { StoreWebPage = StorePage });
            run.Host.Urls.Failure = fails ? "xdg-open ended with exit code 3: no program for this kind of link is installed" : null;

            Press(run, button);

            // The link is recorded even when opening fails, so the same page is expected in both
            // rounds.
            Assert.Equal([page], run.Host.Urls.Opened);
            Assert.Equal(fails ? LinkOpener.NotOpenedText : null, run.Platform.Links.NoticeText);
            Assert.Equal(fails, run.Host.Log.Lines.Any(line => line.Contains(page + " was not opened: xdg-open ended with exit code 3", StringComparison.Ordinal)));
        }
    }

    /// <summary>
    /// These links pass the mapping unchanged, so the refusal has to come after it and before the
    /// system's opener.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,hi")]
    [InlineData("file:///etc/passwd")]
    public void A_link_that_is_no_web_page_after_mapping_is_refused_told_and_logged(string link)
    {
        var run = GameHarness.Start();
        run.Game.ShowBanner(Solid(200, 200), link);
        run.Host.RunFrames(1);

        run.Host.Press("Download");

        Assert.Empty(run.Host.Urls.Opened);
        Assert.Equal(LinkOpener.RefusedText, run.Platform.Links.NoticeText);
        Assert.Contains(run.Host.Log.Lines, line => line.Contains("was refused", StringComparison.Ordinal));
        // The notice goes away by itself within four seconds.
        run.Host.RunSeconds(4);
        Assert.Null(run.Platform.Links.NoticeText);
    }

    [SkippableFact]
    public async Task The_system_opener_hands_the_link_over_unchanged_as_the_one_argument_of_no_shell()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the opener is tried with a shell script of its own");
        using var folder = new ScriptFolder();
        // Full of characters a shell would act on. If one read this text, the touch would create
        // the file pwned, which is checked for below.
        var link = "https://store.example/details?id=a.b&x=$(touch " + folder.Path + "/pwned);c='d'";
        var opener = new SystemUrlOpener(folder.Script(exitCode: 0));

        var result = await opener.Open(link);

        Assert.Equal(UrlOpenResult.Success, result);
        // The script writes the number of its arguments first, so the 1 shows that the link was
        // not split.
        Assert.Equal(["1", link], File.ReadAllLines(folder.Arguments));
        Assert.False(File.Exists(Path.Combine(folder.Path, "pwned")));
    }

    /// <summary>
    /// Minus 1 is no exit code here: it asks for a program that does not exist, to reach the
    /// failure to start.
    /// </summary>
    [SkippableTheory]
    [InlineData(3, "ended with exit code 3: no program for this kind of link is installed")]
    [InlineData(-1, "could not be started")]
    public async Task An_opener_that_fails_or_is_missing_says_why(int exitCode, string why)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the opener is tried with a shell script of its own");
        using var folder = new ScriptFolder();
        // The script is named xdg-open, the program whose exit code 3 the expected text explains.
        var program = exitCode < 0 ? Path.Combine(folder.Path, "no-such-opener") : folder.Script(exitCode, name: "xdg-open");
        var opener = new SystemUrlOpener(program);

        var result = await opener.Open("https://example.com/");

        Assert.False(result.Opened);
        Assert.Contains(why, result.Failure, StringComparison.Ordinal);
    }

    /// <summary>
    /// Brings up the dialog or banner that holds the button and presses it. The frame run before
    /// each press gives the new dialog or banner time to appear.
    /// </summary>
    private static void Press(GameHarness run, string button)
    {
        switch (button)
        {
            case "Review":
                run.Game.ShowReview(true);
                run.Host.RunFrames(1);
                run.PressIn(run.TopDialog(), "Ok");
                break;
            case "Download":
                run.Game.ShowBanner(Solid(200, 200), "market://details?id=com.brisvane.gemcascade");
                run.Host.RunFrames(1);
                run.Host.Press("Download");
                break;
            // Both remaining buttons are in the settings, under object names that differ from the
            // names in the test data.
            default:
                run.Game.ShowSettings();
                run.Host.RunFrames(1);
                run.PressIn(run.TopDialog(), button == "Write Review" ? "ReviewButton" : "More Games Button");
                break;
        }
    }

    /// <summary>A folder of its own with a stand-in opener that writes down its arguments and ends with a given code.</summary>
    private sealed class ScriptFolder : IDisposable
    {
        /// <summary>
        /// Property initialisers run before this body, so Path already has its value.
        /// </summary>
        public ScriptFolder() => Directory.CreateDirectory(Path);

        /// <summary>
        /// The new Guid keeps tests that run at the same time out of each other's folder.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vantaro-tests", Guid.NewGuid().ToString("N"));

        public string Arguments => System.IO.Path.Combine(Path, "arguments");

        /// <summary>
        /// Writes a script that replaces the arguments file with the count and then adds one line
        /// for each argument. For one link the file holds 1 and then the link; the quoted "$@"
        /// keeps each argument whole.
        /// </summary>
        public string Script(int exitCode, string name = "opener")
        {
            var file = System.IO.Path.Combine(Path, name);
            File.WriteAllText(file, $"#!/bin/sh\nprintf '%s\\n' \"$#\" > '{Arguments}'\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{Arguments}'; done\nexit {exitCode}\n");
            if (!OperatingSystem.IsWindows())
            {
                // Without the execute bit the system would refuse to start the script.
                File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }

            return file;
        }

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
