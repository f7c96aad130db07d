using System.Globalization;
using System.Security.Cryptography;
using Tmds.DBus.Protocol;
using Vantaro.Platform.Bus;

namespace Vantaro.Platform.Portal;

/// <summary>What the desktop's file chooser came back with.</summary>
internal readonly record struct ChosenFile(bool Cancelled, string? Path);

/// <summary>
/// The desktop portal (org.freedesktop.portal.Desktop) on a session bus: its settings (whether the
/// user asked for less animation) and its file chooser. Nothing from the bus is trusted: every call
/// gives up after <see cref="BusReply.CallTimeout"/>, a reply of another type than the call's counts
/// as none, and only the portal's own signal on the request it was asked for is heard. The player
/// may keep the file chooser open as long as they like, so its answer has no time limit; a bus that
/// goes away ends the wait. Runs on the bus library's threads; callers move results to the game's.
/// </summary>
internal sealed class PortalClient : IDisposable
{
    public const string ServiceName = "org.freedesktop.portal.Desktop";
    public const string ObjectPath = "/org/freedesktop/portal/desktop";
    public const string SettingsInterface = "org.freedesktop.portal.Settings";
    public const string FileChooserInterface = "org.freedesktop.portal.FileChooser";
    public const string RequestInterface = "org.freedesktop.portal.Request";

    /// <summary>The portal's own key (newer desktops), then the one GNOME-based desktops keep.</summary>
    private static readonly (string Namespace, string Key)[] MotionKeys =
    [
        ("org.freedesktop.appearance", "reduced-motion"),
        ("org.gnome.desktop.interface", "enable-animations"),
    ];

    private readonly DBusConnection _connection;
    private readonly Task _ready;

    public PortalClient(string busAddress)
    {
        _connection = new DBusConnection(new DBusConnectionOptions(busAddress) { AutoConnect = false });
        _ready = BusReply.Connect(_connection);
        BusReply.Quietly(_ready);
    }

    /// <summary>True when the desktop asks for less motion, false when it says it does not; null when it says neither.</summary>
    public async Task<bool?> ReadReducedMotionAsync()
    {
        await _ready.ConfigureAwait(false);
        foreach (var (space, key) in MotionKeys)
        {
            var value = await ReadSettingAsync(space, key).ConfigureAwait(false);
            switch (key, value?.Type)
            {
                case ("reduced-motion", VariantValueType.UInt32):
                    return value.Value.UInt == 1;
                case ("enable-animations", VariantValueType.Bool):
                    return !value.Value.Bool;
            }
        }

        return null;
    }

    /// <summary>Asks the player for a file to write (<paramref name="save"/>) or to read, through the desktop's own dialog.</summary>
    public async Task<ChosenFile> ChooseFileAsync(bool save, string title, string suggestedName)
    {
        await _ready.ConfigureAwait(false);
        var token = "vantaro_" + Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant();
        var sender = (_connection.UniqueName ?? throw new InvalidOperationException("the bus gave no name")).TrimStart(':').Replace('.', '_');
        var requestPath = ObjectPath + "/request/" + sender + "/" + token;
        var answer = new TaskCompletionSource<(uint Code, string[] Uris)>(TaskCreationOptions.RunContinuationsAsynchronously);

        // Watched before asking, so an answer that comes at once is not missed; only the portal's own is heard.
        using var watch = await BusReply.Bounded(
            _connection.WatchSignalAsync(
                ServiceName,
                requestPath,
                RequestInterface,
                "Response",
                static (message, _) => BusReply.Of(message, "ua{sv}", static reader => (reader.ReadUInt32(), Uris(reader.ReadDictionaryOfStringToVariantValue()))),
                notification =>
                {
                    if (notification.HasValue && notification.Value.IsProper)
                    {
                        answer.TrySetResult(notification.Value.Content);
                    }
                    else if (notification.IsCompletion)
                    {
                        answer.TrySetException(notification.CompletionReason ?? new IOException("the bus stopped passing on the file chooser's answer"));
                    }
                },
                ObserverFlags.None,
                emitOnCapturedContext: false).AsTask(),
            "watching the file chooser").ConfigureAwait(false);

        var method = save ? "SaveFile" : "OpenFile";
        var handle = await BusReply.Bounded(
            _connection.CallMethodAsync(ChooseMessage(method, title, suggestedName, token, save), static (message, _) => BusReply.Of(message, "o", static reader => reader.ReadObjectPathAsString()), null),
            method).ConfigureAwait(false);
        if (!string.Equals(handle.Value(method), requestPath, StringComparison.Ordinal))
        {
            throw new InvalidDataException($"{method} answered on {handle.Content}, not on the request it was asked for");
        }

        var gone = _connection.DisconnectedAsync();
        if (await Task.WhenAny(answer.Task, gone).ConfigureAwait(false) != answer.Task)
        {
            throw new IOException("the bus went away before the file chooser answered");
        }

        var (code, uris) = await answer.Task.ConfigureAwait(false);
        return code switch
        {
            0 when uris.Length > 0 => new ChosenFile(false, LocalPath(uris[0])),
            1 => new ChosenFile(true, null),
            _ => throw new IOException(string.Create(CultureInfo.InvariantCulture, $"the file chooser ended with code {code}")),
        };
    }

    public void Dispose() => _connection.Dispose();

    /// <summary>One setting, or null when the portal does not know it or answers with something else.</summary>
    private async Task<SettingValue?> ReadSettingAsync(string space, string key)
    {
        try
        {
            return await ReadOnceAsync("ReadOne", space, key).ConfigureAwait(false);
        }
        catch (DBusErrorReplyException e) when (e.ErrorName == "org.freedesktop.DBus.Error.UnknownMethod")
        {
            // A portal before ReadOne has only Read, which wraps the value in one more variant.
            return await ReadOnceAsync("Read", space, key).ConfigureAwait(false);
        }
    }

    private async Task<SettingValue?> ReadOnceAsync(string method, string space, string key)
    {
        var unwrap = method == "Read";
        try
        {
            var reply = await BusReply.Bounded(
                _connection.CallMethodAsync(
                    ReadMessage(method, space, key),
                    (message, _) => BusReply.Of(message, "v", reader => SettingValue.From(reader.ReadVariantValue(), unwrap)),
                    null),
                "reading " + key).ConfigureAwait(false);
            return reply.IsProper ? reply.Content : null;
        }
        catch (DBusErrorReplyException e) when (e.ErrorName != "org.freedesktop.DBus.Error.UnknownMethod")
        {
            // Not a setting this desktop keeps.
            return null;
        }
    }

    private MessageBuffer ReadMessage(string method, string space, string key)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, SettingsInterface, method, "ss", MessageFlags.None);
        writer.WriteString(space);
        writer.WriteString(key);
        return writer.CreateMessage();
    }

    private MessageBuffer ChooseMessage(string method, string title, string suggestedName, string token, bool save)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, FileChooserInterface, method, "ssa{sv}", MessageFlags.None);
        writer.WriteString(string.Empty);
        writer.WriteString(title);
        var options = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("handle_token");
        writer.WriteVariantString(token);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("modal");
        writer.WriteVariantBool(true);
        if (save)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("current_name");
            writer.WriteVariantString(suggestedName);
        }

        writer.WriteDictionaryEnd(options);
        return writer.CreateMessage();
    }

    private static string[] Uris(Dictionary<string, VariantValue> results) =>
        results.TryGetValue("uris", out var uris) && uris.Type == VariantValueType.Array && uris.ItemType == VariantValueType.String
            ? uris.GetArray<string>()
            : [];

    /// <summary>The chosen file as a path; only a file on this computer will do.</summary>
    private static string LocalPath(string uri) =>
        Uri.TryCreate(uri, UriKind.Absolute, out var parsed) && parsed.IsFile && parsed.IsAbsoluteUri
            ? parsed.LocalPath
            : throw new InvalidDataException("the file chooser gave a location that is not a file on this computer");

    /// <summary>A setting's value as it came, read while its message is still there.</summary>
    private readonly record struct SettingValue(VariantValueType Type, bool Bool, uint UInt)
    {
        public static SettingValue From(VariantValue value, bool unwrap = false)
        {
            if (unwrap && value.Type == VariantValueType.Variant)
            {
                value = value.GetVariantValue();
            }

            return value.Type switch
            {
                VariantValueType.Bool => new SettingValue(value.Type, value.GetBool(), 0),
                VariantValueType.UInt32 => new SettingValue(value.Type, false, value.GetUInt32()),
                _ => new SettingValue(value.Type, false, 0),
            };
        }
    }
}
