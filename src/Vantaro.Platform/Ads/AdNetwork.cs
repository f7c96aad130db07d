using Vantaro.Engine.Device;
using Vantaro.Platform.Ads.Consent;
using Vantaro.Platform.Ads.Screens;
using Vantaro.Platform.Runtime;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.Ads;

/// <summary>
/// The demo mobile-ads network: banners, interstitials and rewarded videos of its own test
/// advertiser, drawn on the "AdView" layer. Loads answer after the mode's latency; every event comes
/// on the main thread inside a frame, whether or not the game asks for it with
/// <see cref="RaiseEventsOnMainThread"/>, since the desktop has no other thread to raise them on.
/// </summary>
public sealed class AdNetwork
{
    private readonly MainThreadQueue _mainThread;
    private readonly AdOdds _odds;
    private readonly FullScreenSlot _slot;
    private readonly DeviceInfo _device;
    private readonly ConsentService _consent;
    private readonly List<Banner> _banners = [];

    internal AdNetwork(SystemScreens screens, MainThreadQueue mainThread, AdOdds odds, AdTimings timings, FullScreenSlot slot, DeviceInfo device, ConsentService consent)
    {
        Screens = screens;
        _mainThread = mainThread;
        _odds = odds;
        Timings = timings;
        _slot = slot;
        _device = device;
        _consent = consent;
    }

    /// <summary>The game's request that events come on its main thread.</summary>
    public bool RaiseEventsOnMainThread { get; set; }

    public AdNetworkSettings Settings { get; private set; } = new([], ShareAppKey: false);

    public bool IsInitialised { get; private set; }

    /// <summary>How many initialisations have completed.</summary>
    public int Initialisations { get; private set; }

    /// <summary>Every banner made so far and not destroyed.</summary>
    public IReadOnlyList<Banner> Banners
    {
        get
        {
            _banners.RemoveAll(static banner => banner.IsDestroyed);
            return _banners;
        }
    }

    internal SystemScreens Screens { get; }

    internal AdTimings Timings { get; }

    /// <summary>Whether the player's answer allows ads chosen for them.</summary>
    internal bool Personalised => _consent.AllowsPersonalisedAds;

    public void Configure(AdNetworkSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
    }

    /// <summary>Starts the network; each call completes on its own, after the start latency.</summary>
    public void Initialise(Action<AdNetworkStatus> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        _mainThread.After(Timings.NetworkStart, () =>
        {
            IsInitialised = true;
            Initialisations++;
            completed(new AdNetworkStatus(Ready: true));
        });
    }

    /// <summary>The anchored banner size for portrait at the full width of this screen.</summary>
    public BannerSize FullWidthBannerSize() => BannerSize.FullWidthPortrait(_device);

    public Banner CreateBanner(string unitId, BannerSize size, BannerPosition position)
    {
        ArgumentException.ThrowIfNullOrEmpty(unitId);
        var banner = new Banner(this, unitId, size, position);
        _banners.Add(banner);
        return banner;
    }

    public void LoadInterstitial(string unitId, Action<Interstitial?, AdFault?> completed) =>
        LoadFullScreen(unitId, Timings.InterstitialLoad, () => new Interstitial(this, unitId), completed);

    public void LoadRewarded(string unitId, Action<RewardedVideo?, AdFault?> completed) =>
        LoadFullScreen(unitId, Timings.RewardedLoad, () => new RewardedVideo(this, unitId), completed);

    internal void LoadBanner(Banner banner)
    {
        var fault = LoadFault();
        _mainThread.After(Timings.BannerLoad, () => banner.CompleteLoad(fault, ShowStrip));
    }

    /// <summary>Raises an ad's event in the next frame, on the main thread.</summary>
    internal void Raise(Action raise) => _mainThread.Post(raise);

    internal AdFault? TakeScreen(object ad)
    {
        if (_slot.IsTaken)
        {
            return new AdFault(AdFaultKind.ScreenBusy, "another ad is on screen");
        }

        if (!_odds.Succeeds())
        {
            return new AdFault(AdFaultKind.Connection, "the test creative did not arrive (flaky mode)");
        }

        _slot.TryTake(ad);
        return null;
    }

    internal void ReleaseScreen(object ad) => _slot.Release(ad);

    private void LoadFullScreen<T>(string unitId, double latency, Func<T> make, Action<T?, AdFault?> completed)
        where T : FullScreenAd
    {
        ArgumentException.ThrowIfNullOrEmpty(unitId);
        ArgumentNullException.ThrowIfNull(completed);
        var fault = LoadFault();
        _mainThread.After(latency, () =>
        {
            if (fault is not null)
            {
                completed(null, fault);
            }
            else
            {
                completed(make(), null);
            }
        });
    }

    /// <summary>Decided when the load is asked for, so the flaky mode draws in the order the game asks.</summary>
    private AdFault? LoadFault()
    {
        if (!IsInitialised)
        {
            return new AdFault(AdFaultKind.NotStarted, "the network has not been initialised");
        }

        return _odds.Fills() ? null : new AdFault(AdFaultKind.NoFill, "no ad to show (the demo network has no fill in this mode)");
    }

    private BannerStrip ShowStrip(Banner banner) => BannerStrip.Show(Screens, banner.Size, () => OpenLanding(banner));

    /// <summary>A click on the banner: the advertiser's page over the game, if the screen is free.</summary>
    private void OpenLanding(Banner banner)
    {
        if (!_slot.TryTake(banner))
        {
            return;
        }

        InterstitialScreen.Open(
            Screens,
            countdown: 0d,
            Personalised,
            onClick: static () => { },
            onClosed: () =>
            {
                _slot.Release(banner);
                Raise(banner.RaiseClosed);
            },
            landing: true);
        Raise(banner.RaiseOpened);
    }
}
