/*
 * Plays the consent flow through a running game: the consent update and the ad network start side
 * by side, the form may come up, and a dismissed form initialises the ads again. Most tests
 * therefore count initialisations, one for the start and a second after a form is dismissed. The
 * timings decide which side finishes first, and on the flaky network a queue of draws decides
 * which step fails. Draws are taken in the order the steps run, so a step added to the flow shifts
 * the scripted failures.
 */
using Vantaro.Engine.Random;
using Vantaro.Engine.UI;
using Vantaro.Platform;
using Vantaro.Platform.Ads;
using Vantaro.Platform.Ads.Consent;
using Vantaro.Tests.Hosting;
using Vantaro.Tests.Platform.Preferences;

namespace Vantaro.Tests.Ads;

/// <summary>The consent update beside the ads' start, the form at start, and the privacy options.</summary>
public sealed class ConsentFlowTests
{
    private const string Form = "Consent Form";
    private const string PrivacyForm = "Privacy Options Form";

    [Theory]
    [InlineData(0.5, 0.1)] // consent first
    [InlineData(0.1, 0.5)] // the network first
    public void Each_completed_initialisation_brings_one_new_banner_and_interstitial_in_either_order(double networkStart, double consentUpdate)
    {
        // The two delays differ by 0.4 seconds, so each case forces one finishing order while
        // everything else keeps the instant timings.
        var run = AdRun.Start(consent: ConsentChoice.Undecided, timings: AdRun.Instant with { NetworkStart = networkStart, ConsentUpdate = consentUpdate });
        var ads = run.Game._mobileAds;
        run.Host.RunUntil(() => run.IsUp(Form) && ads.IsInterstitialLoaded && ads.bannerView is { IsShowing: true });
        var firstBanner = ads.bannerView!;
        var firstInterstitial = ads.interstitialAd;
        Assert.Equal(1, run.Platform.Ads.Initialisations);

        run.Host.Press("Consent Button");
        // Comparing with firstBanner matters because the old banner is already showing; without it
        // the wait could end before the replacement arrives.
        run.Host.RunUntil(() => ads.bannerView is { IsShowing: true } banner && banner != firstBanner && ads.IsInterstitialLoaded);

        Assert.Equal(2, run.Platform.Ads.Initialisations);
        Assert.True(firstBanner.IsDestroyed);
        Assert.NotSame(firstInterstitial, ads.interstitialAd);
        // Destroying the old banner must also remove its strip from the scene, or two strips would
        // be stacked after the second initialisation.
        Assert.Equal(1, run.BannerStrips());
        Assert.Single(run.Platform.Ads.Banners);
        Assert.False(run.IsUp(Form));
        Assert.Equal(ConsentState.Obtained, run.Platform.Consent.State);
    }

    [Fact]
    public void The_form_names_the_app_the_host_gave()
    {
        var options = new PlatformOptions { Ads = AdsMode.Fill, AdTimings = AdRun.Instant, AppName = "Testaro" };
        // The harness is started directly with adsAsGiven, so that the options built here, with
        // their app name, are the ones the platform gets.
        var run = GameHarness.Start(options: options, adsAsGiven: true).Settled();

        var purposes = run.Host.Find("Consent Purposes").GetBehaviour<Label>()!.Text;
        Assert.StartsWith("With your consent, Testaro and its ad partners use data", purposes, StringComparison.Ordinal);
    }

    [Fact]
    public void Until_consent_is_given_every_start_shows_the_form_once_and_the_answer_is_kept_in_the_data_folder()
    {
        using var folder = new TempDataFolder();
        var first = AdRun.Start(consent: ConsentChoice.Undecided, dataDirectory: folder.Path).Settled();
        Assert.True(first.IsUp(Form));

        // The first run ended with the form unanswered, so nothing was decided and the next start
        // has to ask again. Only the answer given in the second run silences the third.
        var second = first.Restart().Settled();
        Assert.True(second.IsUp(Form));
        second.Host.Press("Do Not Consent Button");
        second.Host.RunSeconds(1);
        Assert.False(second.IsUp(Form));

        var third = second.Restart().Settled();
        third.Host.RunSeconds(1);
        Assert.False(third.IsUp(Form));
        Assert.Equal(ConsentChoice.Declined, third.Platform.Consent.Choice);
        Assert.Equal(ConsentState.Obtained, third.Platform.Consent.State);
        Assert.Empty(third.Errors());
        // Closed by hand so that the last run has ended before the folder is disposed on leaving
        // the method.
        third.Close();
    }

    /// <summary>
    /// A refusal counts as an answer just like a consent: both give the obtained state, and with no
    /// form to dismiss the ads are initialised only once.
    /// </summary>
    [Theory]
    [InlineData(ConsentChoice.Consented)]
    [InlineData(ConsentChoice.Declined)]
    public void With_consent_obtained_the_form_is_loaded_and_kept_but_not_shown(ConsentChoice earlier)
    {
        var run = AdRun.Start(consent: earlier).Settled();

        Assert.NotNull(run.Game._mobileAds.ConsentForm);
        Assert.False(run.IsUp(Form));
        Assert.Equal(1, run.Platform.Ads.Initialisations);
        Assert.True(run.Game._mobileAds.IsConsentFormAvailable());
        Assert.True(run.Game._mobileAds.IsPrivacyOptionRequired());
    }

    /// <summary>The flaky draws of a new player's start: the consent update, the video network, then the form load, the banner, the interstitial, the placement, and the form's show.</summary>
    [Theory]
    [InlineData(new[] { AdRun.Fail }, "consent information could not be updated")]
    [InlineData(new[] { 0, 0, AdRun.Fail }, "form could not be loaded")]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, AdRun.Fail }, "form could not be shown")]
    public void A_consent_error_goes_to_the_error_log_ends_the_flow_and_leaves_the_first_banner(int[] draws, string logged)
    {
        // Each array fails at its last entry and the zeros before it let earlier steps pass. Six
        // zeros carry the third case through both loads of the form and the ads, so the failure
        // lands on the seventh draw, the form's show.
        var run = AdRun.Start(AdsMode.Flaky, ConsentChoice.Undecided, adDraws: new ScriptedRandomSource().Enqueue(draws)).Settled();
        run.Host.RunSeconds(1);

        Assert.Contains(run.Errors(), line => line.Contains(logged, StringComparison.Ordinal));
        Assert.False(run.IsUp(Form));
        Assert.Equal(1, run.Platform.Ads.Initialisations);
        Assert.True(run.Game._mobileAds.bannerView is { IsShowing: true });
    }

    /// <summary>The draws of the privacy-options flow: the form's load, then its show.</summary>
    [Theory]
    [InlineData(new[] { 0, 0 }, true, 2, false)]
    [InlineData(new[] { 0, AdRun.Fail }, false, 1, false)]
    [InlineData(new[] { AdRun.Fail }, false, 1, true)]
    public void Privacy_options_start_the_ads_again_only_after_a_clean_dismissal(int[] draws, bool formShows, int initialisations, bool errorLogged)
    {
        var run = AdRun.Start(AdsMode.Flaky).Settled();
        var banner = run.Game._mobileAds.bannerView;
        // Queued only after the start has settled, so the draws go to the privacy form and are not
        // used up by the start's own loads.
        run.AdDraws().Enqueue(draws);

        run.Game._mobileAds.ShowPrivacyOptionsForm();
        run.Host.RunFrames(3);
        Assert.Equal(formShows, run.IsUp(PrivacyForm));
        if (formShows)
        {
            run.Host.Press("Consent Button");
        }

        run.Host.RunSeconds(1);
        Assert.Equal(initialisations, run.Platform.Ads.Initialisations);
        // The banner is replaced only by a second initialisation. With draws 0 and Fail the form
        // loads but cannot be shown, so the count stays at 1 and the same banner object must
        // remain; that failure leaves no error line, while a failed load does.
        Assert.Equal(initialisations == 1, ReferenceEquals(banner, run.Game._mobileAds.bannerView));
        Assert.Equal(errorLogged, run.Errors().Any());
        Assert.Equal(1, run.BannerStrips());
    }

    [Fact]
    public void The_privacy_options_form_can_be_closed_with_Esc_keeping_the_choice()
    {
        var run = AdRun.Start(consent: ConsentChoice.Declined).Settled();
        run.Game._mobileAds.ShowPrivacyOptionsForm();
        run.Host.RunFrames(3);
        Assert.True(run.IsUp(PrivacyForm));

        run.PressKey(Vantaro.Engine.Input.Key.Escape);
        run.Host.RunFrames(3);

        Assert.False(run.IsUp(PrivacyForm));
        Assert.Equal(ConsentChoice.Declined, run.Platform.Consent.Choice);
        // Closing with Esc counts as a clean dismissal, so the ads start again even though the
        // choice is unchanged.
        Assert.Equal(2, run.Platform.Ads.Initialisations);
    }

    /// <summary>
    /// Unlike the privacy options, this form needs an answer. Esc must leave it up, and Space must
    /// not reach the game behind it, where a spin would show in isSpinning or in the credit.
    /// </summary>
    [Fact]
    public void The_consent_form_takes_no_Esc_and_keeps_the_game_s_keys()
    {
        var run = AdRun.Start(consent: ConsentChoice.Undecided).Settled();
        var credit = run.Game._credit;

        run.PressKey(Vantaro.Engine.Input.Key.Escape);
        run.PressKey(Vantaro.Engine.Input.Key.Space);
        run.Host.RunFrames(3);

        Assert.True(run.IsUp(Form));
        Assert.False(run.Game.isSpinning);
        Assert.Equal(credit, run.Game._credit);
    }
}
