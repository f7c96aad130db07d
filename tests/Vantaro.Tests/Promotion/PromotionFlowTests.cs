/*
 * Follows a promotion through the game: the request at a start or a resume, the parsing of the
 * reply, the download or cache hit, the overlay and its closing. Each test starts a local server
 * with a chosen reply, starts the game on it and calls Settle, which runs frames until the
 * requests are released; only then do the counts, stored values and overlay mean anything. The
 * open count passed to Start decides whether the start itself asks, and the stored Banner time
 * decides whether a resume does.
 */
using Vantaro.Engine.Imaging;
using Vantaro.Tests.Hosting;
using static Vantaro.Tests.Promotion.PromotionGame;

namespace Vantaro.Tests.Promotion;

/// <summary>When the game asks for a promotion, which replies it takes, how the image is cached and how the overlay closes.</summary>
public sealed class PromotionFlowTests
{
    /// <summary>
    /// Two fields parted by "|": the image address, then the link for Download.
    /// </summary>
    private const string CardReply = "{base}/img/card.png|" + Link;

    /// <summary>
    /// openCount is the value stored before this start. With 0 nothing is asked and 1 is stored;
    /// with 7 one request goes out and 8 is stored.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 1)]
    public async Task Every_start_but_the_first_asks_once_and_counts_the_opening(int openCount, int requests)
    {
        await using var server = await TestWebServer.StartAsync(Answers(CardReply));
        var run = Start(server, openCount);
        run.Settle();

        Assert.Equal(requests, server.Count("/cross/"));
        Assert.Equal((openCount + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Stored(PersistedKeys.OpenCount));
        Assert.Equal(requests == 1, run.Overlay() is not null);
        if (requests == 1)
        {
            // This server lists path and query without the method, so the entry starts with
            // "/cross/" and the prefixes given to Count do too.
            Assert.Equal("/cross/?title=brisvane&platform=android&lang=en", server.Requests[0]);
            Assert.True(StoredText.TryParseDateTime(run.Stored(PersistedKeys.Banner)!, out var shown));
            Assert.InRange(shown, TestHost.DefaultStart.UtcDateTime, run.Host.UtcNow);
        }
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(-239, false)]
    [InlineData(-240, false)]
    [InlineData(-241, true)]
    public async Task A_resume_asks_only_more_than_four_hours_after_the_last_overlay(int? shownMinutesAgo, bool asks)
    {
        await using var server = await TestWebServer.StartAsync(Answers(CardReply));
        // An open count of 0 keeps the start from asking, so a counted request can only come from
        // the resume.
        var run = Start(server, openCount: 0);
        var now = run.Host.UtcNow;
        if (shownMinutesAgo is { } ago)
        {
            // No frame runs between reading the clock and the resume, so -240 is exactly four
            // hours and still too early; -241 is the first whole minute that asks.
            run.Store.SetString(PersistedKeys.Banner, StoredText.FromDateTime(now.AddMinutes(ago)));
        }

        run.Host.Scene.NotifyPause(true);
        run.Host.Scene.NotifyPause(false);
        run.Settle();

        Assert.Equal(asks ? 1 : 0, server.Count("/cross/"));
        Assert.Equal(asks, run.Overlay() is not null);
        if (shownMinutesAgo is null)
        {
            // The first resume only starts the wait.
            Assert.Equal(StoredText.FromDateTime(now), run.Stored(PersistedKeys.Banner));
        }
    }

    [Fact]
    public async Task A_stored_time_that_does_not_parse_starts_the_wait_again_with_a_log_line()
    {
        await using var server = await TestWebServer.StartAsync(Answers(CardReply));
        // Unreadable text is handled like a missing time: no request now, and a time that parses
        // is stored in its place.
        var run = Start(server, openCount: 0, stored: [(PersistedKeys.Banner, "last Tuesday")]);

        run.Host.Scene.NotifyPause(false);
        run.Settle();

        Assert.Equal(0, server.Count("/cross/"));
        Assert.True(StoredText.TryParseDateTime(run.Stored(PersistedKeys.Banner)!, out _));
        Assert.Contains(run.Host.Log.Lines, line => line.Contains("last Tuesday", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null link means the reply is rejected. An empty link is accepted: the overlay shows, but
    /// Download opens nothing. Fields after the second are ignored.
    /// </summary>
    [Theory]
    [InlineData(CardReply, Link)]
    [InlineData(CardReply + "|third field", Link)]
    [InlineData("{base}/img/card.png|", "")]
    [InlineData("{base}/img/card.png", null)]
    [InlineData("|" + Link, null)]
    [InlineData("", null)]
    public async Task A_reply_is_used_when_it_has_an_image_and_a_link_field(string reply, string? link)
    {
        await using var server = await TestWebServer.StartAsync(Answers(reply));
        var run = Start(server);
        run.Settle();

        Assert.Equal(link is not null, run.Overlay() is not null);
        // A rejected reply must not cost an image download either.
        Assert.Equal(link is null ? 0 : 1, server.Count("/img/"));
        if (link is not null)
        {
            run.Host.Press("Download");
            Assert.Equal(link.Length > 0 ? [link] : [], run.Host.Urls.Opened);
            Assert.Null(run.Overlay());
        }
    }

    [Theory]
    [InlineData("Download", new[] { Link })]
    [InlineData("Close", new string[0])]
    [InlineData("Esc", new string[0])]
    public async Task Download_hands_the_link_to_the_system_and_each_way_out_closes_the_overlay(string way, string[] opened)
    {
        await using var server = await TestWebServer.StartAsync(Answers(CardReply));
        var run = Start(server);
        run.Settle();
        Assert.True(run.Game.isBannerView);
        // Drops what was recorded up to here, so the last check covers the closing alone: none of
        // the three ways out may make a sound.
        run.Host.Audio.Clear();

        if (way == "Esc")
        {
            run.Host.Scene.Input.PressKey(Vantaro.Engine.Input.Key.Escape);
            // The key press takes effect in a frame, so one has to run before the checks.
            run.Host.RunFrames(1);
        }
        else
        {
            run.Host.Press(way);
        }

        Assert.Equal(opened, run.Host.Urls.Opened);
        Assert.Null(run.Overlay());
        Assert.False(run.Game.isBannerView);
        Assert.Empty(run.Host.Audio.Events);
    }

    [Fact]
    public async Task A_later_promotion_with_the_same_file_name_is_shown_from_the_cache()
    {
        var reply = CardReply;
        // The lambda reads the variable at each request, so assigning it later changes what the
        // running server sends.
        await using var server = await TestWebServer.StartAsync(Answers(() => reply));
        var first = Start(server);
        first.Settle();
        Assert.Equal(1, server.Count("/img/"));

        // The folder in the address differs but the last segment is again card.png, and the cache
        // goes by that name alone. The picture is therefore the old one, while the link comes from
        // the new reply.
        reply = "{base}/img/other/card.png|https://example.com/other";
        var second = first.Restart(TimeSpan.FromDays(1));
        second.Settle();

        Assert.Equal(2, server.Count("/cross/"));
        Assert.Equal(1, server.Count("/img/"));
        Assert.NotNull(second.Overlay());
        second.Host.Press("Download");
        Assert.Equal(["https://example.com/other"], second.Host.Urls.Opened);
    }

    /// <summary>
    /// The server sends the same PNG card for every name, so the name and not the content picks the
    /// format: anything but .png, in either case, is stored as JPEG, even .webp.
    /// </summary>
    [Theory]
    [InlineData("card.png", ImageCodec.Format.Png)]
    [InlineData("CARD.PNG", ImageCodec.Format.Png)]
    [InlineData("card.jpg", ImageCodec.Format.Jpeg)]
    [InlineData("card.jpeg", ImageCodec.Format.Jpeg)]
    [InlineData("card.webp", ImageCodec.Format.Jpeg)]
    public async Task The_image_is_cached_as_png_only_when_its_name_ends_in_png(string name, ImageCodec.Format format)
    {
        await using var server = await TestWebServer.StartAsync(Answers("{base}/img/" + name + "|" + Link));
        var run = Start(server);
        run.Settle();

        var bytes = File.ReadAllBytes(Path.Combine(run.Host.Device.TemporaryCachePath, name));
        // 0x89 is the first byte of a PNG file, 0xFF that of a JPEG.
        Assert.Equal(format == ImageCodec.Format.Png ? (byte)0x89 : (byte)0xFF, bytes[0]);
        Assert.True(ImageCodec.TryReadSize(bytes, out var width, out var height, out _));
        Assert.Equal((120, 90), (width, height));
        Assert.NotNull(run.Overlay());
    }

    [Fact]
    public async Task An_image_larger_than_the_screen_is_decoded_at_the_screens_size_and_cached_as_it_came()
    {
        var large = ImageCodec.Encode(Solid(1600, 1200), ImageCodec.Format.Png);
        await using var server = await TestWebServer.StartAsync(Answers(CardReply, context => context.Response.Body.WriteAsync(large).AsTask()));
        var run = Start(server);
        run.Settle();

        var banner = run.Overlay()!.FindChild("Banner")!;
        var texture = banner.GetBehaviour<Vantaro.Engine.UI.Image>()!.Sprite!.Texture;
        // The texture remembers the size of the file beside its own reduced size, and the banner
        // is laid out by the former, so decoding smaller does not shrink it on screen.
        Assert.Equal((1600, 1200), (texture.SourceWidth, texture.SourceHeight));
        Assert.True(texture.Width <= run.Host.Device.ScreenWidth && texture.Height <= run.Host.Device.ScreenHeight, $"{texture.Width} x {texture.Height}");
        Assert.Equal(new System.Numerics.Vector2(1600f, 1200f), banner.Size);
        // Equal bytes show that the download itself was stored, not a new encoding of the reduced
        // texture.
        Assert.Equal(large, File.ReadAllBytes(Path.Combine(run.Host.Device.TemporaryCachePath, "card.png")));
    }

    [Fact]
    public async Task A_cached_file_that_no_longer_decodes_is_deleted_and_downloaded_again()
    {
        await using var server = await TestWebServer.StartAsync(Answers(CardReply));
        var cache = Path.Combine(Path.GetTempPath(), "vantaro-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(cache);
        // Has to be in place before the game starts, so that the lookup by name finds it and fails
        // on decoding.
        File.WriteAllText(Path.Combine(cache, "card.png"), "not a picture any more");

        var run = Start(server, cachePath: cache);
        run.Settle();

        Assert.Equal(1, server.Count("/img/"));
        Assert.NotNull(run.Overlay());
        // The fresh download has replaced the broken file under the same name, so a later start
        // can use it.
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(Path.Combine(cache, "card.png")), out _, out _));
        Assert.Contains(run.Host.Log.Lines, line => line.Contains("no longer decodes", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_second_promotion_while_one_is_shown_is_dropped()
    {
        await using var server = await TestWebServer.StartAsync(Answers(CardReply));
        // Start's default open count of 1 makes the start ask, and a Banner time one day old is
        // past the four hours, so the resume asks as well.
        var run = Start(server, stored: [(PersistedKeys.Banner, StoredText.FromDateTime(TestHost.DefaultStart.UtcDateTime.AddDays(-1)))]);

        // The start request and a resume request are under way together.
        run.Host.Scene.NotifyPause(false);
        run.Settle();

        // Both requests really went out, so the single overlay below comes from dropping the
        // second reply and not from a request that was held back.
        Assert.Equal(2, server.Count("/cross/"));
        Assert.Single(run.Game.coverView.Children, child => !child.IsDestroyed);
    }
}
