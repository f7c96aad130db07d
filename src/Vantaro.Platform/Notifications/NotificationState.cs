namespace Vantaro.Platform.Notifications;

/// <summary>Everything the service keeps between runs: the permission, the channels and the schedule.</summary>
internal sealed class NotificationState
{
    public NotificationPermission Permission { get; set; } = NotificationPermission.NotRequested;

    /// <summary>The permission as it is kept: a prompt still up at closing was never answered.</summary>
    public NotificationPermission KeptPermission => Permission != NotificationPermission.RequestPending
        ? Permission
        : Denials > 0 ? NotificationPermission.Denied : NotificationPermission.NotRequested;

    /// <summary>How often the player has refused; the second refusal stops the asking.</summary>
    public int Denials { get; set; }

    public Dictionary<string, NotificationChannel> Channels { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<int, ScheduledNotification> Entries { get; } = [];
}
