using System.Globalization;
using System.Text.Json;

namespace Vantaro.Platform.Notifications;

/// <summary>
/// The text form of <see cref="NotificationState"/>: one JSON document, fire times in ISO 8601 UTC.
/// Read and written by hand, so nothing depends on reflection.
/// </summary>
internal static class NotificationFile
{
    public const int Version = 1;

    public static byte[] Write(NotificationState state)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteNumber("permission", (int)state.KeptPermission);
            json.WriteNumber("denials", state.Denials);
            json.WriteStartArray("channels");
            foreach (var channel in state.Channels.Values)
            {
                json.WriteStartObject();
                json.WriteString("id", channel.Id);
                json.WriteString("name", channel.Name);
                json.WriteString("description", channel.Description);
                json.WriteNumber("importance", (int)channel.Importance);
                json.WriteNumber("lockScreenVisibility", (int)channel.LockScreenVisibility);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("notifications");
            foreach (var entry in state.Entries.Values)
            {
                json.WriteStartObject();
                json.WriteNumber("id", entry.Id);
                json.WriteString("channel", entry.ChannelId);
                json.WriteNumber("status", (int)entry.Status);
                json.WriteString("title", entry.Request.Title);
                json.WriteString("text", entry.Request.Text);
                json.WriteString("smallIcon", entry.Request.SmallIcon);
                json.WriteString("largeIcon", entry.Request.LargeIcon);
                json.WriteString("fireTime", entry.Request.FireTimeUtc.ToString("o", CultureInfo.InvariantCulture));
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Reads a state; anything malformed fails as a whole with <see cref="InvalidDataException"/>.</summary>
    public static NotificationState Read(ReadOnlySpan<byte> content)
    {
        try
        {
            var reader = new Utf8JsonReader(content);
            using var document = JsonDocument.ParseValue(ref reader);
            return ReadState(document.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException or ArgumentException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static NotificationState ReadState(JsonElement root)
    {
        if (root.GetProperty("version").GetInt32() != Version)
        {
            throw new InvalidDataException($"version {root.GetProperty("version").GetInt32()} is not {Version}");
        }

        var state = new NotificationState
        {
            Permission = Defined<NotificationPermission>(root.GetProperty("permission").GetInt32()),
            Denials = Math.Max(0, root.GetProperty("denials").GetInt32()),
        };
        foreach (var item in root.GetProperty("channels").EnumerateArray())
        {
            var channel = new NotificationChannel(
                item.GetProperty("id").GetString()!,
                item.GetProperty("name").GetString()!,
                item.GetProperty("description").GetString()!,
                Defined<NotificationImportance>(item.GetProperty("importance").GetInt32()),
                Defined<LockScreenVisibility>(item.GetProperty("lockScreenVisibility").GetInt32()));
            state.Channels[channel.Id] = channel;
        }

        foreach (var item in root.GetProperty("notifications").EnumerateArray())
        {
            var status = Defined<NotificationStatus>(item.GetProperty("status").GetInt32());
            if (status is not (NotificationStatus.Scheduled or NotificationStatus.Delivered))
            {
                throw new InvalidDataException($"a kept notification cannot be {status}");
            }

            var fireTime = DateTime.ParseExact(item.GetProperty("fireTime").GetString()!, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            var request = new NotificationRequest(
                item.GetProperty("title").GetString()!,
                item.GetProperty("text").GetString()!,
                item.GetProperty("smallIcon").GetString()!,
                item.GetProperty("largeIcon").GetString()!,
                fireTime);
            var id = item.GetProperty("id").GetInt32();
            state.Entries[id] = new ScheduledNotification(id, item.GetProperty("channel").GetString()!, request, status);
        }

        state.Permission = state.KeptPermission;
        return state;
    }

    private static T Defined<T>(int value)
        where T : struct, Enum
    {
        var typed = (T)(object)value;
        return Enum.IsDefined(typed) ? typed : throw new InvalidDataException($"{value} is not a {typeof(T).Name}");
    }
}
