using System.Globalization;

namespace Vantaro;

/// <summary>
/// Local dates to instants. A reminder's fire time is kept as UTC, so "three days from now" stays
/// three days when a daylight-saving change falls in between; only a date written as a local day
/// and hour is turned into an instant, here.
/// </summary>
public static class ReminderTime
{
    /// <summary>A date "yyyy-MM-dd" as local midnight; false when the text is not such a date.</summary>
    public static bool TryParseDate(string text, out DateTime localMidnight) =>
        DateTime.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out localMidnight);

    /// <summary>
    /// The instant a local wall-clock time names. A time that a spring-forward change skips is taken
    /// as the first one after the gap; one that a fall-back change repeats, as the first of the two.
    /// </summary>
    public static DateTime ToUtc(DateTime localWallClock, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var wall = DateTime.SpecifyKind(localWallClock, DateTimeKind.Unspecified);
        while (zone.IsInvalidTime(wall))
        {
            wall = wall.AddMinutes(1);
        }

        if (zone.IsAmbiguousTime(wall))
        {
            // The earlier reading is the one with the larger offset (still on daylight time).
            var offsets = zone.GetAmbiguousTimeOffsets(wall);
            var largest = offsets.Max();
            return DateTime.SpecifyKind(wall - largest, DateTimeKind.Utc);
        }

        return TimeZoneInfo.ConvertTimeToUtc(wall, zone);
    }
}
