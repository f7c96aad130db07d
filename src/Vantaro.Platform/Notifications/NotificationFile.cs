/*
 * Converts the notification state to UTF-8 JSON and back, without touching the disk itself. Write
 * copies the live objects into flat form records and serializes those; Read deserializes the same
 * records, then has ReadState check the values and rebuild the state. NotificationStore saves
 * through Write and, when Read throws InvalidDataException, moves the file aside and starts with
 * an empty schedule, so one bad value costs the whole file.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantaro.Platform.Notifications;

/// <summary>
/// The text form of <see cref="NotificationState"/>: one JSON document, fire times in ISO 8601 UTC
/// with all seven digits of the second's fraction, enums as their numbers.
/// </summary>
internal static class NotificationFile
{
    /// <summary>
    /// Compared for equality on reading, so raising it makes files with the earlier number
    /// unreadable.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// The result is a finished snapshot: the background writer gets bytes and never reads the live
    /// dictionaries while the game changes them.
    /// </summary>
    public static byte[] Write(NotificationState state)
    {
        var channels = state.Channels.Values
            .Select(channel => new ChannelForm(channel.Id, channel.Name, channel.Description, (int)channel.Importance, (int)channel.LockScreenVisibility))
            .ToList();
        // The desktop's id is left out, since it only names our notification within the run that
        // posted it.
        var notifications = state.Entries.Values
            .Select(entry => new NotificationForm(
                entry.Id,
                entry.ChannelId,
                (int)entry.Status,
                entry.Request.Title,
                entry.Request.Text,
                entry.Request.SmallIcon,
                entry.Request.LargeIcon,
                entry.Request.FireTimeUtc.ToString("o", CultureInfo.InvariantCulture)))
            .ToList();
        // KeptPermission stands in for Permission so that an unanswered prompt is not saved as
        // pending.
        var form = new NotificationsForm(Version, (int)state.KeptPermission, state.Denials, channels, notifications);
        return JsonSerializer.SerializeToUtf8Bytes(form, NotificationJson.Default.NotificationsForm);
    }

    /// <summary>Writes and reads one small schedule in memory, so the first real read finds its code compiled.</summary>
    public static void WarmUp()
    {
        // One channel and one notification, so that both loops of Write and ReadState run.
        var state = new NotificationState();
        state.Channels["c"] = new NotificationChannel("c", "n", "d", NotificationImportance.High, LockScreenVisibility.Public);
        state.Entries[1] = new ScheduledNotification(1, "c", new NotificationRequest("t", "x", string.Empty, string.Empty, DateTime.UnixEpoch), NotificationStatus.Scheduled);
        _ = Read(Write(state));
    }

    /// <summary>Reads a state; anything malformed fails as a whole with <see cref="InvalidDataException"/>.</summary>
    public static NotificationState Read(ReadOnlySpan<byte> content)
    {
        try
        {
            var form = JsonSerializer.Deserialize(content, NotificationJson.Default.NotificationsForm)
                ?? throw new InvalidDataException("the file holds null");
            // An InvalidDataException thrown in here is not in the filter below and passes through
            // unchanged.
            return ReadState(form);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static NotificationState ReadState(NotificationsForm form)
    {
        if (form.Version != Version)
        {
            throw new InvalidDataException($"version {form.Version} is not {Version}");
        }

        var state = new NotificationState
        {
            Permission = Defined<NotificationPermission>(form.Permission),
            Denials = Math.Max(0, form.Denials),
        };
        foreach (var item in form.Channels)
        {
            var channel = new NotificationChannel(item.Id, item.Name, item.Description, Defined<NotificationImportance>(item.Importance), Defined<LockScreenVisibility>(item.LockScreenVisibility));
            state.Channels[channel.Id] = channel;
        }

        foreach (var item in form.Notifications)
        {
            var status = Defined<NotificationStatus>(item.Status);
            // Unknown and Unavailable are defined values, so Defined lets them through and they
            // must be refused here.
            if (status is not (NotificationStatus.Scheduled or NotificationStatus.Delivered))
            {
                throw new InvalidDataException($"a kept notification cannot be {status}");
            }

            // RoundtripKind turns the trailing Z into a UTC kind, as in
            // 1970-01-01T00:00:00.0000000Z. Without the Z the kind is unspecified, and the
            // request's constructor throws an ArgumentException, which Read converts.
            var fireTime = DateTime.ParseExact(item.FireTime, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            var request = new NotificationRequest(item.Title, item.Text, item.SmallIcon, item.LargeIcon, fireTime);
            // A repeated id does not fail; the last one wins.
            state.Entries[item.Id] = new ScheduledNotification(item.Id, item.Channel, request, status);
        }

        // A file holding RequestPending (4) would block asking, as no prompt is open: with 1
        // denial it becomes Denied, with 0 NotRequested. Denials must already be set.
        state.Permission = state.KeptPermission;
        return state;
    }

    /// <summary>
    /// Refuses numbers without a named member: importance 1 fails, as the enum goes from 0 to 2.
    /// The unboxing cast works only for enums whose underlying type is int.
    /// </summary>
    private static T Defined<T>(int value)
        where T : struct, Enum
    {
        var typed = (T)(object)value;
        return Enum.IsDefined(typed) ? typed : throw new InvalidDataException($"{value} is not a {typeof(T).Name}");
    }
}

/// <summary>The file as it is written, field for field; every field must be there.</summary>
internal sealed record NotificationsForm(int Version, int Permission, int Denials, IReadOnlyList<ChannelForm> Channels, IReadOnlyList<NotificationForm> Notifications);

/// <summary>
/// The parameter names, in camel case, are the file's keys, so renaming one makes existing files
/// unreadable.
/// </summary>
internal sealed record ChannelForm(string Id, string Name, string Description, int Importance, int LockScreenVisibility);

internal sealed record NotificationForm(int Id, string Channel, int Status, string Title, string Text, string SmallIcon, string LargeIcon, string FireTime);

[JsonSourceGenerationOptions(
    WriteIndented = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(NotificationsForm))]
internal sealed partial class NotificationJson : JsonSerializerContext;
