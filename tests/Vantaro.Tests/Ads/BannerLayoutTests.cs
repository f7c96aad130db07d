using Vantaro.Engine.Device;
using Vantaro.Engine.Random;
using Vantaro.Platform.Ads;
using Vantaro.Platform.Ads.Consent;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Ads;

/// <summary>
/// Once a banner loads, the three boxes of the game screen stand above it, four equal gaps apart;
/// while none is showing, they reach down to the foot of the safe area.
/// </summary>
public sealed class BannerLayoutTests
{
    [Theory]
    [InlineData(640, 1136, 0f, 0f, 160f, 90f)]
    [InlineData(1080, 2400, 80f, 2280f, 420f, 165.375f)]
    public void The_boxes_stack_above_the_loaded_banner(int width, int height, float safeY, float safeHeight, float dpi, float bannerPixels)
    {
        var host = new TestHost(screenWidth: width, screenHeight: height);
        host.Device.SetScreen(width, height, new ScreenRect(0f, safeY, width, safeHeight > 0f ? safeHeight : height));
        host.Device.Dpi = dpi;
        var run = AdRun.Start(host: host).Settled();
        var game = run.Game;

        var banner = game._mobileAds.bannerView!;
        Assert.Equal(bannerPixels, banner.HeightInPixels, 0.001f);
        Assert.Equal((game.WIN_SIZE.Y * bannerPixels / height) + 5f, game.BANNER_HEIGHT, 0.001f);

        // The strip stands on the safe area's bottom edge, as tall as it reports.
        var strip = run.Host.Find("Banner");
        var safeBottom = game.SAFE_POSITION.Y - (game.SAFE_SIZE.Y / 2f);
        var stripTop = strip.WorldPosition.Y + (strip.Size.Y / 2f);
        Assert.Equal(safeBottom, strip.WorldPosition.Y - (strip.Size.Y / 2f), 0.01f);
        Assert.Equal(game.BANNER_HEIGHT - 5f, stripTop - safeBottom, 0.01f);
        Assert.Equal(game.WIN_SIZE.X, strip.Size.X, 0.01f);

        var top = game.SAFE_POSITION.Y + 568f;
        var m = game.BoxGap(top);
        var panelTop = game.panelBox!.WorldPosition.Y + (Game.PanelBoxHeight / 2f);
        var panelBottom = panelTop - Game.PanelBoxHeight;
        var statTop = game.statBox!.WorldPosition.Y + (Game.StatBoxHeight / 2f);
        var statBottom = statTop - Game.StatBoxHeight;
        var buttonTop = game.buttonBox!.WorldPosition.Y + (Game.ButtonBoxHeight / 2f);
        var buttonBottom = buttonTop - Game.ButtonBoxHeight;
        Assert.Equal(m, top - Game.TopBand - panelTop, 0.01f);
        Assert.Equal(m, panelBottom - statTop, 0.01f);
        Assert.Equal(m, statBottom - buttonTop, 0.01f);
        Assert.Equal(m, buttonBottom - (stripTop + 5f), 0.01f);
        Assert.True(m > 0f, $"the gaps ({m}) leave the boxes apart");
    }

    [Fact]
    public void Without_ads_no_band_is_kept_for_a_banner()
    {
        var run = AdRun.Start(AdsMode.None).Settled();
        var game = run.Game;

        Assert.False(run.Host.Exists("Banner"));
        Assert.Equal(0f, game.BANNER_HEIGHT);

        // The cabinet sinks to show only its rail and a sliver of its plinth; the buttons stand one gap above.
        var m = game.BoxGap(game.SAFE_POSITION.Y + 568f);
        Assert.Equal(Game.CabinetFoot - Game.CabinetSink, game.FootHeight);
        var cabinet = run.Host.Find("Machine");
        Assert.Equal((-game.WIN_SIZE.Y / 2f) - Game.CabinetSink, cabinet.WorldPosition.Y - (cabinet.Size.Y / 2f), 0.01f);
        Assert.Equal(m, ButtonBoxBottom(game) - ((-game.WIN_SIZE.Y / 2f) + game.FootHeight), 0.01f);
        Assert.True(m > 15f, $"the gaps ({m}) share the room the banner would take");
    }

    [Fact]
    public void A_failed_first_banner_gives_the_band_back_and_a_later_one_takes_it_again()
    {
        // Flaky draws of a new player's start: the consent update, the video network, the form's load, then the banner fails.
        var run = AdRun.Start(AdsMode.Flaky, ConsentChoice.Undecided, adDraws: new ScriptedRandomSource().Enqueue(0, 0, 0, AdRun.Fail)).Settled();
        var game = run.Game;
        Assert.Equal(0f, game.BANNER_HEIGHT);
        Assert.Equal(0, run.BannerStrips());

        // Answering the consent form starts the ads again; this banner loads.
        run.Host.Press("Consent Button");
        run.Host.RunFrames(6);

        Assert.Equal(1, run.BannerStrips());
        var pixels = game._mobileAds.bannerView!.HeightInPixels;
        Assert.Equal((game.WIN_SIZE.Y * pixels / run.Host.Device.ScreenHeight) + 5f, game.BANNER_HEIGHT, 0.001f);
        Assert.Equal(game.BoxGap(game.SAFE_POSITION.Y + 568f), ButtonBoxBottom(game) - SafeBottom(game) - game.BANNER_HEIGHT, 0.01f);
    }

    private static float SafeBottom(Game game) => game.SAFE_POSITION.Y - (game.SAFE_SIZE.Y / 2f);

    private static float ButtonBoxBottom(Game game) => game.buttonBox!.WorldPosition.Y - (Game.ButtonBoxHeight / 2f);
}
