/*
 * Checks the promotion overlay and the request behind it by starting the whole game on a test host
 * and reading what it leaves there. Layout tests call ShowBanner and then walk the overlay's
 * objects by name, while the others read the web requests, opened addresses and audio events the
 * host has recorded. Each test starts its own game, so no state passes between them. Screen size,
 * language and platform are given to the host before the game starts.
 */
using System.Numerics;
using Vantaro.Engine.Device;
using Vantaro.Engine.Resources;
using Vantaro.Tests.Hosting;
using static Vantaro.Tests.Promotion.PromotionGame;

namespace Vantaro.Tests.Promotion;

/// <summary>Where the overlay's parts stand for an image of a given size, and the language the request names.</summary>
public sealed class PromotionOverlayTests
{
    /// <summary>
    /// The scale is the smallest of 1, screen width / (1.1 * image width) and screen height / (1.1
    /// * image height): 1000 by 600 on 640 by 1136 gives 640 / 1100. Button places are in the
    /// banner's own units, before that scale. Download stands 70 above the bottom edge and Close 10
    /// inside the top right corner, with halves rounded down: for 101, 101 / 2 = 50, so Download is
    /// at 70 - 50 = 20 and Close at 50 - 10 = 40.
    /// </summary>
    public static TheoryData<int, int, int, int, float, Vector2, Vector2> Layouts => new()
    {
        // screen w, h; image w, h; scale; "Download" at; "Close" at
        { 640, 1136, 1000, 600, 640f / 1100f, new Vector2(0f, -230f), new Vector2(490f, 290f) },
        { 640, 1136, 101, 101, 1f, new Vector2(0f, 20f), new Vector2(40f, 40f) },
        { 640, 1136, 100, 1100, 1136f / 1210f, new Vector2(0f, -480f), new Vector2(40f, 540f) },
        { 1080, 1920, 581, 1031, 1f, new Vector2(0f, -445f), new Vector2(280f, 505f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_image_fills_at_most_a_1_1th_of_the_window_with_its_buttons_at_its_edges(
        int screenWidth, int screenHeight, int width, int height, float scale, Vector2 download, Vector2 close)
    {
        var run = GameHarness.Start(host: new TestHost(screenWidth: screenWidth, screenHeight: screenHeight));
        var game = run.Game;

        game.ShowBanner(Solid(width, height), Link);

        var bg = run.Overlay()!;
        Assert.Equal(game.WIN_SIZE, bg.Size);
        var banner = bg.FindChild("Banner")!;
        Assert.Equal(new Vector2(width, height), banner.Size);
        // The banner is centred half a BANNER_HEIGHT above the safe position, not on the middle of
        // the window.
        Assert.Equal(new Vector3(game.SAFE_POSITION.X, game.SAFE_POSITION.Y + (game.BANNER_HEIGHT * 0.5f), 0f), banner.LocalPosition);
        Assert.Equal(scale, banner.LocalScale.X, 5);
        Assert.Equal(scale, banner.LocalScale.Y, 5);
        // Only X and Y shrink; the depth scale stays at 1 even when the image is too large.
        Assert.Equal(1f, banner.LocalScale.Z);
        Assert.Equal(download, Flat(banner.FindChild("Download")!.LocalPosition));
        Assert.Equal(close, Flat(banner.FindChild("Close")!.LocalPosition));
        Assert.Equal("DOWNLOAD", run.Host.Find<Vantaro.Engine.UI.Label>("DownloadLabel").Text);
    }

    /// <summary>
    /// The pixels are 250 by 150 but the source size is 1000 by 600, so the expected numbers equal
    /// the first row of Layouts. Laying out by the decoded size would give scale 1 and misplace
    /// both buttons.
    /// </summary>
    [Fact]
    public void An_image_decoded_smaller_than_its_own_size_stands_as_its_own_size()
    {
        var run = GameHarness.Start(host: new TestHost(screenWidth: 640, screenHeight: 1136));

        run.Game.ShowBanner(Texture.FromPixels(250, 150, new byte[250 * 150 * 4], sourceWidth: 1000, sourceHeight: 600), Link);

        var banner = run.Overlay()!.FindChild("Banner")!;
        Assert.Equal(new Vector2(1000f, 600f), banner.Size);
        Assert.Equal(640f / 1100f, banner.LocalScale.X, 5);
        Assert.Equal(new Vector2(0f, -230f), Flat(banner.FindChild("Download")!.LocalPosition));
        Assert.Equal(new Vector2(490f, 290f), Flat(banner.FindChild("Close")!.LocalPosition));
        // 250 decoded pixels spread over 1000 units make 0.25 pixels per unit, which stretches the
        // small image to its full size.
        Assert.Equal(0.25f, banner.GetBehaviour<Vantaro.Engine.UI.Image>()!.Sprite!.PixelsPerUnit);
    }

    /// <summary>
    /// A second ShowBanner while an overlay stands is ignored rather than replacing it: Download
    /// still opens the first link.
    /// </summary>
    [Fact]
    public void Only_one_overlay_stands_at_a_time()
    {
        var run = GameHarness.Start();
        run.Game.ShowBanner(Solid(100, 100), "https://example.com/first");
        run.Game.ShowBanner(Solid(200, 200), "https://example.com/second");

        Assert.Single(run.Game.coverView.Children);
        run.Host.Press("Download");
        Assert.Equal(["https://example.com/first"], run.Host.Urls.Opened);
    }

    /// <summary>
    /// Chinese without a script counts as simplified, traditional has its own code, and a language
    /// without a code, such as Polish or Unknown, falls back to "en".
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Arabic, "ar")]
    [InlineData(SystemLanguage.Chinese, "zh")]
    [InlineData(SystemLanguage.ChineseSimplified, "zh")]
    [InlineData(SystemLanguage.ChineseTraditional, "tw")]
    [InlineData(SystemLanguage.French, "fr")]
    [InlineData(SystemLanguage.German, "de")]
    [InlineData(SystemLanguage.Indonesian, "id")]
    [InlineData(SystemLanguage.Italian, "it")]
    [InlineData(SystemLanguage.Japanese, "ja")]
    [InlineData(SystemLanguage.Korean, "ko")]
    [InlineData(SystemLanguage.Portuguese, "pt")]
    [InlineData(SystemLanguage.Russian, "ru")]
    [InlineData(SystemLanguage.Spanish, "es")]
    [InlineData(SystemLanguage.Thai, "th")]
    [InlineData(SystemLanguage.Turkish, "tr")]
    [InlineData(SystemLanguage.Vietnamese, "vi")]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.Polish, "en")]
    [InlineData(SystemLanguage.Unknown, "en")]
    public void The_request_names_the_system_language_by_its_code(SystemLanguage language, string code)
    {
        var run = GameHarness.Start(beforeStart: host => host.Device.Language = language);
        Assert.Equal(code, run.Game.Language());
    }

    /// <summary>
    /// A platform other than the iPhone is named "android", as the desktop row shows.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.IPhone, "ios")]
    [InlineData(RuntimePlatform.Android, "android")]
    [InlineData(RuntimePlatform.LinuxDesktop, "android")]
    public void The_request_names_the_platform_and_language(RuntimePlatform platform, string name)
    {
        // With an open count of 1 already stored, the start itself sends the request, so the test
        // calls nothing on the game before reading it.
        var run = GameHarness.Start(
            new Vantaro.Platform.Preferences.MemoryPreferenceStore([new(PersistedKeys.OpenCount, "1")]),
            beforeStart: host =>
            {
                host.Device.Platform = platform;
                host.Device.Language = SystemLanguage.ChineseTraditional;
            });

        Assert.Equal(Game.CROSS_URL + "&platform=" + name + "&lang=tw", Assert.Single(run.Host.Web.Requests).Url);
    }

    [Fact]
    public void The_publishers_page_opens_with_the_click()
    {
        var run = GameHarness.Start();
        // Sounds from the start are dropped first, so an event found at the end must come from
        // OnCompany.
        run.Host.Audio.Clear();

        run.Game.OnCompany();

        Assert.Equal([StorePages.Developer], run.Host.Urls.Opened);
        Assert.NotEmpty(run.Host.Audio.Events);
    }

    /// <summary>
    /// Drops Z, so the button checks compare the place on the plane and leave depth open.
    /// </summary>
    private static Vector2 Flat(Vector3 position) => new(position.X, position.Y);
}
