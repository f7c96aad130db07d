using Vantaro.Platform.Preferences;

namespace Vantaro.Platform;

/// <summary>The desktop stand-ins for the phone's services, handed to the game by the host.</summary>
public sealed class PlatformServices
{
    public required IPreferenceStore Preferences { get; init; }

    /// <summary>Where the cross-promotion requests go instead of the game's configured endpoint, if set.</summary>
    public string? CrossPromotionEndpoint { get; init; }
}
