/*
 * Reports a score through the API, then checks the public board twice: as raw HTML for three
 * periods, and as a screenshot taken by headless Chromium. The score must be stored before the
 * pages are fetched. The test is skipped when the servers or the browser are missing. Profile and
 * screenshot share a temporary folder that is deleted even when an assertion fails.
 */
using System.Diagnostics;
using System.Net;

namespace Vantaro.Tests.Server;

/// <summary>The public board at / in a real headless browser: the top players of each period, with no script.</summary>
[Collection(RealServers.Name)]
public sealed class BoardPageTests(ServerRig rig)
{
    [SkippableFact]
    public async Task The_public_board_lists_the_top_players_as_plain_text_and_a_browser_draws_it()
    {
        Skip.If(rig.Unavailable is not null, rig.Unavailable);
        var browser = new[] { "/usr/bin/chromium", "/usr/bin/chromium-browser" }.FirstOrDefault(File.Exists);
        Skip.If(browser is null, "Debian's chromium is not installed");

        // Five random hex digits tell this run's player apart from others on the board.
        var tag = Guid.NewGuid().ToString("N")[..5];
        using var device = new TestDevice(rig.ServerUri);
        // The markup in the name is deliberate: the page must show it escaped, as &lt;b&gt;, and
        // not as bold text.
        var player = await device.SignInAsync($"<b>Page</b>{tag}");
        // The large total helps the player into the top list, and PlayClock keeps the play inside
        // today so that the day board counts it too.
        Assert.Equal(HttpStatusCode.OK, (await device.ReportAsync(1, 9_000_000, 1_000, PlayClock.Ago(TimeSpan.FromMinutes(1)))).Status);

        using var http = new HttpClient { BaseAddress = rig.ServerUri };
        foreach (var period in (string[])["all", "week", "day"])
        {
            var html = await http.GetStringAsync("/?period=" + period);
            Assert.DoesNotContain("<script", html, StringComparison.OrdinalIgnoreCase);
            Assert.Contains($"&lt;b&gt;Page&lt;/b&gt;{tag}", html, StringComparison.Ordinal);
            Assert.Contains("9,000,000", html, StringComparison.Ordinal);
            Assert.Contains("aria-current=\"page\">", html, StringComparison.Ordinal);
        }

        var folder = Directory.CreateTempSubdirectory("vantaro-page-");
        try
        {
            var shot = Path.Combine(folder.FullName, "board.png");
            var info = new ProcessStartInfo(browser!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var argument in Arguments(folder.FullName, shot, new Uri(rig.ServerUri, "/?period=week")))
                info.ArgumentList.Add(argument);
            using var process = Process.Start(info)!;
            // Reading of the error stream starts before output is awaited; otherwise a full error
            // pipe could block the browser while the test waits for its output to end.
            var errors = process.StandardError.ReadToEndAsync();
            await process.StandardOutput.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(90)), "the browser did not finish");
            Assert.True(File.Exists(shot), "no screenshot: " + await errors);
            using var image = SkiaSharp.SKBitmap.Decode(shot);
            Assert.Equal((540, 960), (image.Width, image.Height));

            // The game's purple behind, the gold title on it.
            var corner = image.GetPixel(4, image.Height - 4);
            Assert.True(corner.Red > corner.Green && corner.Blue > corner.Green, $"background {corner}");
            // Range takes a start and a count, so this scans rows 60 to 179 across the full width,
            // and one gold pixel is enough.
            Assert.True(Enumerable.Range(0, image.Width).Any(x => Enumerable.Range(60, 120).Any(y => image.GetPixel(x, y) is { Red: > 200, Green: > 160, Blue: < 140 })), "no gold title");
        }
        finally
        {
            folder.Delete(recursive: true);
        }

        Assert.True(player.PlayerId > 0);
    }

    private static IEnumerable<string> Arguments(string profile, string shot, Uri page)
    {
        string[] arguments =
        [
            "--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking", "--disable-component-update", "--disable-sync",
            "--hide-scrollbars", $"--user-data-dir={Path.Combine(profile, "profile")}", "--window-size=540,960", $"--screenshot={shot}",
        ];
        foreach (var argument in arguments)
            yield return argument;
        // Chromium refuses to start as root with its sandbox on, as happens in many containers.
        if (Environment.UserName == "root")
            yield return "--no-sandbox";
        yield return page.ToString();
    }
}
