using Vantaro.Platform;

namespace Vantaro;

/// <summary>Small ways out of the game to the system.</summary>
public static class Utilities
{
    /// <summary>Opens the app's own notification-settings page.</summary>
    public static void OpenNotificationSettings(PlatformServices platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        platform.Notifications.OpenSettings();
    }
}
