/*
 * Checks which reminders the game schedules at its start and when they fire: the two bonus
 * reminders, those a fixed delay ahead, and greetings tied to a calendar day. Tests start the game
 * through GameHarness, or through StartAt at a chosen local time, script the hour and minute draws
 * where they matter, and read the notification service back through Fire, Texts and LocalText. The
 * restart tests use a temporary data folder, so preferences and notifications carry over to the
 * second start. Fire times are held in UTC, while greetings are expected at a local time of the
 * host's zone.
 */
using System.Globalization;
using Vantaro.Platform;
using Vantaro.Platform.Notifications;
using Vantaro.Platform.Notifications.Screens;
using Vantaro.Tests.Hosting;
using Vantaro.Tests.Platform.Preferences;

namespace Vantaro.Tests.Rewards;

public sealed class ReminderScheduleTests
{
    /// <summary>
    /// Kept in ascending order, because it is compared as a sequence with the service's list and
    /// the saved file's keys. 1001 to 1006 are the yearly greetings; dated ones such as 2402 are
    /// past at the default start and so absent.
    /// </summary>
    private static readonly int[] StartIds = [101, 102, 203, 205, 207, 215, 301, 302, 303, 1001, 1002, 1003, 1004, 1005, 1006];

    private static readonly PlatformOptions Allowed = new() { NotificationPermission = NotificationPermission.Allowed };

    [Fact]
    public void A_first_start_registers_the_channel_asks_for_the_permission_and_schedules_every_reminder_still_ahead()
    {
        var run = GameHarness.Start(asksForNotifications: true);
        var service = run.Notifications;
        var now = run.Host.UtcNow;

        Assert.Equal(new NotificationChannel("default_channel", "Default Channel", "Generic notifications", NotificationImportance.Default, LockScreenVisibility.Private), Assert.Single(service.Channels));
        // The permission question is still unanswered here, yet the reminders checked below are
        // already scheduled; they do not wait for Allow.
        Assert.Equal(NotificationPermission.RequestPending, service.Permission);
        Assert.True(run.Host.Exists(PermissionPrompt.RootName));

        // 14 March 2026: every dated greeting of 2024 and 2025 is past.
        Assert.Equal(StartIds, service.Notifications.Select(n => n.Id));
        Assert.All(service.Notifications, n => Assert.Equal((NotificationStatus.Scheduled, "default_channel", "icon_0", "icon_1"), (n.Status, n.ChannelId, n.Request.SmallIcon, n.Request.LargeIcon)));
        Assert.Equal(now.AddMinutes(10), Fire(run, 101));
        Assert.Equal(now.AddHours(1), Fire(run, 102));
        Assert.Equal(now.AddSeconds(259200), Fire(run, 203));
        Assert.Equal(now.AddSeconds(7776000), Fire(run, 303));
        Assert.Equal(("⏰Hourly Free Credits🎁 are now available!!", "🎰Tap to Play 💎Vantaro!"), Texts(run, 101));
        Assert.Equal(("7️⃣7️⃣7️⃣WIN Triple Sevens NOW!", "Play 💎Vantaro!"), Texts(run, 303));

        run.Host.Press("Allow Button");

        Assert.Equal(NotificationPermission.Allowed, service.Permission);
        Assert.True(run.Game.IsNotificationPermissionGranted);
        Assert.False(run.Host.Exists(PermissionPrompt.RootName));
    }

    /// <summary>
    /// A yearly date that has passed moves to the next year, as 1 January does from 14 March. One
    /// that falls today stays today even if the drawn time has gone by: at 22:00 on 17 March, 20:59
    /// of that day is kept. A date with its year written out is used as it stands.
    /// </summary>
    [Theory]
    [InlineData("2026-03-14 10:00", "xxxx-01-01", 15, 30, "2027-01-01 15:30")]
    [InlineData("2026-03-14 10:00", "xxxx-07-04", 12, 0, "2026-07-04 12:00")]
    [InlineData("2026-03-17 22:00", "xxxx-03-17", 20, 59, "2026-03-17 20:59")]
    [InlineData("2026-12-31 23:30", "xxxx-12-24", 13, 5, "2027-12-24 13:05")]
    [InlineData("2024-01-05 09:00", "2024-02-10", 14, 5, "2024-02-10 14:05")]
    [InlineData("2024-02-10 14:00", "2024-02-10", 14, 5, "2024-02-10 14:05")]
    public void A_greeting_falls_on_its_local_day_at_the_drawn_time_of_day(string localNow, string fireDate, int hour, int minute, string expectedLocal)
    {
        var run = StartAt(localNow);
        run.Host.Random.Enqueue(hour, minute);

        // As the day's first start: the harness's own start drew today's greeting already.
        run.Store.SetString(PersistedKeys.Greeting, string.Empty);
        run.Game.SendNotification(1001, fireDate, "Greeting", "Play");

        // The hour is drawn first, then the minute; scripted numbers are handed out in that order,
        // so swapping the draws would mix them up.
        Assert.Equal([(12, 21, hour), (0, 60, minute)], run.Host.Random.History);
        Assert.Equal(expectedLocal, LocalText(run, Fire(run, 1001)));
    }

    /// <summary>The start's greetings draw 12:00 unless scripted; Christmas Eve's is the one of that day.</summary>
    [Theory]
    [InlineData("2026-12-24 21:30", 15, true)]
    [InlineData("2026-12-24 10:00", 360, false)]
    public void A_greeting_comes_at_most_once_on_its_day_however_often_the_game_starts(string firstStart, int minutesLater, bool shownAtOnce)
    {
        using var folder = new TempDataFolder();
        var first = StartAt(firstStart, Allowed with { DataDirectory = folder.Path });
        first.Host.RunFrames(2);
        Assert.Equal("2026-12-24 12:00", LocalText(first, Fire(first, 1006)));
        // At 21:30 the drawn 12:00 is past, so the greeting shows at once; at 10:00 it is two
        // hours ahead and no toast appears.
        Assert.Equal(shownAtOnce, ToastTitles(first).Contains(Reminders.Yearly[5].Title));
        Assert.Equal("2026-12-24 12:00", first.Stored(PersistedKeys.Greeting));

        // A later start the same day draws 14:30, but the day's greeting keeps its time, which has passed.
        var second = first.Restart(later: TimeSpan.FromMinutes(minutesLater), beforeStart: host => host.Random.Enqueue(Enumerable.Repeat(new[] { 14, 30 }, 16).SelectMany(d => d).ToArray()));
        second.Host.RunFrames(2);

        // The second start comes at 21:45 or 16:00, both after the stored 12:00, so the greeting
        // moves to next year at that time and not at the scripted 14:30.
        Assert.Equal("2027-12-24 12:00", LocalText(second, Fire(second, 1006)));
        Assert.DoesNotContain(Reminders.Yearly[5].Title, ToastTitles(second));
        second.Close();
    }

    [Fact]
    public void A_dated_greeting_already_past_is_not_scheduled_but_its_shown_notification_is_removed_all_the_same()
    {
        var run = StartAt("2024-03-31 19:00", Allowed);
        run.Notifications.Send(new NotificationRequest("Happy Easter🐣!", "Now open and play 💎Vantaro🎰!", "icon_0", "icon_1", run.Host.UtcNow), "default_channel", 2402);
        run.Host.RunFrames(1);
        Assert.Equal(NotificationStatus.Delivered, run.Notifications.GetStatus(2402));
        Assert.True(run.Host.Exists(NotificationToasts.ToastName));
        // Draws 18:59, a minute before the start time of 19:00. Unlike a yearly greeting, a dated
        // one whose time has gone by today is not scheduled, but the call must still withdraw what
        // was shown under its id.
        run.Host.Random.Enqueue(18, 59);

        run.Game.SendNotification(2402, "2024-03-31", "Happy Easter🐣!", "Now open and play 💎Vantaro🎰!");

        Assert.Equal(NotificationStatus.Unknown, run.Notifications.GetStatus(2402));
        Assert.False(run.Host.Exists(NotificationToasts.ToastName));
    }

    [Fact]
    public void Two_starts_leave_one_pending_notification_per_id_with_the_second_starts_texts_and_times()
    {
        using var folder = new TempDataFolder();
        var first = GameHarness.Start(options: Allowed with { DataDirectory = folder.Path });

        // New Year's greeting shown, and still on screen when the game is closed.
        first.Notifications.Send(new NotificationRequest("Lucky New Year🎉!", "Play 💎Vantaro!", "icon_0", "icon_1", first.Host.UtcNow), "default_channel", 1001);
        first.Host.RunFrames(1);
        Assert.Equal(NotificationStatus.Delivered, first.Notifications.GetStatus(1001));

        var second = first.Restart(later: TimeSpan.FromMinutes(5), beforeStart: host => host.Random.Enqueue(Enumerable.Repeat(new[] { 20, 59 }, 6).SelectMany(d => d).ToArray()));
        var now = second.Host.UtcNow;

        Assert.Equal(StartIds, second.Notifications.Notifications.Select(n => n.Id));
        // 1001 was Delivered before the restart, so finding it Scheduled shows that the new
        // greeting replaced the shown one under the same id.
        Assert.All(second.Notifications.Notifications, n => Assert.Equal(NotificationStatus.Scheduled, n.Status));
        // The hourly clock survives the restart, and the delay to it is cut to whole seconds, so
        // the reminder may come up to a second early but not late.
        Assert.InRange(first.Game.hourlyDateTime - Fire(second, 101), TimeSpan.Zero, TimeSpan.FromSeconds(1));
        Assert.Equal(now.AddSeconds(259200), Fire(second, 203));
        Assert.Equal("2027-01-01 20:59", LocalText(second, Fire(second, 1001)));
        Assert.Equal("Lucky New Year🎉!", Texts(second, 1001).Title);

        second.Close();
        var kept = NotificationFile.Read(File.ReadAllBytes(second.Notifications.FilePath!));
        Assert.Equal(StartIds, kept.Entries.Keys);
        Assert.Equal(Fire(second, 203), kept.Entries[203].Request.FireTimeUtc);
        // Unix file modes are not supported on Windows, where GetUnixFileMode throws. Elsewhere
        // only the owner may read or write the file.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(second.Notifications.FilePath!));
        }
    }

    /// <summary>
    /// Fractions are cut off: 1,900 ms gives a delay of 1 second. 900 ms gives 0, which, like a
    /// clock already past, must not reschedule anything.
    /// </summary>
    [Theory]
    [InlineData(1900, 1L)]
    [InlineData(3_600_000, 3600L)]
    [InlineData(900, null)]
    [InlineData(-60_000, null)]
    public void A_bonus_reminder_counts_whole_seconds_and_a_bonus_due_within_a_second_leaves_the_reminder_alone(int millisecondsAhead, long? delay)
    {
        var run = GameHarness.Start();
        var before = run.Notifications.Notifications.Single(n => n.Id == 101).Request;
        var now = run.Host.UtcNow;
        run.Game.hourlyDateTime = now.AddMilliseconds(millisecondsAhead);

        run.Game.SendNotifications();

        var after = run.Notifications.Notifications.Single(n => n.Id == 101).Request;
        if (delay is { } seconds)
        {
            Assert.Equal(now.AddSeconds(seconds), after.FireTimeUtc);
        }
        else
        {
            // Compares the object itself, so a reminder sent again with identical content would
            // fail here.
            Assert.Same(before, after);
        }
    }

    [Fact]
    public void Across_a_daylight_saving_change_a_delay_keeps_its_length_and_a_greeting_its_local_hour()
    {
        // Saturday 7 March 2026 at noon; the clocks go forward an hour early on the 8th.
        var run = StartAt("2026-03-07 12:00");
        var now = run.Host.UtcNow;

        run.Game.SendNotification(203, 259200, "💸Time for a BIG WIN!", "Play 💎Vantaro!");
        run.Host.Random.Enqueue(12, 0);
        run.Game.SendNotification(1003, "xxxx-03-17", "Happy St. Patrick's Day🍀!!", "🍀🍀Tap to Play 💎Vantaro!");

        // Noon on 7 March is 17:00 UTC, and 72 hours later 17:00 UTC reads 13:00 local, after the
        // change. The greeting keeps its local 12:00, by then four hours behind UTC, hence 16:00
        // UTC.
        Assert.Equal(now.AddHours(72), Fire(run, 203));
        Assert.Equal("2026-03-10 13:00", LocalText(run, Fire(run, 203)));
        Assert.Equal(new DateTime(2026, 3, 17, 16, 0, 0, DateTimeKind.Utc), Fire(run, 1003));
    }

    /// <summary>The game started at a local time of the test zone, which has daylight saving.</summary>
    private static GameHarness StartAt(string localNow, PlatformOptions? platform = null)
    {
        var local = DateTime.ParseExact(localNow, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        var start = new DateTimeOffset(local, TestZones.Eastern.GetUtcOffset(local));
        // The host begins one frame early because starting the game runs a frame, which brings the
        // clock to localNow.
        return GameHarness.Start(host: new TestHost(start - TestHost.FrameLength, zone: TestZones.Eastern), options: platform);
    }

    /// <summary>
    /// A missing view gives an empty list, and destroyed toasts still among the children are left
    /// out.
    /// </summary>
    private static List<string> ToastTitles(GameHarness run) =>
        [.. run.Host.Scene.Root.FindDescendant("NotificationView")?.Children.Where(t => t.Name == NotificationToasts.ToastName && !t.IsDestroyed).Select(t => t.FindChild("Toast Title")!.GetBehaviour<Vantaro.Engine.UI.Label>()!.Text) ?? []];

    /// <summary>
    /// Single throws on a missing or repeated id, so each use also checks that exactly one such
    /// notification exists.
    /// </summary>
    private static DateTime Fire(GameHarness run, int id) => run.Notifications.Notifications.Single(n => n.Id == id).Request.FireTimeUtc;

    private static (string Title, string Text) Texts(GameHarness run, int id)
    {
        var request = run.Notifications.Notifications.Single(n => n.Id == id).Request;
        return (request.Title, request.Text);
    }

    private static string LocalText(GameHarness run, DateTime utc) =>
        TimeZoneInfo.ConvertTimeFromUtc(utc, run.Host.Clock.LocalTimeZone).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
}
