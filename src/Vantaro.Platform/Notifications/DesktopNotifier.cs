using Tmds.DBus.Protocol;
using Vantaro.Platform.Bus;

namespace Vantaro.Platform.Notifications;

/// <summary>What one desktop notification shows.</summary>
internal readonly record struct DesktopNotification(string Title, string Body, string Icon, byte Urgency);

/// <summary>
/// The desktop's notification server (org.freedesktop.Notifications) on a session bus: Notify,
/// CloseNotification, and the NotificationClosed signal. Nothing from the bus is trusted: every call
/// gives up after <see cref="CallTimeout"/>, a reply of another type than the call's counts as no
/// reply, and a signal of the wrong shape is dropped. Replies and signals arrive on the bus
/// library's threads; callers move them to the game's thread.
/// </summary>
internal sealed class DesktopNotifier : IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string InterfaceName = "org.freedesktop.Notifications";

    /// <summary>A desktop answers at once; one that has not answered by now is taken to be gone.</summary>
    public static readonly TimeSpan CallTimeout = BusReply.CallTimeout;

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
        BusReply.Quietly(_ready);
    }

    /// <summary>The server closed a notification (expired, dismissed, or on request); its id, never 0. Raised on a bus thread.</summary>
    public event Action<uint>? Closed;

    /// <summary>Posts a notification; the task gives the server's id, or fails when there is no bus or no server, or no proper answer in time.</summary>
    public async Task<uint> NotifyAsync(DesktopNotification notification)
    {
        await _ready.ConfigureAwait(false);
        var call = _connection.CallMethodAsync(NotifyMessage(notification), static (message, _) => BusReply.Of(message, "u", static reader => reader.ReadUInt32()), null);
        BusReply<uint> reply;
        try
        {
            reply = await call.WaitAsync(CallTimeout).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            // Shown after all, too late to count: taken down again, since nobody follows it.
            CloseWhenAnswered(call);
            throw new TimeoutException($"Notify had no answer within {CallTimeout.TotalSeconds:0} s");
        }

        return reply.Value("Notify");
    }

    public async Task CloseAsync(uint id)
    {
        await _ready.ConfigureAwait(false);
        var reply = await BusReply.Bounded(_connection.CallMethodAsync(CloseMessage(id), static (message, _) => BusReply.Of(message, string.Empty, static _ => true), null), "CloseNotification").ConfigureAwait(false);
        _ = reply.Value("CloseNotification");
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

    private void CloseWhenAnswered(Task<BusReply<uint>> call) => call.ContinueWith(
        answered =>
        {
            if (answered.IsCompletedSuccessfully && answered.Result.IsProper && answered.Result.Content != 0 && Volatile.Read(ref _disposed) == 0)
            {
                BusReply.Quietly(CloseAsync(answered.Result.Content));
            }
        },
        CancellationToken.None,
        TaskContinuationOptions.None,
        TaskScheduler.Default);

    private async Task ConnectAsync()
    {
        await BusReply.Connect(_connection).ConfigureAwait(false);

        // Matching on the service's name: the bus passes on only signals from whoever owns it.
        _closedWatch = await BusReply.Bounded(
            _connection.WatchSignalAsync(
                ServiceName,
                ObjectPath,
                InterfaceName,
                "NotificationClosed",
                static (message, _) => BusReply.Of(message, "uu", static reader => reader.ReadUInt32()),
                notification =>
                {
                    // An id of 0 is never given out, and a signal of another shape is not the server's.
                    if (notification.HasValue && notification.Value is { IsProper: true, Content: not 0 } closed)
                    {
                        Closed?.Invoke(closed.Content);
                    }
                },
                ObserverFlags.None,
                emitOnCapturedContext: false).AsTask(),
            "watching NotificationClosed").ConfigureAwait(false);

        // Asking also tells whether a server is there at all (or can be started by the bus).
        var capabilities = await BusReply.Bounded(_connection.CallMethodAsync(CapabilitiesMessage(), static (message, _) => BusReply.Of(message, "as", static reader => reader.ReadArrayOfString()), null), "GetCapabilities").ConfigureAwait(false);
        _bodyMarkup = capabilities.Value("GetCapabilities").Contains("body-markup", StringComparer.Ordinal);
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
