namespace Vantaro.Platform.Notifications;

/// <summary>One id on the schedule: what it shows, on which channel, and whether it is waiting or shown.</summary>
public sealed class ScheduledNotification
{
    internal ScheduledNotification(int id, string channelId, NotificationRequest request, NotificationStatus status)
    {
        Id = id;
        ChannelId = channelId;
        Request = request;
        Status = status;
    }

    public int Id { get; }

    public string ChannelId { get; internal set; }

    public NotificationRequest Request { get; internal set; }

    /// <summary>Scheduled or delivered; an id that is neither has no entry.</summary>
    public NotificationStatus Status { get; internal set; }

    /// <summary>The desktop server's id of the shown notification, 0 when it is not on the desktop in this run.</summary>
    internal uint DesktopId { get; set; }

    /// <summary>Handed to the desktop, whose answer has not come yet: still scheduled, not yet shown.</summary>
    internal bool IsPosting { get; set; }

    /// <summary>Waiting for its fire time: scheduled, and not being handed over already.</summary>
    internal bool IsPending => Status == NotificationStatus.Scheduled && !IsPosting;

    /// <summary>Counts this entry's deliveries, so a late reply about an earlier one is recognised.</summary>
    internal int Delivery { get; set; }
}
