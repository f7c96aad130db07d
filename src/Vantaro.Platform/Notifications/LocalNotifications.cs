using Vantaro.Engine.Logging;
using Vantaro.Engine.Scenes;
using Vantaro.Platform.Notifications.Screens;
using Vantaro.Platform.Runtime;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.Notifications;

/// <summary>
/// The local-notification service: channels, a schedule of ids, and the player's permission, kept
/// in the data folder. While the game runs, a notification whose fire time passes is posted to the
/// desktop's notification server, or shown as a toast at the top of the window where there is
/// none (or it does not answer in time), and counts as delivered from when it is shown until it is
/// closed. Everything here runs on the game's thread; the bus's replies and signals come back
/// through the main-thread queue.
/// </summary>
public sealed class LocalNotifications : Behaviour, IDisposable
{
    public const string LayerName = "NotificationView";

    private readonly NotificationStore _store;
    private readonly NotificationState _state;
    private readonly DesktopNotifier? _desktop;
    private readonly MainThreadQueue _mainThread;
    private readonly SystemScreens _screens;
    private readonly List<ScheduledNotification> _due = [];

    // The desktop's ids that its answers to this run's Notify calls gave; only these are ours.
    private readonly HashSet<uint> _givenIds = [];
    private NotificationToasts? _toasts;
    private PermissionPrompt? _prompt;
    private NotificationSettingsPage? _settings;
    private DateTime _nextDueUtc = DateTime.MaxValue;
    private bool _scheduleChanged = true;
    private bool _dirty;
    private bool _desktopFailed;
    private bool _disposed;

    internal LocalNotifications(NotificationStore store, NotificationState state, DesktopNotifier? desktop, MainThreadQueue mainThread, SystemScreens screens, string appName)
    {
        _store = store;
        _state = state;
        _desktop = desktop;
        _mainThread = mainThread;
        _screens = screens;
        AppName = appName;
        if (_desktop is not null)
        {
            _desktop.Closed += id => _mainThread.Post(() => OnDesktopClosed(id));
        }
    }

    /// <summary>
    /// This user's session bus, where the desktop's notification server lives; null when there is
    /// none. Windows and macOS desktops have no such server, so there the toasts show at once.
    /// </summary>
    public static string? SessionBusAddress =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? null : Tmds.DBus.Protocol.DBusAddress.Session;

    /// <summary>The name the permission prompt, the settings page and the desktop show.</summary>
    public string AppName { get; }

    public NotificationPermission Permission => _state.Permission;

    /// <summary>Whether notifications may be shown: the player allowed them and has not switched them off since.</summary>
    public bool IsPermissionGranted => _state.Permission == NotificationPermission.Allowed;

    public IReadOnlyCollection<NotificationChannel> Channels => _state.Channels.Values;

    /// <summary>Every id on the schedule, scheduled or delivered, by id.</summary>
    public IReadOnlyCollection<ScheduledNotification> Notifications => _state.Entries.Values;

    /// <summary>Whether due notifications go to the desktop's server (until it turns out to be missing).</summary>
    public bool DeliversToDesktop => _desktop is not null && !_desktopFailed;

    /// <summary>Where the schedule is kept; null when nothing is kept.</summary>
    public string? FilePath => _store.FilePath;

    internal ILog Log => Scene.Services.Log;

    /// <summary>Changes with every change of the schedule or the permission, for the settings page.</summary>
    internal int ScheduleVersion { get; private set; }

    internal SystemScreens Screens => _screens;

    /// <summary>The scheduled ones, soonest first.</summary>
    public IReadOnlyList<ScheduledNotification> Upcoming()
    {
        var list = new List<ScheduledNotification>();
        foreach (var entry in _state.Entries.Values)
        {
            if (entry.IsPending)
            {
                list.Add(entry);
            }
        }

        list.Sort(static (a, b) => a.Request.FireTimeUtc != b.Request.FireTimeUtc ? a.Request.FireTimeUtc.CompareTo(b.Request.FireTimeUtc) : a.Id.CompareTo(b.Id));
        return list;
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        if (_state.Channels.TryGetValue(channel.Id, out var known) && known == channel)
        {
            return;
        }

        _state.Channels[channel.Id] = channel;
        _dirty = true;
    }

    public NotificationStatus GetStatus(int id) =>
        _state.Entries.TryGetValue(id, out var entry) ? entry.Status : NotificationStatus.Unknown;

    /// <summary>Removes the id: a shown notification goes from the desktop or the window, a pending one from the schedule.</summary>
    public void Cancel(int id)
    {
        if (!_state.Entries.Remove(id, out var entry))
        {
            return;
        }

        Withdraw(entry);
        Changed();
    }

    /// <summary>Replaces the texts, icons and fire time of a pending notification; one that is not pending is sent afresh.</summary>
    public void Update(int id, NotificationRequest request, string channelId)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_state.Entries.TryGetValue(id, out var entry) && entry.IsPending)
        {
            if (!KnowsChannel(channelId, id))
            {
                return;
            }

            entry.Request = request;
            entry.ChannelId = channelId;
            Changed();
            return;
        }

        Send(request, channelId, id);
    }

    /// <summary>Schedules a notification under an explicit id, in place of whatever the id held.</summary>
    public void Send(NotificationRequest request, string channelId, int id)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!KnowsChannel(channelId, id))
        {
            return;
        }

        if (_state.Entries.Remove(id, out var earlier))
        {
            Withdraw(earlier);
        }

        _state.Entries[id] = new ScheduledNotification(id, channelId, request, NotificationStatus.Scheduled);
        Changed();
    }

    /// <summary>
    /// Asks for the permission: the prompt comes up unless the player has already allowed, refused
    /// twice, or switched notifications off. Read the request's status to follow it.
    /// </summary>
    public PermissionRequest RequestPermission()
    {
        if (_state.Permission is NotificationPermission.NotRequested or NotificationPermission.Denied)
        {
            _state.Permission = NotificationPermission.RequestPending;
            _prompt = PermissionPrompt.Open(this);
        }

        return new PermissionRequest(this);
    }

    /// <summary>Opens the app's notification-settings page in the window, unless it is open already.</summary>
    public void OpenSettings()
    {
        if (_settings is { IsOpen: true })
        {
            return;
        }

        _settings = NotificationSettingsPage.Open(this);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Commit();
        _disposed = true;
        _store.Dispose();
        _desktop?.Dispose();
    }

    /// <summary>The prompt's answer.</summary>
    internal void Answer(bool allow)
    {
        if (_state.Permission != NotificationPermission.RequestPending)
        {
            return;
        }

        if (allow)
        {
            _state.Permission = NotificationPermission.Allowed;
        }
        else
        {
            _state.Denials++;
            _state.Permission = _state.Denials >= 2 ? NotificationPermission.DeniedAndDontAskAgain : NotificationPermission.Denied;
        }

        _prompt = null;
        _dirty = true;
    }

    /// <summary>The settings page's switch: on allows, off blocks until switched on again.</summary>
    internal void SetAllowed(bool allowed)
    {
        _prompt?.Close();
        _prompt = null;
        _state.Permission = allowed ? NotificationPermission.Allowed : NotificationPermission.NotificationsBlockedForApp;
        _dirty = true;
        ScheduleVersion++;
    }

    protected override void OnCreated()
    {
        _toasts = new NotificationToasts(this);
        DropMissed();
        Scene.FrameEnded += Commit;
    }

    /// <summary>
    /// Posts what has come due while the game is paused (the window unfocused or minimised), when
    /// no frame runs: a reminder belongs on the desktop even more while the player is elsewhere.
    /// The desktop's replies wait for the next frame.
    /// </summary>
    public void DeliverWhilePaused()
    {
        if (_disposed)
        {
            return;
        }

        OnUpdate();
        Commit();
    }

    protected override void OnUpdate()
    {
        if (_scheduleChanged)
        {
            _scheduleChanged = false;
            _nextDueUtc = NextFireTime();
        }

        if (Time.UtcNow >= _nextDueUtc)
        {
            DeliverDue(Time.UtcNow);
        }

        if (_nextDueUtc != DateTime.MaxValue)
        {
            Time.Schedule.AtUtc(_nextDueUtc);
        }
    }

    protected override void OnDestroyed() => Scene.FrameEnded -= Commit;

    /// <summary>Reminders that came due while the game was closed are not shown late.</summary>
    private void DropMissed()
    {
        var now = Time.UtcNow;
        foreach (var entry in _state.Entries.Values)
        {
            if (entry.Status == NotificationStatus.Scheduled && entry.Request.FireTimeUtc <= now)
            {
                _due.Add(entry);
            }
        }

        foreach (var entry in _due)
        {
            _state.Entries.Remove(entry.Id);
            Log.Info($"Notifications: \"{entry.Request.Title}\" (id {entry.Id}) came due while the game was closed; it is not shown late.");
        }

        if (_due.Count > 0)
        {
            Changed();
        }

        _due.Clear();
    }

    private DateTime NextFireTime()
    {
        var next = DateTime.MaxValue;
        foreach (var entry in _state.Entries.Values)
        {
            if (entry.IsPending && entry.Request.FireTimeUtc < next)
            {
                next = entry.Request.FireTimeUtc;
            }
        }

        return next;
    }

    private void DeliverDue(DateTime now)
    {
        foreach (var entry in _state.Entries.Values)
        {
            if (entry.IsPending && entry.Request.FireTimeUtc <= now)
            {
                _due.Add(entry);
            }
        }

        // Soonest first, so two that came due in one frame show in their order.
        _due.Sort(static (a, b) => a.Request.FireTimeUtc.CompareTo(b.Request.FireTimeUtc));
        foreach (var entry in _due)
        {
            Deliver(entry);
        }

        _due.Clear();
        Changed();
    }

    private void Deliver(ScheduledNotification entry)
    {
        if (!IsPermissionGranted)
        {
            _state.Entries.Remove(entry.Id);
            Log.Info($"Notifications: \"{entry.Request.Title}\" (id {entry.Id}) came due but notifications are not allowed; not shown.");
            return;
        }

        entry.Delivery++;
        if (DeliversToDesktop)
        {
            // Delivered once the desktop has taken it, not before.
            entry.IsPosting = true;
            PostToDesktop(entry, entry.Delivery);
        }
        else
        {
            ShowToast(entry);
        }
    }

    private void ShowToast(ScheduledNotification entry)
    {
        entry.Status = NotificationStatus.Delivered;
        _toasts!.Show(entry);
    }

    private void PostToDesktop(ScheduledNotification entry, int delivery)
    {
        var content = new DesktopNotification(entry.Request.Title, entry.Request.Text, IconUri(entry.Request.LargeIcon), Urgency(entry.ChannelId));
        _desktop!.NotifyAsync(content).ContinueWith(
            task => _mainThread.Post(() => OnDesktopPosted(entry, delivery, task)),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    private void OnDesktopPosted(ScheduledNotification entry, int delivery, Task<uint> posted)
    {
        var current = _state.Entries.TryGetValue(entry.Id, out var now) && now == entry && entry.Delivery == delivery && entry.IsPosting;
        if (current)
        {
            entry.IsPosting = false;
            Changed();
        }

        if (posted.IsCompletedSuccessfully)
        {
            _givenIds.Add(posted.Result);
            if (current)
            {
                entry.Status = NotificationStatus.Delivered;
                entry.DesktopId = posted.Result;
            }
            else if (!_disposed)
            {
                // Cancelled while the server was answering: take it down again.
                CloseOnDesktop(posted.Result);
            }

            return;
        }

        if (!_desktopFailed)
        {
            _desktopFailed = true;
            Log.Warning($"Notifications: the desktop's notification service cannot be reached ({posted.Exception?.GetBaseException().Message}); reminders show in the window instead.");
        }

        if (current)
        {
            ShowToast(entry);
        }
    }

    private void OnDesktopClosed(uint desktopId)
    {
        // Only a notification this run posted is ours to end; any other id names somebody else's.
        if (!_givenIds.Remove(desktopId))
        {
            return;
        }

        foreach (var entry in _state.Entries.Values)
        {
            if (entry.DesktopId == desktopId && entry.Status == NotificationStatus.Delivered)
            {
                _state.Entries.Remove(entry.Id);
                Changed();
                return;
            }
        }
    }

    /// <summary>A toast went away (timed out or tapped): the notification is no longer shown.</summary>
    internal void OnToastGone(ScheduledNotification entry, int delivery)
    {
        if (_state.Entries.TryGetValue(entry.Id, out var now) && now == entry && entry.Delivery == delivery && entry.Status == NotificationStatus.Delivered)
        {
            _state.Entries.Remove(entry.Id);
            Changed();
        }
    }

    /// <summary>Takes a shown notification down from wherever it is shown.</summary>
    private void Withdraw(ScheduledNotification entry)
    {
        if (entry.Status != NotificationStatus.Delivered)
        {
            return;
        }

        // Only an id from this run's connection names our notification; an older one may name anybody's.
        if (entry.DesktopId != 0)
        {
            CloseOnDesktop(entry.DesktopId);
            entry.DesktopId = 0;
        }

        _toasts?.Dismiss(entry);
    }

    private void CloseOnDesktop(uint desktopId)
    {
        _desktop!.CloseAsync(desktopId).ContinueWith(
            task => _mainThread.Post(() => Log.Warning($"Notifications: the desktop did not close notification {desktopId} ({task.Exception?.GetBaseException().Message}).")),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default);
    }

    private bool KnowsChannel(string channelId, int id)
    {
        if (channelId is not null && _state.Channels.ContainsKey(channelId))
        {
            return true;
        }

        Log.Warning($"Notifications: id {id} names the channel \"{channelId}\", which is not registered; nothing is scheduled.");
        return false;
    }

    /// <summary>The desktop's urgency (0 low, 1 normal, 2 critical) for the channel's importance.</summary>
    private byte Urgency(string channelId)
    {
        var importance = _state.Channels.TryGetValue(channelId, out var channel) ? channel.Importance : NotificationImportance.Default;
        return importance switch
        {
            NotificationImportance.High => 2,
            NotificationImportance.Default => 1,
            _ => 0,
        };
    }

    private string IconUri(string sprite)
    {
        if (string.IsNullOrEmpty(sprite))
        {
            return string.Empty;
        }

        var path = Path.Combine(Scene.Services.Resources.RootDirectory, "Images", sprite + ".png");
        return File.Exists(path) ? new Uri(path).AbsoluteUri : string.Empty;
    }

    private void Changed()
    {
        _scheduleChanged = true;
        _dirty = true;
        ScheduleVersion++;

        // The next due time and the settings page's list follow in the next frame.
        Time.Schedule.NextFrame();
    }

    private void Commit()
    {
        if (_disposed)
        {
            return;
        }

        if (_dirty)
        {
            _dirty = false;
            _store.Save(_state);
        }

        _store.ReportFailures();
    }
}
