namespace Vantaro.Platform.Ads;

/// <summary>
/// A loaded interstitial or rewarded video of the mobile-ads network. It can be shown once. A
/// destroyed ad cannot be shown any more, but one already on screen stays there and still reports
/// its close, so whoever waits for it is never left waiting.
/// </summary>
public abstract class FullScreenAd
{
    private protected FullScreenAd(AdNetwork network, string unitId, AdRevenue revenue)
    {
        Network = network;
        UnitId = unitId;
        Revenue = revenue;
    }

    public event Action? Opened;

    public event Action? Closed;

    public event Action<AdFault>? ShowFailed;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action<AdRevenue>? Paid;

    public string UnitId { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the ad is on screen now.</summary>
    public bool IsShowing { get; private set; }

    private protected AdNetwork Network { get; }

    private protected AdRevenue Revenue { get; }

    private protected bool WasShown { get; private set; }

    public bool CanShow() => !WasShown && !IsDestroyed;

    public void Destroy() => IsDestroyed = true;

    /// <summary>Opens the ad's surface if it may take the screen now; otherwise reports why not.</summary>
    private protected void ShowWith(Action open)
    {
        var fault = TakeScreen();
        if (fault is not null)
        {
            Network.Raise(() => ShowFailed?.Invoke(fault));
            return;
        }

        open();
        Network.Raise(ReportOpened);
    }

    /// <summary>Either the reason the ad cannot go on screen now, or null once it has taken the screen.</summary>
    private AdFault? TakeScreen()
    {
        if (!CanShow())
        {
            return new AdFault(AdFaultKind.NotReady, IsDestroyed ? "the ad has been destroyed" : "the ad has been shown already");
        }

        var fault = Network.TakeScreen(this);
        if (fault is null)
        {
            WasShown = true;
            IsShowing = true;
        }

        return fault;
    }

    private void ReportOpened()
    {
        Opened?.Invoke();
        ImpressionRecorded?.Invoke();
        Paid?.Invoke(Revenue);
    }

    private protected void ReportClosed()
    {
        IsShowing = false;
        Network.ReleaseScreen(this);
        Closed?.Invoke();
    }

    private protected void ReportClicked() => Clicked?.Invoke();
}
