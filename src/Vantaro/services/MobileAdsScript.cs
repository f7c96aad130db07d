using Vantaro.Engine.Scenes;

namespace Vantaro;

/// <summary>
/// The wrapper of the mobile-ads network: consent, the banner and interstitials. Until the demo ad
/// network is in, no banner loads, so the banner-height callback is kept and never called.
/// </summary>
public sealed class MobileAdsScript : Behaviour
{
    private Action<float>? _bannerLoaded;

    /// <summary>Starts consent and the ads; <paramref name="bannerLoaded"/> receives the banner's height in pixels.</summary>
    public void InitAds(Action<float> bannerLoaded) => _bannerLoaded = bannerLoaded;

    /// <summary>Whether the consent service has a form to show; until it is in, it has none.</summary>
    public bool IsConsentFormAvailable() => false;

    public void ShowPrivacyOptionsForm()
    {
    }

    /// <summary>Whether an ads initialisation is waiting for its banner.</summary>
    public bool IsWaitingForBanner => _bannerLoaded is not null;
}
