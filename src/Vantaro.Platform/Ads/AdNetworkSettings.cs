namespace Vantaro.Platform.Ads;

/// <summary>How the game configures the mobile-ads network's requests: the devices that get test ads, and whether the app key is shared with the publisher's other apps.</summary>
public sealed record AdNetworkSettings(IReadOnlyList<string> TestDeviceIds, bool ShareAppKey);

/// <summary>What an initialisation reports; the demo network is always ready once it answers.</summary>
public sealed record AdNetworkStatus(bool Ready);

/// <summary>Where a banner is anchored.</summary>
public enum BannerPosition
{
    Bottom,
    Top,
}
