using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Vantaro.Tests.Platform.Portal;

/// <summary>A setting the portal keeps: a boolean, a number, or (to misbehave) a text.</summary>
public readonly record struct PortalSetting(bool? Bool = null, uint? Number = null, string? Text = null);

/// <summary>How the test portal's file chooser answers.</summary>
public enum ChooserManner
{
    /// <summary>The player picks <see cref="TestPortal.ChosenPath"/>.</summary>
    Picks,

    /// <summary>The player closes the chooser.</summary>
    Cancels,

    /// <summary>Never, until the test ends.</summary>
    Holds,
}

/// <summary>
/// A small desktop portal (org.freedesktop.portal.Desktop) on a test bus: the Settings interface
/// with the keys it is given, as a current portal (ReadOne) or an old one (only Read, which wraps the
/// value in one more variant), and a FileChooser whose answer comes on the request object as the
/// portal's Response signal. It can misbehave: hold every settings answer.
/// </summary>
internal sealed class TestPortal : IPathMethodHandler, IDisposable
{
    private const string Name = "org.freedesktop.portal.Desktop";
    private const string ObjectPath = "/org/freedesktop/portal/desktop";

    private readonly DBusConnection _connection;
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private int _reads;

    private TestPortal(DBusConnection connection) => _connection = connection;

    public Dictionary<(string Namespace, string Key), PortalSetting> Settings { get; } = [];

    /// <summary>Knows only Read, as portals did before ReadOne.</summary>
    public bool Old { get; init; }

    /// <summary>Keeps every settings answer back.</summary>
    public bool HoldsSettings { get; init; }

    /// <summary>How many settings were asked for.</summary>
    public int Reads => _reads;

    public ChooserManner Chooser { get; set; } = ChooserManner.Picks;

    public string ChosenPath { get; set; } = "/nowhere";

    /// <summary>The file chooser calls as they came: the method, the title and the suggested name.</summary>
    public ConcurrentQueue<(string Method, string Title, string? SuggestedName)> Chosen { get; } = new();

    public string Path => ObjectPath;

    public bool HandlesChildPaths => false;

    public static async Task<TestPortal> StartAsync(string address, Func<DBusConnection, TestPortal>? make = null)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var portal = make?.Invoke(connection) ?? new TestPortal(connection);
        connection.AddMethodHandler(portal);
        await connection.RequestNameAsync(Name, RequestNameOptions.Default);
        return portal;
    }

    public static Func<DBusConnection, TestPortal> With(bool old = false, bool holdsSettings = false) =>
        connection => new TestPortal(connection) { Old = old, HoldsSettings = holdsSettings };

    public async ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        switch (request.InterfaceAsString, request.MemberAsString)
        {
            case ("org.freedesktop.portal.Settings", "ReadOne") when !Old:
            case ("org.freedesktop.portal.Settings", "Read"):
                Interlocked.Increment(ref _reads);
                if (HoldsSettings)
                {
                    await _release.Task;
                }

                ReplySetting(context, wrapped: request.MemberAsString == "Read");
                break;
            case ("org.freedesktop.portal.FileChooser", "SaveFile" or "OpenFile"):
                Choose(context);
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
    }

    public void Dispose()
    {
        _release.TrySetResult();
        _connection.Dispose();
    }

    private void ReplySetting(MethodContext context, bool wrapped)
    {
        var reader = context.Request.GetBodyReader();
        var key = (reader.ReadString(), reader.ReadString());
        if (!Settings.TryGetValue(key, out var setting))
        {
            context.ReplyError("org.freedesktop.portal.Error.NotFound", "Requested setting not found");
            return;
        }

        var value = setting switch
        {
            { Bool: { } flag } => VariantValue.Bool(flag),
            { Number: { } number } => VariantValue.UInt32(number),
            _ => VariantValue.String(setting.Text ?? string.Empty),
        };
        using var writer = context.CreateReplyWriter("v");
        writer.WriteVariant(wrapped ? VariantValue.Variant(value) : value);
        context.Reply(writer.CreateMessage());
    }

    /// <summary>Answers with the request's handle at once, and the player's choice as the Response signal on it.</summary>
    private void Choose(MethodContext context)
    {
        var request = context.Request;
        var reader = request.GetBodyReader();
        reader.ReadString();
        var title = reader.ReadString();
        var options = reader.ReadDictionaryOfStringToVariantValue();
        var token = options["handle_token"].GetString();
        var suggested = options.TryGetValue("current_name", out var name) ? name.GetString() : null;
        Chosen.Enqueue((request.MemberAsString!, title, suggested));
        var sender = request.SenderAsString!;
        var handle = ObjectPath + "/request/" + sender.TrimStart(':').Replace('.', '_') + "/" + token;
        using (var writer = context.CreateReplyWriter("o"))
        {
            writer.WriteObjectPath(handle);
            context.Reply(writer.CreateMessage());
        }

        if (Chooser == ChooserManner.Holds)
        {
            return;
        }

        using var signal = _connection.GetMessageWriter();
        signal.WriteSignalHeader(sender, handle, "org.freedesktop.portal.Request", "Response", "ua{sv}");
        signal.WriteUInt32(Chooser == ChooserManner.Picks ? 0u : 1u);
        var results = signal.WriteDictionaryStart();
        if (Chooser == ChooserManner.Picks)
        {
            signal.WriteDictionaryEntryStart();
            signal.WriteString("uris");
            signal.WriteVariant(VariantValue.Array(new[] { new Uri(ChosenPath).AbsoluteUri }));
        }

        signal.WriteDictionaryEnd(results);
        _connection.TrySendMessage(signal.CreateMessage());
    }
}
