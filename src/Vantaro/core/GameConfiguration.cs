namespace Vantaro;

/// <summary>The ids and addresses that belong to the app's configuration rather than to its rules.</summary>
internal static class GameConfiguration
{
    public const string AppId = "com.brisvane.vantaro";

    public const string IosAppId = "6470213958";

    public const string PublisherName = "Brisvane+Games";

    /// <summary>The cross-promotion service; always TLS.</summary>
    public const string CrossPromotionEndpoint = "https://promo.brisvane.example";
}
