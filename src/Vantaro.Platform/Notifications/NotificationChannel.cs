namespace Vantaro.Platform.Notifications;

/// <summary>How insistently a channel's notifications come forward: none 0, low 2, default 3, high 4.</summary>
public enum NotificationImportance
{
    None = 0,
    Low = 2,
    Default = 3,
    High = 4,
}

/// <summary>How much of a notification a locked screen shows: secret -1, private 0, public 1.</summary>
public enum LockScreenVisibility
{
    Secret = -1,
    Private = 0,
    Public = 1,
}

/// <summary>A channel every notification is posted on; registering one again replaces it.</summary>
public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    NotificationImportance Importance = NotificationImportance.Default,
    LockScreenVisibility LockScreenVisibility = LockScreenVisibility.Private);
