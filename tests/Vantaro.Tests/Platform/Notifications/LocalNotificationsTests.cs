/*
 * Runs a game in a GameHarness on a clock the tests control and checks what becomes of local
 * notifications: the permission prompt, toasts during play, delivery while paused, the schedule
 * kept on disk and the settings page. A test typically sends a request due some time after the
 * host's UtcNow, runs the host past that moment, then reads the notification's status, the scene
 * and the log. Tests about persistence keep one temp data folder across two or more runs, so what
 * an earlier run saved is what the next one loads. Answer, Send, ToastTitle and Texts at the end
 * hold the steps the tests share.
 */
using Vantaro.Engine.Input;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Vantaro.Platform;
using Vantaro.Platform.Notifications;
using Vantaro.Platform.Notifications.Screens;
using Vantaro.Tests.Hosting;
using Vantaro.Tests.Platform.Preferences;

namespace Vantaro.Tests.Platform.Notifications;

/// <summary>
/// A status of Unknown in these tests covers an id that was refused, dropped, or shown and then
/// gone.
/// </summary>
public sealed class LocalNotificationsTests
{
    /// <summary>
    /// The game must have registered this channel by the time GameHarness.Start returns, because a
    /// request on an unregistered channel is refused and its id stays Unknown.
    /// </summary>
    private const string Channel = "default_channel";

    /// <summary>
    /// Starts the game with permission already given, so a due reminder is shown and not dropped.
    /// The instance is shared; a test that needs a data folder derives a copy from it using "with".
    /// </summary>
    private static readonly PlatformOptions Allowed = new() { NotificationPermission = NotificationPermission.Allowed };

    /// <summary>
    /// The two arrays of a row are indexed by the same start number and must be equally long. The
    /// second row shows that Escape counts as a refusal and Enter as consent, and that a single
    /// refusal still leaves the next start asking.
    /// </summary>
    public static TheoryData<string[], NotificationPermission[]> Answers => new()
    {
        // One answer per start ("-": no prompt may come), and the permission after it.
        { ["Deny Button", "Deny Button", "-"], [NotificationPermission.Denied, NotificationPermission.DeniedAndDontAskAgain, NotificationPermission.DeniedAndDontAskAgain] },
        { ["Escape", "Enter", "-"], [NotificationPermission.Denied, NotificationPermission.Allowed, NotificationPermission.Allowed] },
        { ["Allow Button", "-"], [NotificationPermission.Allowed, NotificationPermission.Allowed] },
    };

    /// <summary>
    /// Carries one data folder through several starts. With "Deny Button", "Deny Button", "-" the
    /// permission reads Denied after the first start and DeniedAndDontAskAgain after the second,
    /// and the third must show no prompt and leave it so.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void The_answer_to_the_prompt_is_kept_and_a_second_refusal_stops_the_asking(string[] answers, NotificationPermission[] after)
    {
        using var folder = new TempDataFolder();
        var options = new PlatformOptions { DataDirectory = folder.Path };
        GameHarness? run = null;
        for (var start = 0; start < answers.Length; start++)
        {
            // Only the first pass starts from nothing. Later passes restart the previous run,
            // which is how an earlier answer reaches the next start.
            run = run is null ? GameHarness.Start(options: options, asksForNotifications: true) : run.Restart();
            if (answers[start] == "-")
            {
                Assert.False(run.Host.Exists(PermissionPrompt.RootName));
            }
            else
            {
                // While the prompt is up it has the keyboard: Space spins nothing.
                Assert.Equal(NotificationPermission.RequestPending, run.Notifications.Permission);
                run.Host.Scene.Input.PressKey(Key.Space);
                run.Host.RunFrames(1);
                Assert.False(run.Game.isSpinning);
                Answer(run, answers[start]);
                Assert.False(run.Host.Exists(PermissionPrompt.RootName));
            }

            // Checked on the starts without a prompt too, where it proves that the permission was
            // loaded as it was left.
            Assert.Equal(after[start], run.Notifications.Permission);
        }

        // No row of Answers is empty, so the loop has run at least once and run is set.
        run!.Close();
    }

    [Fact]
    public void A_reminder_due_while_playing_shows_as_a_toast_which_goes_by_itself_and_ends_delivered()
    {
        var run = GameHarness.Start(options: Allowed);
        Send(run, 7001, "⏰Hourly Free Credits🎁 are now available!!", TimeSpan.FromSeconds(2));

        // The reminder is due at 2 s. Stopping at 1.9 s and then at 2.1 s brackets that moment, so
        // a toast that comes too early fails as well as one that is missing.
        run.Host.RunSeconds(1.9);
        Assert.False(run.Host.Exists(NotificationToasts.ToastName));
        run.Host.RunSeconds(0.2);

        Assert.Equal(NotificationStatus.Delivered, run.Notifications.GetStatus(7001));
        var toast = run.Host.Find(NotificationToasts.ToastName);
        Assert.Equal("⏰Hourly Free Credits🎁 are now available!!", toast.FindChild("Toast Title")!.GetBehaviour<Label>()!.Text);
        Assert.Equal("Tap to Play", toast.FindChild("Toast Text")!.GetBehaviour<Label>()!.Text);

        // Covers the whole life of the toast: sliding in, standing for ShowSeconds and sliding
        // out, with 0.1 s to spare.
        run.Host.RunSeconds(NotificationToasts.ShowSeconds + (2 * NotificationToasts.SlideSeconds) + 0.1);

        Assert.False(run.Host.Exists(NotificationToasts.ToastName));
        // Delivered holds while the toast is up; once it has gone the id is no longer known.
        Assert.Equal(NotificationStatus.Unknown, run.Notifications.GetStatus(7001));
    }

    [Fact]
    public void Toasts_due_together_come_one_after_the_other_soonest_first_and_a_tap_sends_one_away()
    {
        var run = GameHarness.Start(options: Allowed);
        // Sent in the reverse of their due times, so "First" can only come up first if the order
        // follows the due time and not the order of sending.
        Send(run, 7002, "Second", TimeSpan.FromSeconds(1.5));
        Send(run, 7001, "First", TimeSpan.FromSeconds(1));
        // Both are due by now, at 1 s and 1.5 s, so the second has to wait for the first toast to
        // leave.
        run.Host.RunSeconds(2);
        Assert.Equal("First", ToastTitle(run));

        run.Host.RunSeconds(NotificationToasts.SlideSeconds);
        run.Host.Press(NotificationToasts.ToastName);
        // Long enough for the tapped toast to slide out and the next to take its place, which is
        // far sooner than "First" would have left without a tap if ShowSeconds exceeds this wait.
        run.Host.RunSeconds(NotificationToasts.SlideSeconds + 0.05);

        Assert.Equal(NotificationStatus.Unknown, run.Notifications.GetStatus(7001));
        Assert.Equal("Second", ToastTitle(run));
        Assert.Equal(NotificationStatus.Delivered, run.Notifications.GetStatus(7002));
    }

    /// <summary>
    /// Half a second after the due time there is no toast and the id is Unknown, so the reminder is
    /// not held back for a later grant of permission.
    /// </summary>
    [Theory]
    [InlineData(NotificationPermission.Denied)]
    [InlineData(NotificationPermission.DeniedAndDontAskAgain)]
    [InlineData(NotificationPermission.NotificationsBlockedForApp)]
    public void A_reminder_due_while_notifications_are_not_allowed_is_dropped_unseen(NotificationPermission permission)
    {
        var run = GameHarness.Start(options: new PlatformOptions { NotificationPermission = permission });
        Send(run, 7001, "Unseen", TimeSpan.FromSeconds(1));

        run.Host.RunSeconds(1.5);

        Assert.False(run.Host.Exists(NotificationToasts.ToastName));
        Assert.Equal(NotificationStatus.Unknown, run.Notifications.GetStatus(7001));
    }

    [Fact]
    public void A_reminder_that_came_due_while_the_game_was_closed_is_not_shown_late()
    {
        using var folder = new TempDataFolder();
        var first = GameHarness.Start(options: Allowed with { DataDirectory = folder.Path });
        Send(first, 7001, "Missed", TimeSpan.FromMinutes(1));
        Send(first, 7002, "Still ahead", TimeSpan.FromHours(1));

        // Two minutes pass between the runs: beyond the one minute of 7001, well short of the hour
        // of 7002. The one is dropped on loading and the other stays Scheduled.
        var second = first.Restart(later: TimeSpan.FromMinutes(2));
        // Gives the second run frames in which a late toast could appear; without them its absence
        // would prove little.
        second.Host.RunFrames(2);

        Assert.Equal(NotificationStatus.Unknown, second.Notifications.GetStatus(7001));
        Assert.Equal(NotificationStatus.Scheduled, second.Notifications.GetStatus(7002));
        Assert.False(second.Host.Exists(NotificationToasts.ToastName));
        Assert.Contains(second.Host.Log.Lines, line => line.Contains("\"Missed\" (id 7001) came due while the game was closed", StringComparison.Ordinal));
        second.Close();
    }

    /// <summary>
    /// Covers text that is not JSON, JSON with a permission of 9, and a notification entry that has
    /// only an id and a status. The whole file is set aside in these cases, not just the bad entry.
    /// </summary>
    [Theory]
    [InlineData("not a schedule")]
    [InlineData("""{ "version": 1, "permission": 9, "denials": 0, "channels": [], "notifications": [] }""")]
    [InlineData("""{ "version": 1, "permission": 1, "denials": 0, "channels": [], "notifications": [ { "id": 5, "status": 1 } ] }""")]
    public void An_unreadable_schedule_is_moved_aside_and_the_start_builds_a_new_one(string content)
    {
        using var folder = new TempDataFolder();
        // The schedule is written before the game starts, so the folder has to exist by then.
        Directory.CreateDirectory(folder.Path);
        var file = Path.Combine(folder.Path, NotificationStore.FileName);
        File.WriteAllText(file, content);

        var run = GameHarness.Start(options: new PlatformOptions { DataDirectory = folder.Path }, asksForNotifications: true);

        // The old content survives unchanged beside the schedule, under the first numbered name.
        Assert.Equal(content, File.ReadAllText(file + ".corrupt-1"));
        Assert.Contains(run.Host.Log.Lines, line => line.StartsWith("error: Notifications: ", StringComparison.Ordinal) && line.Contains("moved it to", StringComparison.Ordinal));
        Assert.Equal(NotificationPermission.RequestPending, run.Notifications.Permission);
        // The id comes from a reminder the game schedules itself while starting, which shows that
        // the start went on after the bad file.
        Assert.Contains(run.Notifications.Notifications, n => n.Id == 101);
        run.Close();
        Assert.True(File.Exists(file));
    }

    /// <summary>
    /// The platform attribute keeps the analyzer from objecting to the Unix file mode calls, while
    /// Skip.If does the actual skipping at run time.
    /// </summary>
    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_schedule_is_replaced_with_a_line_in_the_log()
    {
        Skip.If(OperatingSystem.IsWindows(), "the read-only mode is tried on Unix");
        using var folder = new TempDataFolder();
        var first = GameHarness.Start(options: new PlatformOptions { DataDirectory = folder.Path });
        // The first run exists to leave a schedule behind; SetUnixFileMode would throw if there
        // were no file.
        first.Close();
        var file = Path.Combine(folder.Path, NotificationStore.FileName);
        File.SetUnixFileMode(file, UnixFileMode.UserRead);

        var second = GameHarness.Start(options: new PlatformOptions { DataDirectory = folder.Path });
        second.Close();

        // Single also checks that the warning is logged once in the run and not repeated with
        // later saves.
        var line = Assert.Single(second.Host.Log.Lines, line => line.Contains("is read-only", StringComparison.Ordinal));
        Assert.StartsWith("warn: Notifications: " + file, line, StringComparison.Ordinal);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    [Fact]
    public void A_reminder_that_comes_due_while_the_game_is_paused_is_posted_without_a_frame()
    {
        var run = GameHarness.Start(options: Allowed);
        run.Notifications.Send(new NotificationRequest("Later", "Text", "icon_0", "icon_1", run.Host.UtcNow.AddMinutes(1)), "default_channel", 7001);
        run.Host.RunFrames(1);
        run.Host.Scene.NotifyPause(true);

        // Advance moves the clock without running a frame, so only DeliverWhilePaused can post the
        // reminder. At 30 s it must stay Scheduled; the next 31 s make 61 s, just past the minute.
        run.Host.Clock.Advance(TimeSpan.FromSeconds(30));
        run.Notifications.DeliverWhilePaused();
        Assert.Equal(NotificationStatus.Scheduled, run.Notifications.GetStatus(7001));

        run.Host.Clock.Advance(TimeSpan.FromSeconds(31));
        run.Notifications.DeliverWhilePaused();
        Assert.Equal(NotificationStatus.Delivered, run.Notifications.GetStatus(7001));
    }

    /// <summary>
    /// The refusal throws nothing: the caller sees it only in the Unknown status and the log line.
    /// </summary>
    [Fact]
    public void A_notification_on_a_channel_nobody_registered_is_refused_with_a_log_line()
    {
        var run = GameHarness.Start(options: Allowed);

        run.Notifications.Send(new NotificationRequest("Lost", "Text", "icon_0", "icon_1", run.Host.UtcNow.AddMinutes(1)), "other_channel", 7001);

        Assert.Equal(NotificationStatus.Unknown, run.Notifications.GetStatus(7001));
        Assert.Contains(run.Host.Log.Lines, line => line.Contains("\"other_channel\", which is not registered", StringComparison.Ordinal));
    }

    [Fact]
    public void The_settings_page_lists_the_pending_reminders_in_local_time_a_page_at_a_time_and_its_switch_allows_or_blocks()
    {
        var start = new DateTimeOffset(2026, 3, 14, 10, 0, 0, TimeSpan.FromHours(-4));
        // Set one frame short of 10:00, the length that the first frame adds, so the times
        // expected below come out at whole minutes.
        var run = GameHarness.Start(host: new TestHost(start - TestHost.FrameLength, zone: TestZones.Eastern));

        Utilities.OpenNotificationSettings(run.Platform);
        // Opened twice on purpose: the check below wants a single page under NotificationView.
        Utilities.OpenNotificationSettings(run.Platform);
        run.Host.RunFrames(1);

        Assert.Single(run.Host.Scene.Root.FindDescendant("NotificationView")!.Children, c => c.Name == NotificationSettingsPage.RootName);
        // Seen from 10:00 in a zone four hours behind UTC, these are ten minutes, one hour and
        // three days ahead. Times left in UTC would read 14:10 and so on.
        Assert.Equal(["14 Mar 2026\n10:10", "14 Mar 2026\n11:00", "17 Mar 2026\n10:00"], Texts(run, "Reminder Time").Take(3));
        Assert.Equal("⏰Hourly Free Credits🎁 are now available!!", Texts(run, "Reminder Title")[0]);
        // A page holds seven rows, so 15 reminders give 1-7, then 8-14, with one left for a third
        // page.
        Assert.Equal("1-7 of 15", Texts(run, "Page Range").Single());

        run.Host.Press("Page Down");
        Assert.Equal("8-14 of 15", Texts(run, "Page Range").Single());

        Assert.False(run.Game.IsNotificationPermissionGranted);
        run.Host.Press("Allow Switch");
        Assert.True(run.Game.IsNotificationPermissionGranted);
        // Switching off again gives NotificationsBlockedForApp, a state of its own and not the
        // Denied of a refused prompt.
        run.Host.Press("Allow Switch");
        Assert.Equal(NotificationPermission.NotificationsBlockedForApp, run.Notifications.Permission);

        run.Host.Scene.Input.PressKey(Key.Escape);
        run.Host.RunFrames(1);
        Assert.False(run.Host.Exists(NotificationSettingsPage.RootName));
    }

    /// <summary>
    /// Takes the answer as a key if it names a member of Key, such as "Escape", and otherwise as
    /// the name of a button to press, such as "Deny Button". A button that shared its name with a
    /// key could not be reached this way.
    /// </summary>
    private static void Answer(GameHarness run, string answer)
    {
        if (Enum.TryParse<Key>(answer, out var key))
        {
            run.Host.Scene.Input.PressKey(key);
            run.Host.RunFrames(1);
        }
        else
        {
            run.Host.Press(answer);
        }
    }

    /// <summary>
    /// The due time counts from the host's clock and not the machine's, so running the host is what
    /// brings it about.
    /// </summary>
    private static void Send(GameHarness run, int id, string title, TimeSpan after) =>
        run.Notifications.Send(new NotificationRequest(title, "Tap to Play", "icon_0", "icon_1", run.Host.UtcNow + after), Channel, id);

    /// <summary>
    /// Needs a toast in the scene; it is the way to tell which of several due reminders is being
    /// shown.
    /// </summary>
    private static string ToastTitle(GameHarness run) =>
        run.Host.Find(NotificationToasts.ToastName).FindChild("Toast Title")!.GetBehaviour<Label>()!.Text;

    /// <summary>The texts of every live label of that name, in drawing order.</summary>
    private static List<string> Texts(GameHarness run, string name)
    {
        var texts = new List<string>();
        Collect(run.Host.Scene.Root, name, texts);
        return texts;
    }

    /// <summary>
    /// Walks depth first, a node before its children, which gives the texts their order. The
    /// starting node itself is not looked at.
    /// </summary>
    private static void Collect(SceneObject node, string name, List<string> texts)
    {
        foreach (var child in node.Children)
        {
            // A destroyed node can still be listed among the children; skipping it leaves out its
            // whole subtree, so texts of removed rows are not counted.
            if (child.IsDestroyed)
            {
                continue;
            }

            if (child.Name == name && child.GetBehaviour<Label>() is { } label)
            {
                texts.Add(label.Text);
            }

            Collect(child, name, texts);
        }
    }
}
