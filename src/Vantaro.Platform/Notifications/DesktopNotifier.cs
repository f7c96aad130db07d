using Tmds.DBus.Protocol;

namespace Vantaro.Platform.Notifications;

/// <summary>What one desktop notification shows.</summary>
internal readonly record struct DesktopNotification(string Title, string Body, string Icon, byte Urgency);

/// <summary>
/// The desktop's notification server (org.freedesktop.Notifications) on a session bus: Notify,
/// CloseNotification, and the NotificationClosed signal. Replies and signals arrive on the bus
/// library's threads; callers move them to the game's thread.
/// </summary>
internal sealed class DesktopNotifier : IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string InterfaceName = "org.freedesktop.Notifications";

    private readonly DBusConnection _connection;
    private readonly string _appName;
    private readonly Task _ready;
    private IDisposable? _closedWatch;
    private bool _bodyMarkup;
    private int _disposed;

    public DesktopNotifier(string busAddress, string appName)
    {
        _appName = appName;
        _connection = new DBusConnection(new DBusConnectionOptions(busAddress) { AutoConnect = false });
        _ready = ConnectAsync();

        // A game that never posts anything never looks at a failed connection; it is not an error then.
        _ready.ContinueWith(static task => _ = task.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }

    /// <summary>The server closed a notification (expired, dismissed, or on request); its id. Raised on a bus thread.</summary>
    public event Action<uint>? Closed;

    /// <summary>Posts a notification; the task gives the server's id, or fails when there is no bus or no server.</summary>
    public async Task<uint> NotifyAsync(DesktopNotification notification)
    {
        await _ready.ConfigureAwait(false);
        return await _connection.CallMethodAsync(NotifyMessage(notification), static (message, _) => message.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
    }

    public async Task CloseAsync(uint id)
    {
        await _ready.ConfigureAwait(false);
        await _connection.CallMethodAsync(CloseMessage(id)).ConfigureAwait(false);
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        _closedWatch?.Dispose();
        _connection.Dispose();
    }

    private async Task ConnectAsync()
    {
        await _connection.ConnectAsync().ConfigureAwait(false);

        // Matching on the service's name: the bus passes on only signals from whoever owns it.
        _closedWatch = await _connection.WatchSignalAsync(
            ServiceName,
            ObjectPath,
            InterfaceName,
            "NotificationClosed",
            static (message, _) => message.GetBodyReader().ReadUInt32(),
            notification =>
            {
                if (notification.HasValue)
                {
                    Closed?.Invoke(notification.Value);
                }
            },
            ObserverFlags.None,
            emitOnCapturedContext: false).ConfigureAwait(false);

        // Asking also tells whether a server is there at all (or can be started by the bus).
        var capabilities = await _connection.CallMethodAsync(CapabilitiesMessage(), static (message, _) => message.GetBodyReader().ReadArrayOfString(), null).ConfigureAwait(false);
        _bodyMarkup = capabilities.Contains("body-markup", StringComparer.Ordinal);
    }

    private MessageBuffer NotifyMessage(in DesktopNotification notification)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(_appName);
        writer.WriteUInt32(0);
        writer.WriteString(notification.Icon);
        writer.WriteString(notification.Title);
        // A server that reads markup in the body would take "&" or "<" in a text as markup.
        writer.WriteString(_bodyMarkup ? System.Security.SecurityElement.Escape(notification.Body) : notification.Body);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(notification.Urgency);
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private MessageBuffer CapabilitiesMessage()
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "GetCapabilities", null, MessageFlags.None);
        return writer.CreateMessage();
    }

    private MessageBuffer CloseMessage(uint id)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "CloseNotification", "u", MessageFlags.None);
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }
}
