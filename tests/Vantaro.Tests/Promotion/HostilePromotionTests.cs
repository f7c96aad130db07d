/*
 * Runs the game against a local web server whose promotion reply, image or status is unusable, and
 * checks that it is turned down for the expected reason. Most tests build a server delegate, from
 * the Cases table or on the spot, and pass the server to AssertHarmless, which starts the game,
 * settles its requests, inspects log, overlay, opened links and disk, and then plays one spin. The
 * link test goes its own way, because there the overlay does appear and only the opening is
 * refused. The helpers at the end write the replies; Stream and Hang stop early when the client
 * hangs up.
 */
using Microsoft.AspNetCore.Http;
using Vantaro.Tests.Engine;
using static Vantaro.Tests.Promotion.PromotionGame;

namespace Vantaro.Tests.Promotion;

/// <summary>
/// Whatever a promotion server sends, nothing is written outside the cache folder, nothing is
/// opened, no overlay appears, every request is released and the game plays on.
/// </summary>
public sealed class HostilePromotionTests
{
    /// <summary>
    /// Far above both caps named in the expected log lines, 65536 bytes for a reply and 4194304 for
    /// an image. Stream would need 800 chunks of 64 KB to send it all.
    /// </summary>
    private const int FiftyMegabytes = 50 * 1024 * 1024;
    /// <summary>
    /// Doubles as a marker: a case that expects this text is also checked for having requested no
    /// image at all.
    /// </summary>
    private const string PlainName = "not a web address ending in a plain file name";

    /// <summary>
    /// Answers replaces {base} with the server's own address. A null Image sends the ordinary card,
    /// so in those cases only the image address can be the reason for the refusal. Logged is a
    /// fragment that some log line must contain. The long name is 296 letters plus ".png", 300
    /// characters in all.
    /// </summary>
    private static readonly Dictionary<string, (string Reply, Func<HttpContext, Task>? Image, string Logged)> Cases = new()
    {
        ["a relative path that climbs"] = ("../../x.png|" + Link, null, PlainName),
        ["a name of two dots"] = ("{base}/img/..|" + Link, null, PlainName),
        ["an encoded climb"] = ("{base}/img/%2e%2e%2fx.png|" + Link, null, PlainName),
        ["backslashes"] = ("{base}/img/..\\..\\x.png|" + Link, null, PlainName),
        ["a colon"] = ("{base}/img/c:x.png|" + Link, null, PlainName),
        ["a NUL"] = ("{base}/img/x\0.png|" + Link, null, PlainName),
        ["a 300-character name"] = ("{base}/img/" + new string('a', 296) + ".png|" + Link, null, PlainName),
        ["no name at all"] = ("{base}/|" + Link, null, PlainName),
        ["a 50 MB image"] = ("{base}/img/big.png|" + Link, context => Stream(context, FiftyMegabytes, declare: false), "larger than 4194304 bytes"),
        ["a 50 MB image, declared"] = ("{base}/img/big.png|" + Link, context => Stream(context, FiftyMegabytes, declare: true), "larger than 4194304 bytes"),
        ["a PNG claiming 20000 x 20000"] = ("{base}/img/huge.png|" + Link, context => Send(context, CraftedImages.PngHeaderOnly(20000, 20000)), "20000 x 20000"),
        ["a body that is not an image"] = ("{base}/img/card.png|" + Link, context => Send(context, "<html>hello</html>"u8.ToArray()), "not a PNG or JPEG"),
        ["an error status"] = ("{base}/img/card.png|" + Link, context => Status(context, 500), "answered 500"),
        ["an image that never comes"] = ("{base}/img/card.png|" + Link, Hang, "no answer within"),
    };

    /// <summary>
    /// The test looks the rest up in Cases by name, so an entry added there becomes a test case
    /// without further change.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public async Task A_hostile_reply_leaves_nothing_behind_and_the_game_plays_on(string name)
    {
        var (reply, image, logged) = Cases[name];
        await using var server = await TestWebServer.StartAsync(Answers(reply, image));
        AssertHarmless(server, logged);
        // A bad name has to be refused before any download. The other cases go wrong only in the
        // answer to the image request, so for them a count of zero would be the wrong thing to
        // ask.
        if (logged == PlainName)
        {
            Assert.Equal(0, server.Count("/img/"));
        }
    }

    [Theory]
    [InlineData("a 50 MB reply", "larger than 65536 bytes")]
    [InlineData("no answer at all", "no answer within")]
    [InlineData("a redirect to plain http", "is not followed")]
    public async Task A_hostile_endpoint_leaves_nothing_behind_and_the_game_plays_on(string name, string logged)
    {
        // Target of the redirect case only, yet it runs for all three, and in each its request
        // list must stay empty.
        await using var plain = await TestWebServer.StartAsync(Answers("{base}/img/card.png|" + Link), tls: false);
        // The endpoint ignores the path, so it is the promotion request itself that fails here,
        // before an image is known. The default arm is the redirect: a new name without an arm of
        // its own would end up there.
        RequestDelegate endpoint = name switch
        {
            "a 50 MB reply" => context => Stream(context, FiftyMegabytes, declare: false),
            "no answer at all" => Hang,
            _ => context => Redirect(context, plain.BaseUrl + "/cross/"),
        };
        await using var server = await TestWebServer.StartAsync(endpoint);
        AssertHarmless(server, logged);
        Assert.Empty(plain.Requests);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task An_image_on_plain_http_is_not_fetched_for_a_promotion_that_came_over_tls(bool redirected)
    {
        // This server would hand out the card under /img/ if it were asked, so its empty request
        // list shows that the client held back.
        await using var plain = await TestWebServer.StartAsync(Answers("unused"), tls: false);
        var image = plain.BaseUrl + "/img/card.png";
        // When redirected, the reply names an image on the first server, which then answers 302 to
        // the plain one; otherwise the reply names the plain address directly. Both ways must end
        // in the same log line.
        await using var server = await TestWebServer.StartAsync(redirected
            ? Answers("{base}/img/card.png|" + Link, context => Redirect(context, image))
            : Answers(image + "|" + Link));
        AssertHarmless(server, "is not followed");
        Assert.Empty(plain.Requests);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a link")]
    public async Task A_link_the_system_must_not_open_makes_download_only_close(string link)
    {
        await using var server = await TestWebServer.StartAsync(Answers("{base}/img/card.png|" + link));
        var run = Start(server);
        run.Settle();
        // The overlay is there before the press, so the link does not keep the promotion from
        // showing; it is turned down when Download is pressed.
        Assert.NotNull(run.Overlay());

        run.Host.Press("Download");

        Assert.Empty(run.Host.Urls.Opened);
        Assert.Null(run.Overlay());
        Assert.False(run.Game.isBannerView);
    }

    private static void AssertHarmless(TestWebServer server, string logged)
    {
        var root = Path.Combine(Path.GetTempPath(), "vantaro-tests", Guid.NewGuid().ToString("N"));
        // Three levels below root, so that a path climbing out of the cache still lands where the
        // search below looks: "../../x.png" would end up as a/x.png under root.
        var cache = Path.Combine(root, "a", "b", "cache");
        var run = Start(server, cachePath: cache);
        run.Settle();

        // Ties the refusal to its cause; without this, a reply dropped for some unrelated reason
        // would pass too.
        Assert.Contains(run.Host.Log.Lines, line => line.Contains(logged, StringComparison.Ordinal));
        Assert.Null(run.Overlay());
        Assert.False(run.Game.isBannerView);
        Assert.Empty(run.Host.Urls.Opened);
        Assert.All(((RecordingWebClient)run.Host.Services.Web).Requests, request => Assert.True(request.IsDisposed));
        // Neither folder is created here, so a missing root means nothing was written. The search
        // takes in the cache itself, and a partial download left there fails the test as well.
        var written = Directory.Exists(root) ? Directory.GetFiles(root, "*", SearchOption.AllDirectories) : [];
        Assert.Empty(written);

        run.Host.Press("Spin Button");
        Assert.True(run.Game.isSpinning);
        // Has to cover the whole spin, since the reels must be at rest right after it.
        run.Host.RunSeconds(6);
        Assert.False(run.Game.isSpinning);
    }

    private static Task Send(HttpContext context, byte[] body)
    {
        context.Response.ContentType = "image/png";
        return context.Response.Body.WriteAsync(body).AsTask();
    }

    private static Task Status(HttpContext context, int status)
    {
        context.Response.StatusCode = status;
        return Task.CompletedTask;
    }

    private static Task Redirect(HttpContext context, string location)
    {
        // The location goes out as given, so callers pass an absolute address to move the client
        // to another scheme and port.
        context.Response.StatusCode = 302;
        context.Response.Headers.Location = location;
        return Task.CompletedTask;
    }

    /// <summary>Sends a PNG signature and then zeros, until the client hangs up.</summary>
    private static async Task Stream(HttpContext context, int length, bool declare)
    {
        // With a declared length the size is known from the headers; without one it shows only as
        // the bytes are counted.
        if (declare)
        {
            context.Response.ContentLength = length;
        }

        var chunk = new byte[64 * 1024];
        // The first 8 bytes are the PNG signature, so the body begins like an image and its size
        // is left as the reason to refuse it.
        CraftedImages.PngHeaderOnly(100, 100).AsSpan(0, 8).CopyTo(chunk);
        try
        {
            for (var sent = 0; sent < length; sent += chunk.Length)
            {
                await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
                // The same buffer is sent again and again; clearing the signature after the first
                // write keeps it at the start of the body only.
                chunk.AsSpan(0, 8).Clear();
            }
        }
        catch (OperationCanceledException)
        {
            // The client stopped reading at its cap, as it should.
        }
    }

    private static async Task Hang(HttpContext context)
    {
        try
        {
            // The abort of the request is the only way out, so the client's own time limit must
            // end the wait, and before Settle gives up after 30 s.
            await Task.Delay(Timeout.Infinite, context.RequestAborted);
        }
        catch (OperationCanceledException)
        {
            // The client gave up waiting.
        }
    }
}
