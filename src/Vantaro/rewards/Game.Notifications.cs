using System.Collections;
using System.Globalization;
using Vantaro.Engine.Sequences;
using Vantaro.Platform.Notifications;

namespace Vantaro;

/// <summary>
/// Reminder notifications: the channel, the permission request and the schedule rebuilt at every
/// start. Fire times are worked out as instants; the local date and hour matter only for the
/// greetings, whose day and time of day are local.
/// </summary>
public sealed partial class Game
{
    public const string CHANNEL_ID = "default_channel";
    public const string SMALL_ICON = "icon_0";
    public const string LARGE_ICON = "icon_1";

    /// <summary>Whether the player has allowed the game to post notifications.</summary>
    public bool IsNotificationPermissionGranted => Notifications.IsPermissionGranted;

    private LocalNotifications Notifications => _platform.Notifications;

    private void RegisterNotificationChannel() =>
        Notifications.RegisterChannel(new NotificationChannel(CHANNEL_ID, "Default Channel", "Generic notifications", NotificationImportance.Default, LockScreenVisibility.Private));

    /// <summary>Asks for the permission and waits while the question is open.</summary>
    public IEnumerator RequestNotificationPermission()
    {
        var request = Notifications.RequestPermission();
        if (request.Status == NotificationPermission.RequestPending)
        {
            yield return new WaitUntil(() => request.Status != NotificationPermission.RequestPending);
        }
    }

    public void SendNotifications()
    {
        foreach (var reminder in Reminders.Yearly)
        {
            SendNotification(reminder.Id, reminder.FireDate, reminder.Title, reminder.Message);
        }

        foreach (var reminder in Reminders.FixedDates)
        {
            SendNotification(reminder.Id, reminder.FireDate, reminder.Title, reminder.Message);
        }

        foreach (var reminder in Reminders.ComeBack)
        {
            SendNotification(reminder.Id, reminder.DelaySecond, reminder.Title, reminder.Message);
        }

        if (!isHourly)
        {
            SendNotification(Reminders.HourlyId, SecondsUntil(hourlyDateTime), Reminders.HourlyTitle, Reminders.FreeCreditsMessage);
        }

        if (!isDaily)
        {
            SendNotification(Reminders.DailyId, SecondsUntil(dailyDateTime), Reminders.DailyTitle, Reminders.FreeCreditsMessage);
        }
    }

    /// <summary>
    /// Schedules one notification on a local date "yyyy-MM-dd" at a drawn time of day between 12:00
    /// and 20:59. With "xxxx" for the year it is this year's date, or next year's once the day has
    /// passed; a dated one whose time has passed is not scheduled. On the greeting's own day the
    /// time the day's first start drew holds for every start of that day, and it is sent for at
    /// once (its time already past) by that first start only: a greeting comes at most once a day.
    /// </summary>
    public void SendNotification(int id, string fireDate, string title, string message)
    {
        var status = Notifications.GetStatus(id);
        if (status == NotificationStatus.Delivered)
        {
            Notifications.Cancel(id);
        }

        var zone = Time.Clock.LocalTimeZone;
        var localNow = Time.LocalNow;
        var yearly = fireDate.Contains("xxxx", StringComparison.Ordinal);
        var dateText = yearly ? fireDate.Replace("xxxx", localNow.Year.ToString("D4", CultureInfo.InvariantCulture), StringComparison.Ordinal) : fireDate;
        if (!ReminderTime.TryParseDate(dateText, out var midnight))
        {
            Scene.Services.Log.Warning($"Notifications: \"{fireDate}\" (id {id}) is not a date; nothing is scheduled.");
            return;
        }

        var random = Scene.Services.Random;
        var fire = midnight.AddHours(random.Range(12, 21)).AddMinutes(random.Range(0, 60));
        var cameToday = false;
        if (fire.Date == localNow.Date)
        {
            (fire, cameToday) = TodaysGreetingTime(fire, localNow);
        }

        if (yearly)
        {
            if (fire.DayOfYear < localNow.DayOfYear || cameToday)
            {
                fire = fire.AddYears(1);
            }
        }

        var fireUtc = ReminderTime.ToUtc(fire, zone);
        if (!yearly && fireUtc < Time.UtcNow)
        {
            return;
        }

        Schedule(id, status, title, message, fireUtc);
    }

    /// <summary>
    /// The time of today's greeting: the one an earlier start drew today, or this draw, kept for
    /// the rest of the day. True with a time an earlier start drew that has passed since: the
    /// greeting has come today (or was due while the game was closed) and does not come again.
    /// </summary>
    private (DateTime Fire, bool CameToday) TodaysGreetingTime(DateTime drawn, DateTime localNow)
    {
        var kept = _prefs.GetString(PersistedKeys.Greeting, string.Empty);
        if (DateTime.TryParseExact(kept, GreetingFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var earlier) && earlier.Date == localNow.Date)
        {
            return (earlier, earlier <= localNow);
        }

        _prefs.SetString(PersistedKeys.Greeting, drawn.ToString(GreetingFormat, CultureInfo.InvariantCulture));
        return (drawn, false);
    }

    private const string GreetingFormat = "yyyy-MM-dd HH:mm";

    /// <summary>Schedules one notification <paramref name="delaySecond"/> seconds from now.</summary>
    public void SendNotification(int id, long delaySecond, string title, string message)
    {
        if (delaySecond < 1)
        {
            return;
        }

        var now = Time.UtcNow;
        if (delaySecond > (DateTime.MaxValue - now).TotalSeconds - 1)
        {
            Scene.Services.Log.Warning($"Notifications: a delay of {delaySecond} s (id {id}) lies beyond the calendar; nothing is scheduled.");
            return;
        }

        var status = Notifications.GetStatus(id);
        if (status == NotificationStatus.Delivered)
        {
            Notifications.Cancel(id);
        }

        // Counted on the UTC clock: local time plus a delay would be an hour out across a daylight-saving change.
        Schedule(id, status, title, message, now.AddSeconds(delaySecond));
    }

    private void Schedule(int id, NotificationStatus status, string title, string message, DateTime fireUtc)
    {
        var request = new NotificationRequest(title, message, SMALL_ICON, LARGE_ICON, fireUtc);
        if (status == NotificationStatus.Scheduled)
        {
            Notifications.Update(id, request, CHANNEL_ID);
        }
        else
        {
            Notifications.Send(request, CHANNEL_ID, id);
        }
    }
}
