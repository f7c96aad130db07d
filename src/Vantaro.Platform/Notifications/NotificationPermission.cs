namespace Vantaro.Platform.Notifications;

/// <summary>The player's answer to "may the game post notifications?".</summary>
public enum NotificationPermission
{
    NotRequested = 0,
    Allowed = 1,

    /// <summary>Refused once; the next request asks again.</summary>
    Denied = 2,

    /// <summary>Refused twice; requests no longer ask.</summary>
    DeniedAndDontAskAgain = 3,

    /// <summary>The prompt is up.</summary>
    RequestPending = 4,

    /// <summary>Switched off on the app's notification-settings page.</summary>
    NotificationsBlockedForApp = 5,
}

/// <summary>A permission request in progress; its status can be read at any time.</summary>
public sealed class PermissionRequest
{
    private readonly LocalNotifications _service;

    internal PermissionRequest(LocalNotifications service) => _service = service;

    public NotificationPermission Status => _service.Permission;
}
