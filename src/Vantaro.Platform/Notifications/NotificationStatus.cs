namespace Vantaro.Platform.Notifications;

/// <summary>Where a notification id stands.</summary>
public enum NotificationStatus
{
    Unavailable = -1,

    /// <summary>Nothing is known under the id: never sent, cancelled, fired while not allowed, or closed.</summary>
    Unknown = 0,

    /// <summary>Waiting for its fire time.</summary>
    Scheduled = 1,

    /// <summary>Shown to the player and still there.</summary>
    Delivered = 2,
}
