/*
 * Follows the banner and the interstitial from the game's side: how the banner's height enters the
 * layout, when the callback given to ShowInterstitial runs, and which screen lies on top. The
 * callback is what lets the game go on, so the tests count its calls and expect exactly one on
 * each path. Sound is muted while an interstitial is up and must be back once it has closed.
 */
using Vantaro.Engine.Input;
using Vantaro.Platform.Ads;
using Vantaro.Platform.Ads.Consent;

namespace Vantaro.Tests.Ads;

/// <summary>The first banner's height reaching the game once, and the game's interstitial between screens.</summary>
public sealed class InterstitialAndBannerTests
{
    [Fact]
    public void A_later_banner_of_the_same_height_leaves_the_layout_alone()
    {
        var run = AdRun.Start(consent: ConsentChoice.Undecided).Settled();
        var game = run.Game;
        var pixels = game._mobileAds.bannerView!.HeightInPixels;
        // Screen pixels are converted to the game's own units and 5 is added. With a game height
        // of 1000, a banner of 100 pixels on a screen 2000 high gives 1000 * 100 / 2000 + 5 = 55.
        Assert.Equal((game.WIN_SIZE.Y * pixels / run.Host.Device.ScreenHeight) + 5f, game.BANNER_HEIGHT, 0.001f);
        Assert.Equal(pixels, game._mobileAds.ReportedBannerHeight);

        // A value no banner would report. If the second banner set the height again, 321 would be
        // overwritten and the panel could move.
        game.BANNER_HEIGHT = 321f;
        var panel = game.panelBox!.LocalPosition;
        run.Host.Press("Consent Button");
        run.Host.RunFrames(6);

        Assert.Equal(2, run.Platform.Ads.Initialisations);
        Assert.True(game._mobileAds.bannerView!.IsShowing);
        Assert.Equal(321f, game.BANNER_HEIGHT);
        Assert.Equal(panel, game.panelBox.LocalPosition);
    }

    [Fact]
    public void With_neither_source_ready_the_game_goes_on_at_once_and_nothing_is_shown()
    {
        var run = AdRun.Start(AdsMode.None).Settled();
        var calls = 0;

        run.Game.ShowInterstitial(() => calls++);
        // Checked before a frame is run, so the callback must come from inside ShowInterstitial.
        // The frames after it show that it is not called a second time.
        Assert.Equal(1, calls);
        run.Host.RunFrames(3);

        Assert.Equal(1, calls);
        Assert.False(run.IsUp("Interstitial"));
        Assert.False(run.IsUp("Video Ad"));
        Assert.False(run.Host.Audio.IsMuted);
    }

    [Fact]
    public void An_interstitial_silences_the_game_closes_only_after_its_countdown_and_then_the_game_goes_on()
    {
        // A countdown of 3 seconds leaves time to try Esc while closing is still barred.
        var run = AdRun.Start(timings: AdRun.Instant with { InterstitialCountdown = 3d }).Settled();
        var first = run.Game._mobileAds.interstitialAd;
        var calls = 0;

        run.Game.ShowInterstitial(() => calls++);
        run.Host.RunFrames(1);
        Assert.True(run.IsUp("Interstitial"));
        Assert.True(run.Host.Audio.IsMuted);

        run.PressKey(Key.Escape);
        Assert.True(run.IsUp("Interstitial"));
        Assert.False(run.Host.Find("Ad Close Button").ActiveSelf);

        run.Host.RunSeconds(3);
        Assert.True(run.Host.Find("Ad Close Button").ActiveSelf);
        // The end of the countdown only makes closing possible; the game goes on when the player
        // closes the screen.
        Assert.Equal(0, calls);
        run.PressKey(Key.Escape);
        run.Host.RunFrames(3);

        Assert.False(run.IsUp("Interstitial"));
        Assert.Equal(1, calls);
        Assert.False(run.Host.Audio.IsMuted);
        Assert.True(run.Game._mobileAds.IsInterstitialLoaded);
        // Closing also brings in a fresh interstitial, since each one is shown once.
        Assert.NotSame(first, run.Game._mobileAds.interstitialAd);
    }

    [Fact]
    public void A_banner_click_opens_the_advertiser_s_page_over_the_game_until_it_is_closed()
    {
        var run = AdRun.Start().Settled();
        var banner = run.Game._mobileAds.bannerView!;
        var opened = 0;
        var closed = 0;
        banner.Opened += () => opened++;
        banner.Closed += () => closed++;

        run.Host.Press("Banner");
        run.Host.RunFrames(1);
        Assert.True(run.IsUp("Banner Landing"));
        // The pair compares both counters at once: opened but not closed here, and one of each
        // after Esc.
        Assert.Equal((1, 0), (opened, closed));

        run.PressKey(Key.Escape);
        run.Host.RunFrames(1);
        Assert.False(run.IsUp("Banner Landing"));
        Assert.Equal((1, 1), (opened, closed));
        Assert.True(banner.IsShowing);
    }

    [Fact]
    public void A_banner_that_loads_while_the_consent_form_is_up_stays_under_the_form_s_dim()
    {
        // The load takes one second, so the form is already up when the banner arrives and the
        // banner has to be placed beneath it.
        var run = AdRun.Start(consent: ConsentChoice.Undecided, timings: AdRun.Instant with { BannerLoad = 1d }).Settled();
        Assert.True(run.IsUp("Consent Form"));
        run.Host.RunSeconds(1.1);
        Assert.True(run.Game._mobileAds.bannerView!.IsShowing);

        run.Host.Press("Banner");
        run.Host.RunFrames(2);

        Assert.False(run.IsUp("Banner Landing"));
        Assert.True(run.IsUp("Consent Form"));
        // A lower sibling index is drawn earlier, so the form covers the banner and takes the
        // press meant for it.
        Assert.True(run.Host.Find("Banner").SiblingIndex < run.Host.Find("Consent Form").SiblingIndex);
    }

    [Fact]
    public void An_interstitial_replaced_while_on_screen_still_lets_the_game_go_on_when_it_closes()
    {
        // With no countdown, Esc can close the interstitial straight away.
        var run = AdRun.Start(timings: AdRun.Instant with { InterstitialCountdown = 0d }).Settled();
        var calls = 0;
        run.Game.ShowInterstitial(() => calls++);
        run.Host.RunFrames(1);
        // Kept in a local because the next request replaces the field, and the old object has to
        // be checked afterwards.
        var showing = run.Game._mobileAds.interstitialAd!;

        // A new start of the ads (after the privacy options, say) replaces the interstitial meanwhile.
        run.Game._mobileAds.RequestAndLoadInterstitialAd();
        run.Host.RunFrames(2);
        Assert.True(showing.IsDestroyed);
        // Destroying the ad object does not take down a screen already showing. The screen must
        // still report its close, or the game would wait for ever with its sound off.
        Assert.True(run.IsUp("Interstitial"));

        run.PressKey(Key.Escape);
        run.Host.RunFrames(2);
        Assert.Equal(1, calls);
        Assert.False(run.Host.Audio.IsMuted);
    }
}
