using Vantaro.Platform.Ads.Screens;

namespace Vantaro.Platform.Ads;

/// <summary>
/// One banner of the mobile-ads network. It shows itself across the bottom of the safe area when
/// it loads and stays until destroyed; a click opens the advertiser's page over the game.
/// </summary>
public sealed class Banner
{
    private readonly AdNetwork _network;
    private BannerStrip? _strip;

    internal Banner(AdNetwork network, string unitId, BannerSize size, BannerPosition position)
    {
        _network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public event Action? Loaded;

    public event Action<AdFault>? LoadFailed;

    /// <summary>The advertiser's page opened over the game.</summary>
    public event Action? Opened;

    /// <summary>The advertiser's page closed again.</summary>
    public event Action? Closed;

    public string UnitId { get; }

    public BannerSize Size { get; }

    public BannerPosition Position { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the strip is on screen.</summary>
    public bool IsShowing => _strip is { IsShowing: true };

    public float HeightInPixels => Size.HeightPixels;

    public void Load()
    {
        if (IsDestroyed)
        {
            return;
        }

        _network.LoadBanner(this);
    }

    /// <summary>Takes the banner off the screen for good.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        _strip?.Remove();
        _strip = null;
    }

    internal void CompleteLoad(AdFault? fault, Func<Banner, BannerStrip> show)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (fault is not null)
        {
            LoadFailed?.Invoke(fault);
            return;
        }

        if (!IsShowing)
        {
            _strip = show(this);
        }

        Loaded?.Invoke();
    }

    internal void RaiseOpened() => Opened?.Invoke();

    internal void RaiseClosed() => Closed?.Invoke();
}
