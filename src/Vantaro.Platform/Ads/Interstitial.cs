/*
 * Supplies the interstitial's surface to the base class, which decides whether it may open and
 * turns its click and close into events.
 */
using Vantaro.Platform.Ads.Screens;

namespace Vantaro.Platform.Ads;

/// <summary>A full-screen ad between screens, closable after a short countdown.</summary>
public sealed class Interstitial : FullScreenAd
{
    public static readonly AdRevenue DemoRevenue = new("USD", 4_200);

    internal Interstitial(AdNetwork network, string unitId)
        : base(network, unitId, DemoRevenue)
    {
    }

    /// <summary>
    /// The lambda runs only once the screen is taken, so consent is read at show time; ReportClosed
    /// then releases the screen.
    /// </summary>
    public void Show() => ShowWith(() => InterstitialScreen.Open(
        Network.Screens,
        Network.Timings.InterstitialCountdown,
        Network.Personalised,
        onClick: () => Network.Raise(ReportClicked),
        onClosed: () => Network.Raise(ReportClosed)));
}
