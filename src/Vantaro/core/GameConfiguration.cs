namespace Vantaro;

/// <summary>The ids and addresses that belong to the app's configuration rather than to its rules.</summary>
internal static class GameConfiguration
{
    public const string AppId = "com.brisvane.vantaro";

    public const string IosAppId = "6470213958";

    public const string PublisherName = "Brisvane+Games";

    /// <summary>The cross-promotion service; always TLS.</summary>
    public const string CrossPromotionEndpoint = "https://promo.brisvane.example";

    /// <summary>The mobile-ads network's ad units: the bottom banner, the interstitial between screens, the rewarded video.</summary>
    public const string BannerUnitId = "demo-unit:vantaro/banner-bottom";

    public const string InterstitialUnitId = "demo-unit:vantaro/interstitial";

    public const string RewardedUnitId = "demo-unit:vantaro/rewarded";

    /// <summary>The hashed ids of the devices the consent service treats as test devices.</summary>
    public static readonly string[] ConsentTestDeviceHashedIds =
    [
        "3F1A9C0D7E2B4A6F8C1D3E5F7A9B0C2D",
        "A0B1C2D3E4F5061728394A5B6C7D8E9F",
        "5E6F7A8B9C0D1E2F3A4B5C6D7E8F9A0B",
        "C3D4E5F60718293A4B5C6D7E8F90A1B2",
    ];

    /// <summary>The devices the mobile-ads network sends test ads to.</summary>
    public static readonly string[] AdTestDeviceIds =
    [
        "1b2c3d4e5f60718293a4b5c6d7e8f901",
        "9f8e7d6c5b4a39281706f5e4d3c2b1a0",
        "0a1b2c3d4e5f6a7b8c9d0e1f2a3b4c5d",
        "d4c3b2a1f0e9d8c7b6a5948372615f0e",
        "7e6d5c4b3a29180f7e6d5c4b3a291807",
    ];

    /// <summary>The video network's game ids, one per store.</summary>
    public const string VideoGameIdIos = "5830417";

    public const string VideoGameIdAndroid = "5830416";
}
