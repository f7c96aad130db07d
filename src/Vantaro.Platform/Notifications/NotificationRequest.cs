namespace Vantaro.Platform.Notifications;

/// <summary>
/// What one notification shows and when. The fire time is an instant (UTC), so a daylight-saving
/// change between scheduling and firing cannot move it; it is shown in local time.
/// </summary>
public sealed record NotificationRequest
{
    public NotificationRequest(string title, string text, string smallIcon, string largeIcon, DateTime fireTimeUtc)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(text);
        if (fireTimeUtc.Kind != DateTimeKind.Utc)
        {
            throw new ArgumentException("the fire time must be a UTC instant", nameof(fireTimeUtc));
        }

        Title = title;
        Text = text;
        SmallIcon = smallIcon ?? string.Empty;
        LargeIcon = largeIcon ?? string.Empty;
        FireTimeUtc = fireTimeUtc;
    }

    public string Title { get; }

    public string Text { get; }

    /// <summary>The sprite name of the small (status) icon, such as "icon_0".</summary>
    public string SmallIcon { get; }

    /// <summary>The sprite name of the large icon, such as "icon_1".</summary>
    public string LargeIcon { get; }

    public DateTime FireTimeUtc { get; }
}
