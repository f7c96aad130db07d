/*
 * Sends reminders from a game run over a private D-Bus session bus to a NotificationServer that
 * the test controls, and checks the reminder's status on the game's side against the calls the
 * server received. A reminder counts as delivered to the desktop once the server's answer has
 * given it a nonzero DesktopId; without a usable answer it shows as a toast in the window. Answers
 * and signals come in from outside the frame loop, so the tests wait with run.Until, which goes on
 * until its function returns something other than null.
 */
using Vantaro.Platform;
using Vantaro.Platform.Notifications;
using Vantaro.Platform.Notifications.Screens;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Platform.Notifications;

/// <summary>Reminders on a real session bus, to a notification server of the test's own.</summary>
public sealed class DesktopDeliveryTests : IDisposable
{
    private const string Channel = "default_channel";

    /// <summary>
    /// Null when no bus could be started; _noBus then says why, and RequireBus skips the test with
    /// that reason.
    /// </summary>
    private readonly PrivateSessionBus? _bus;
    private readonly string _noBus;

    /// <summary>
    /// xUnit makes a new instance for each test, so each test has a bus of its own and Dispose ends
    /// it.
    /// </summary>
    public DesktopDeliveryTests() => _bus = PrivateSessionBus.TryStart(out _noBus);

    public void Dispose() => _bus?.Dispose();

    [SkippableFact]
    public async Task A_due_reminder_goes_to_the_desktop_and_a_cancel_closes_it_there()
    {
        var bus = RequireBus();
        // This server announces body-markup, so the body must arrive escaped, with &amp; for the
        // ampersand.
        using var server = await NotificationServer.StartAsync(bus.Address, "body", "body-markup");
        var run = Start(bus);
        Send(run, 7001, "💰FREE CREDITS are ready!", "Come & Play 💎Vantaro🎰!");

        var entry = run.Until(() => Entry(run, 7001) is { DesktopId: not 0 } e ? e : null, "the server's answer to Notify");

        var call = Assert.Single(server.Notified);
        // Only the body is escaped, never the summary. A ReplacesId of 0 asks for a new
        // notification and not for the change of an old one.
        Assert.Equal(("Vantaro", 0u, "💰FREE CREDITS are ready!", "Come &amp; Play 💎Vantaro🎰!", (byte?)1, -1), (call.AppName, call.ReplacesId, call.Summary, call.Body, call.Urgency, call.Timeout));
        Assert.StartsWith("file://", call.Icon, StringComparison.Ordinal);
        Assert.EndsWith("/Images/icon_1.png", call.Icon, StringComparison.Ordinal);
        // The address must lead to a real file, because another process loads the icon.
        Assert.True(File.Exists(new Uri(call.Icon).LocalPath));
        Assert.Equal(call.GivenId, entry.DesktopId);
        Assert.Equal(NotificationStatus.Delivered, run.Notifications.GetStatus(7001));
        // The desktop took the reminder, so the window must not show it a second time.
        Assert.False(run.Host.Exists(NotificationToasts.ToastName));

        run.Notifications.Cancel(7001);

        Assert.Equal(call.GivenId, run.Until(() => server.Closed.TryPeek(out var id) ? id : (uint?)null, "CloseNotification"));
        Assert.Equal(NotificationStatus.Unknown, run.Notifications.GetStatus(7001));
        // Disposed while the server and the bus still run, since both go away only after the test
        // body ends.
        run.Notifications.Dispose();
    }

    [SkippableFact]
    public async Task Closing_it_on_the_desktop_ends_delivered_and_nobody_else_can_close_it()
    {
        var bus = RequireBus();
        using var server = await NotificationServer.StartAsync(bus.Address, "body");
        var run = Start(bus);
        Send(run, 7001, "🎲Feeling lucky?", "Come & Play 💎Vantaro!");
        var shown = run.Until(() => Entry(run, 7001) is { DesktopId: not 0 } e ? e.DesktopId : (uint?)null, "the server's answer to Notify");
        // Without body-markup the same ampersand goes over as it is.
        Assert.Equal("Come & Play 💎Vantaro!", Assert.Single(server.Notified).Body);

        // A claim from another peer, routed before the next notification's answer comes back.
        await NotificationServer.SpoofClosedAsync(bus.Address, shown);
        // The second reminder serves as a marker: once its answer is in, the false claim sent
        // before it has been handled too, so the status check below is not too early.
        Send(run, 7002, "💸Time for a BIG WIN!", "Play 💎Vantaro!");
        run.Until(() => Entry(run, 7002) is { DesktopId: not 0 } ? true : (bool?)null, "the second notification's answer");
        Assert.Equal(NotificationStatus.Delivered, run.Notifications.GetStatus(7001));

        server.Dismiss(shown);

        run.Until(() => run.Notifications.GetStatus(7001) == NotificationStatus.Unknown ? true : (bool?)null, "the closing on the desktop");
        Assert.Equal(NotificationStatus.Delivered, run.Notifications.GetStatus(7002));
        // The closing came from the desktop, so the game must not ask the server to close it
        // again.
        Assert.Empty(server.Closed);
        run.Notifications.Dispose();
    }

    /// <summary>
    /// The bus works but nobody on it offers notifications: the reminder falls back to a toast,
    /// still counts as delivered, and the log tells it once.
    /// </summary>
    [SkippableFact]
    public void With_no_notification_server_on_the_bus_reminders_show_in_the_window()
    {
        var bus = RequireBus();
        var run = Start(bus);
        Send(run, 7001, "⏰Daily Free Credits🎁 are ready!", "🎰Tap to Play 💎Vantaro!");

        run.Until(() => run.Host.Exists(NotificationToasts.ToastName) ? true : (bool?)null, "the toast");

        Assert.Equal(NotificationStatus.Delivered, run.Notifications.GetStatus(7001));
        Assert.False(run.Notifications.DeliversToDesktop);
        Assert.Single(run.Host.Log.Lines, line => line.Contains("the desktop's notification service cannot be reached", StringComparison.Ordinal));
        run.Notifications.Dispose();
    }

    /// <summary>
    /// One server never answers and one answers with text instead of an id. Both must end as if
    /// there were no server.
    /// </summary>
    [SkippableTheory]
    [InlineData(NotifyManner.Holds, "Notify had no answer within 3 s")]
    [InlineData(NotifyManner.AnswersWithText, "Notify was answered with the signature 's'")]
    public async Task A_server_that_does_not_answer_with_an_id_in_time_gets_no_credit_and_the_reminder_shows_in_the_window(NotifyManner manner, string why)
    {
        var bus = RequireBus();
        using var server = await NotificationServer.StartAsync(bus.Address, manner, "body");
        var run = Start(bus);
        Send(run, 7001, "🎲Feeling lucky?", "Come & Play 💎Vantaro!");

        run.Until(() => server.Notified.IsEmpty ? null : (bool?)true, "the Notify call");
        if (manner == NotifyManner.Holds)
        {
            // Handed over, not yet taken: neither delivered nor shown.
            Assert.Equal(NotificationStatus.Scheduled, run.Notifications.GetStatus(7001));
            Assert.False(run.Host.Exists(NotificationToasts.ToastName));
            Assert.DoesNotContain(run.Notifications.Upcoming(), n => n.Id == 7001);
        }

        // For the server that holds its answer this passes only after the three seconds named in
        // the log line.
        run.Until(() => run.Host.Exists(NotificationToasts.ToastName) ? true : (bool?)null, "the toast");

        Assert.Equal(NotificationStatus.Delivered, run.Notifications.GetStatus(7001));
        Assert.Equal(0u, Entry(run, 7001)!.DesktopId);
        Assert.False(run.Notifications.DeliversToDesktop);
        Assert.Single(run.Host.Log.Lines, line => line.Contains("cannot be reached", StringComparison.Ordinal) && line.Contains(why, StringComparison.Ordinal));
        // The failed call is not tried again, so the reminder cannot show up on the desktop later
        // as well.
        Assert.Single(server.Notified);
        run.Notifications.Dispose();
    }

    [SkippableFact]
    public async Task A_closing_signal_for_an_id_this_run_was_not_given_changes_nothing()
    {
        var bus = RequireBus();
        using var server = await NotificationServer.StartAsync(bus.Address, NotifyManner.Holds, "body");
        var run = Start(bus);
        Send(run, 7001, "💸Time for a BIG WIN!", "Play 💎Vantaro!");
        run.Until(() => server.Notified.IsEmpty ? null : (bool?)true, "the Notify call");
        // The server picks the id when the call arrives, so the test knows it before the game
        // does.
        var given = Assert.Single(server.Notified).GivenId;

        // While the answer is held: an id of 0, the id about to be given, and one never given.
        server.Dismiss(0);
        // The right id, but too early: the game has not been given it yet, so the signal must not
        // end the reminder once the answer comes.
        server.Dismiss(given);
        server.Dismiss(given + 100);
        run.Host.RunFrames(2);
        server.Release();

        run.Until(() => Entry(run, 7001) is { DesktopId: not 0 } ? true : (bool?)null, "the held answer");
        Assert.Equal(given, Entry(run, 7001)!.DesktopId);
        // The two foreign ids go first and the right one last, so the reminder ends by the last
        // signal.
        server.Dismiss(0);
        server.Dismiss(given + 100);
        server.Dismiss(given);

        run.Until(() => run.Notifications.GetStatus(7001) == NotificationStatus.Unknown ? true : (bool?)null, "the closing on the desktop");
        Assert.DoesNotContain(run.Host.Log.Lines, line => line.StartsWith("warn", StringComparison.Ordinal));
        run.Notifications.Dispose();
    }

    private PrivateSessionBus RequireBus()
    {
        Skip.If(_bus is null, _noBus);
        // Skip.If throws when there is no bus, so the field cannot be null here.
        return _bus!;
    }

    /// <summary>
    /// Permission is set in advance, so no question holds the reminder back, and the address keeps
    /// the run on the test's bus and off the user's own desktop.
    /// </summary>
    private static GameHarness Start(PrivateSessionBus bus) =>
        GameHarness.Start(options: new PlatformOptions { NotificationPermission = NotificationPermission.Allowed, NotificationBusAddress = bus.Address });

    /// <summary>
    /// The reminder is due at the host's current time, so it goes out without moving the clock
    /// ahead.
    /// </summary>
    private static void Send(GameHarness run, int id, string title, string text) =>
        run.Notifications.Send(new NotificationRequest(title, text, "icon_0", "icon_1", run.Host.UtcNow), Channel, id);

    /// <summary>
    /// Null when the list has no entry with this id, which makes a waiting Until go on.
    /// </summary>
    private static ScheduledNotification? Entry(GameHarness run, int id) =>
        run.Notifications.Notifications.FirstOrDefault(n => n.Id == id);
}
