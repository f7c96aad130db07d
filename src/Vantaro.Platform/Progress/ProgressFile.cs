using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantaro.Platform.Progress;

/// <summary>What a progress file holds: when it was made, the game's saved values and the player's profile.</summary>
public sealed record ProgressContent(DateTimeOffset ExportedAt, IReadOnlyDictionary<string, string> Save, ProfileRecord? Profile);

/// <summary>Why a file was refused, each with its own words for the player.</summary>
public enum ProgressRefusal
{
    /// <summary>Not a progress file of this game at all.</summary>
    Foreign,

    /// <summary>Made by a newer build, in a format this one does not know.</summary>
    Newer,

    /// <summary>Its checksum does not match what it holds: cut short, or changed since.</summary>
    Damaged,

    /// <summary>Far larger than any progress file.</summary>
    TooLarge,
}

/// <summary>A file refused whole; nothing was taken from it.</summary>
public sealed class ProgressFileException(ProgressRefusal refusal, string message) : Exception(message)
{
    public ProgressRefusal Refusal { get; } = refusal;
}

/// <summary>
/// The one file that carries a player's progress to another computer: a header line, the format
/// version, the SHA-256 of what follows, and the contents as JSON. A file whose first line is not
/// the header is refused as foreign, one of a later format as newer, and one whose contents do not
/// match the checksum (cut short, or changed by accident) as damaged: whole, before anything is
/// taken from it. The checksum guards against damage, not against someone editing the file.
/// </summary>
public static class ProgressFile
{
    public const string Header = "Vantaro progress";
    public const int FormatVersion = 1;
    public const string Extension = ".vantaro";

    /// <summary>A progress file holds a few dozen values and a profile; anything near this size is not one.</summary>
    public const int MaxBytes = 4 << 20;

    public static byte[] Write(ProgressContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var payload = JsonSerializer.SerializeToUtf8Bytes(
            new ProgressPayload(content.ExportedAt, new SortedDictionary<string, string>(content.Save.ToDictionary(), StringComparer.Ordinal), content.Profile),
            ProgressJson.Default.ProgressPayload);
        var head = Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{Header}\nformat {FormatVersion}\nsha256 {Convert.ToHexStringLower(SHA256.HashData(payload))}\n"));
        return [.. head, .. payload];
    }

    /// <exception cref="ProgressFileException">The file is foreign, newer, damaged or too large.</exception>
    public static ProgressContent Read(ReadOnlySpan<byte> file)
    {
        if (file.Length > MaxBytes)
        {
            throw new ProgressFileException(ProgressRefusal.TooLarge, string.Create(CultureInfo.InvariantCulture, $"the file is {file.Length} bytes long, far more than a progress file"));
        }

        if (!TakeLine(ref file, out var header) || header != Header)
        {
            throw new ProgressFileException(ProgressRefusal.Foreign, $"the file does not start with \"{Header}\" as a progress file does");
        }

        if (!TakeLine(ref file, out var format) || !format.StartsWith("format ", StringComparison.Ordinal)
            || !int.TryParse(format.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out var version))
        {
            throw new ProgressFileException(ProgressRefusal.Damaged, "the file's format line is missing or unreadable");
        }

        if (version != FormatVersion)
        {
            throw new ProgressFileException(ProgressRefusal.Newer, string.Create(CultureInfo.InvariantCulture, $"the file has format {version}; this build reads format {FormatVersion}"));
        }

        if (!TakeLine(ref file, out var sum) || !sum.StartsWith("sha256 ", StringComparison.Ordinal) || sum.Length != 7 + 64)
        {
            throw new ProgressFileException(ProgressRefusal.Damaged, "the file's checksum line is missing or unreadable");
        }

        Span<byte> actual = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(file, actual);
        if (!string.Equals(Convert.ToHexStringLower(actual), sum[7..], StringComparison.Ordinal))
        {
            throw new ProgressFileException(ProgressRefusal.Damaged, "the file's contents do not match its checksum");
        }

        ProgressPayload? payload;
        try
        {
            payload = JsonSerializer.Deserialize(file, ProgressJson.Default.ProgressPayload);
        }
        catch (JsonException e)
        {
            throw new ProgressFileException(ProgressRefusal.Damaged, "the file's contents cannot be read (" + e.Message + ")");
        }

        if (payload?.Save is null || payload.Save.Any(static pair => pair.Key is null || pair.Value is null) || !IsWhole(payload.Profile))
        {
            throw new ProgressFileException(ProgressRefusal.Damaged, "the file's contents are incomplete");
        }

        return new ProgressContent(payload.ExportedAt, payload.Save, payload.Profile);
    }

    private static bool IsWhole(ProfileRecord? profile) =>
        profile is null
        || (profile.Name is not null && profile.Totals is not null && profile.Achievements is not null
            && profile.Totals.All(static total => total is { Board: not null })
            && profile.Achievements.All(static achievement => achievement is { Id: not null }));

    private static bool TakeLine(ref ReadOnlySpan<byte> file, out string line)
    {
        // The header lines are short; a longer "line" is not one of them.
        var end = file[..Math.Min(file.Length, 128)].IndexOf((byte)'\n');
        if (end < 0)
        {
            line = string.Empty;
            return false;
        }

        line = Encoding.UTF8.GetString(file[..end]);
        file = file[(end + 1)..];
        return true;
    }
}

/// <summary>The JSON of a progress file, as it is written and read.</summary>
internal sealed record ProgressPayload(DateTimeOffset ExportedAt, SortedDictionary<string, string> Save, ProfileRecord? Profile);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(ProgressPayload))]
internal sealed partial class ProgressJson : JsonSerializerContext;
