using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Vantaro.Tests.Platform.Notifications;

/// <summary>How the server answers Notify.</summary>
public enum NotifyManner
{
    /// <summary>With a new id, at once.</summary>
    Answers,

    /// <summary>With a text where the id belongs.</summary>
    AnswersWithText,

    /// <summary>Not until the test releases it, if ever.</summary>
    Holds,
}

/// <summary>What the game asked the server to show.</summary>
internal sealed record NotifyCall(string AppName, uint ReplacesId, string Icon, string Summary, string Body, byte? Urgency, int Timeout, uint GivenId);

/// <summary>
/// A small desktop notification server (org.freedesktop.Notifications) on a test bus: it answers
/// GetCapabilities, Notify and CloseNotification, records the calls, and can close a notification
/// as a player would. It can misbehave: answer Notify with the wrong type, or hold its answer.
/// </summary>
internal sealed class NotificationServer : IPathMethodHandler, IDisposable
{
    private const string Name = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly DBusConnection _connection;
    private readonly string[] _capabilities;
    private readonly NotifyManner _manner;
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private uint _nextId = 40;

    private NotificationServer(DBusConnection connection, string[] capabilities, NotifyManner manner)
    {
        _connection = connection;
        _capabilities = capabilities;
        _manner = manner;
    }

    public ConcurrentQueue<NotifyCall> Notified { get; } = new();

    public ConcurrentQueue<uint> Closed { get; } = new();

    public string Path => ObjectPath;

    public bool HandlesChildPaths => false;

    public static Task<NotificationServer> StartAsync(string address, params string[] capabilities) => StartAsync(address, NotifyManner.Answers, capabilities);

    public static async Task<NotificationServer> StartAsync(string address, NotifyManner manner, params string[] capabilities)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var server = new NotificationServer(connection, capabilities, manner);
        connection.AddMethodHandler(server);
        await connection.RequestNameAsync(Name, RequestNameOptions.Default);
        return server;
    }

    /// <summary>The player closes the notification on the desktop (or the server names an id it never gave).</summary>
    public void Dismiss(uint id) => EmitClosed(_connection, id);

    /// <summary>Held answers to Notify go out now.</summary>
    public void Release() => _release.TrySetResult();

    /// <summary>Someone else on the bus claims that a notification closed.</summary>
    public static async Task SpoofClosedAsync(string address, uint id)
    {
        using var other = new DBusConnection(address);
        await other.ConnectAsync();
        EmitClosed(other, id);

        // A round trip to the bus: it has routed the signal before it answers.
        await other.ListServicesAsync();
    }

    public async ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        switch (request.MemberAsString)
        {
            case "GetCapabilities":
                {
                    using var writer = context.CreateReplyWriter("as");
                    writer.WriteArray(_capabilities);
                    context.Reply(writer.CreateMessage());
                    break;
                }

            case "Notify":
                {
                    var id = Interlocked.Increment(ref _nextId);
                    Notified.Enqueue(ReadNotify(request, id));
                    if (_manner == NotifyManner.Holds)
                    {
                        await _release.Task;
                    }

                    using var writer = context.CreateReplyWriter(_manner == NotifyManner.AnswersWithText ? "s" : "u");
                    if (_manner == NotifyManner.AnswersWithText)
                    {
                        writer.WriteString("forty-one");
                    }
                    else
                    {
                        writer.WriteUInt32(id);
                    }

                    context.Reply(writer.CreateMessage());
                    break;
                }

            case "CloseNotification":
                {
                    var closed = request.GetBodyReader().ReadUInt32();
                    Closed.Enqueue(closed);
                    using (var writer = context.CreateReplyWriter(null))
                    {
                        context.Reply(writer.CreateMessage());
                    }

                    EmitClosed(_connection, closed);
                    break;
                }

            default:
                context.ReplyUnknownMethodError();
                break;
        }
    }

    public void Dispose() => _connection.Dispose();

    private static NotifyCall ReadNotify(Message request, uint id)
    {
        var reader = request.GetBodyReader();
        var app = reader.ReadString();
        var replaces = reader.ReadUInt32();
        var icon = reader.ReadString();
        var summary = reader.ReadString();
        var body = reader.ReadString();
        reader.ReadArrayOfString();
        byte? urgency = null;
        foreach (var (key, value) in reader.ReadDictionaryOfStringToVariantValue())
        {
            if (key == "urgency")
            {
                urgency = value.GetByte();
            }
        }

        return new NotifyCall(app, replaces, icon, summary, body, urgency, reader.ReadInt32(), id);
    }

    private static void EmitClosed(DBusConnection connection, uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteSignalHeader(null, ObjectPath, Name, "NotificationClosed", "uu");
        writer.WriteUInt32(id);
        writer.WriteUInt32(2);
        connection.TrySendMessage(writer.CreateMessage());
    }
}
