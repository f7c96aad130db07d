using System.Globalization;
using Vantaro.Engine.Scenes;
using Vantaro.Platform;
using Vantaro.Platform.Ads;
using Vantaro.Platform.Ads.Consent;

namespace Vantaro;

/// <summary>
/// The wrapper of the mobile-ads network and its consent service. At creation it starts the consent
/// update and the network side by side; every completed initialisation brings a new bottom banner
/// and a new interstitial. The game hears the height of the banner on screen whenever it changes:
/// the first banner's, none when a load leaves no banner showing, the height again when one comes.
/// </summary>
public sealed class MobileAdsScript : Behaviour
{
    public Banner? bannerView;
    public Interstitial? interstitialAd;
    private Action<float>? _callback_init;
    private Action? _callback_interstitial;
    private ConsentCard? _consentForm;

    private readonly AdNetwork _ads;
    private readonly ConsentService _consent;

    public MobileAdsScript(PlatformServices platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        _ads = platform.Ads;
        _consent = platform.Consent;
    }

    /// <summary>The banner height in pixels the game last heard (0: no banner); none before the first answer.</summary>
    public float? ReportedBannerHeight { get; private set; }

    /// <summary>The consent form loaded at start, kept and not used again.</summary>
    public ConsentCard? ConsentForm => _consentForm;

    public bool IsInterstitialLoaded => interstitialAd is not null && interstitialAd.CanShow();

    /// <summary>Starts consent and the ads; <paramref name="callback"/> receives the first banner's height in pixels.</summary>
    public void InitAds(Action<float> callback)
    {
        var debugSettings = new ConsentTesting(TestRegion.Eea, GameConfiguration.ConsentTestDeviceHashedIds);
        var request = new ConsentQuery(UnderAgeOfConsent: false, debugSettings);
        _consent.Update(request, OnConsentInfoUpdated);

        _ads.RaiseEventsOnMainThread = true;
        _ads.Configure(new AdNetworkSettings(GameConfiguration.AdTestDeviceIds, ShareAppKey: false));
        _callback_init = callback;
        _ads.Initialise(OnAdsInitialised);
    }

    public bool IsConsentFormAvailable() => _consent.IsFormAvailable;

    public bool IsPrivacyOptionRequired() => _consent.PrivacyOptions == PrivacyOptionsState.Required;

    public void OnConsentInfoUpdated(ConsentFault? error)
    {
        if (error is not null)
        {
            Scene.Services.Log.Error(error.Message);
            return;
        }

        if (_consent.IsFormAvailable)
        {
            LoadConsentForm();
        }
    }

    public void LoadConsentForm() => _consent.LoadForm(OnLoadConsentForm);

    public void OnLoadConsentForm(ConsentCard? consentForm, ConsentFault? error)
    {
        if (error is not null || consentForm is null)
        {
            Scene.Services.Log.Error(error?.Message ?? "Consent: the form loaded empty.");
            return;
        }

        _consentForm = consentForm;
        if (_consent.State == ConsentState.Required)
        {
            consentForm.Show(OnShowForm);
        }
    }

    public void OnShowForm(ConsentFault? error)
    {
        if (error is not null)
        {
            Scene.Services.Log.Error(error.Message);
            return;
        }

        _ads.Initialise(OnAdsInitialised);
    }

    /// <summary>The settings dialog's way back to the consent choices.</summary>
    public void ShowPrivacyOptionsForm() => _consent.LoadForm(OnLoadPrivacyOptionsForm);

    public void OnLoadPrivacyOptionsForm(ConsentCard? consentForm, ConsentFault? error)
    {
        if (error is not null)
        {
            Scene.Services.Log.Error(error.Message);
            return;
        }

        _consent.ShowPrivacyOptions(OnPrivacyOptionsFormDismissed);
    }

    public void RequestBanner()
    {
        bannerView?.Destroy();

        var adaptiveSize = _ads.FullWidthBannerSize();
        bannerView = _ads.CreateBanner(GameConfiguration.BannerUnitId, adaptiveSize, BannerPosition.Bottom);
        bannerView.Loaded += HandleAdLoaded;
        bannerView.LoadFailed += HandleAdFailedToLoad;
        bannerView.Opened += HandleAdOpened;
        bannerView.Closed += HandleAdClosed;
        bannerView.Load();
    }

    public void HandleAdLoaded()
    {
        if (bannerView is not null)
        {
            ReportBannerHeight(bannerView.HeightInPixels);
        }
    }

    /// <summary>A load that leaves no banner on screen gives the band back to the game, so no dead strip stays.</summary>
    public void HandleAdFailedToLoad(AdFault args)
    {
        if (bannerView is not { IsShowing: true })
        {
            ReportBannerHeight(0f);
        }
    }

    public void HandleAdOpened()
    {
    }

    public void HandleAdClosed()
    {
    }

    public void RequestAndLoadInterstitialAd()
    {
        if (interstitialAd is not null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }

        _ads.LoadInterstitial(GameConfiguration.InterstitialUnitId, OnInterstitialLoaded);
    }

    /// <summary>Shows the interstitial when one is ready, else goes on at once and loads the next.</summary>
    public void ShowInterstitial(Action? callback)
    {
        if (interstitialAd is not null && interstitialAd.CanShow())
        {
            _callback_interstitial = callback;
            interstitialAd.Show();
            return;
        }

        callback?.Invoke();
        RequestAndLoadInterstitialAd();
    }

    /// <summary>Banners are all of one size, so the layout moves only when one comes or the last one goes.</summary>
    private void ReportBannerHeight(float pixels)
    {
        if (_callback_init is { } callback && ReportedBannerHeight != pixels)
        {
            ReportedBannerHeight = pixels;
            callback(pixels);
        }
    }

    private void OnAdsInitialised(AdNetworkStatus status)
    {
        RequestBanner();
        RequestAndLoadInterstitialAd();
    }

    private void OnPrivacyOptionsFormDismissed(ConsentFault? error)
    {
        if (error is not null)
        {
            return;
        }

        _ads.Initialise(OnAdsInitialised);
    }

    private void OnInterstitialLoaded(Interstitial? ad, AdFault? error)
    {
        if (ad is null || error is not null)
        {
            return;
        }

        interstitialAd = ad;
        ad.Closed += OnInterstitialFinished;
        ad.ShowFailed += _ => OnInterstitialFinished();
        ad.Paid += value => Logger.Log(string.Format(CultureInfo.InvariantCulture, "Interstitial ad received a paid event. (currency: {0}, value: {1}", value.CurrencyCode, value.ValueMicros));
    }

    /// <summary>Closed or failed to show: the game goes on, and the next interstitial loads.</summary>
    private void OnInterstitialFinished()
    {
        var callback = _callback_interstitial;
        _callback_interstitial = null;
        callback?.Invoke();
        RequestAndLoadInterstitialAd();
    }
}
