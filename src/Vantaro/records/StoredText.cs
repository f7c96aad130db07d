using System.Globalization;

namespace Vantaro;

/// <summary>
/// The text forms of stored bools, date-times and reel stops. Date-times are UTC in the ISO 8601
/// round-trip form, so writing and reading agree whatever the culture. A text that does not parse
/// counts as absent.
/// </summary>
public static class StoredText
{
    public const int StripLength = 30;

    public static string FromBool(bool value) => value ? "True" : "False";

    public static bool TryParseBool(string text, out bool value) => bool.TryParse(text, out value);

    public static string FromDateTime(DateTime utc) =>
        DateTime.SpecifyKind(utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : utc, DateTimeKind.Utc).ToString("o", CultureInfo.InvariantCulture);

    public static bool TryParseDateTime(string text, out DateTime utc)
    {
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var parsed) && parsed.Kind == DateTimeKind.Utc)
        {
            utc = parsed;
            return true;
        }

        utc = default;
        return false;
    }

    /// <summary>Three stops joined by "|", such as "12|3|27".</summary>
    public static string FromStops(int[] stops)
    {
        ArgumentNullException.ThrowIfNull(stops);
        return string.Join('|', stops[0].ToString(CultureInfo.InvariantCulture), stops[1].ToString(CultureInfo.InvariantCulture), stops[2].ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The first three parts as stops 0 to 29; anything else fails as a whole.</summary>
    public static bool TryParseStops(string text, out int[] stops)
    {
        stops = [0, 0, 0];
        var parts = text.Split('|');
        if (parts.Length < 3)
        {
            return false;
        }

        var parsed = new int[3];
        for (var r = 0; r < 3; r++)
        {
            if (!int.TryParse(parts[r], NumberStyles.Integer, CultureInfo.InvariantCulture, out parsed[r]) || parsed[r] is < 0 or >= StripLength)
            {
                return false;
            }
        }

        stops = parsed;
        return true;
    }
}
