using System.Globalization;

namespace Vantaro.Protocol;

/// <summary>The spans a board is ranked over: all time, the UTC week (ISO, from Monday) and the UTC day.</summary>
public enum BoardPeriod
{
    AllTime,
    Week,
    Day,
}

/// <summary>
/// Each period has a key of its own ("all", "2026-W52", "2026-12-24"), so a new week or day starts
/// a new board and the old ones stay readable under their keys.
/// </summary>
public static class BoardPeriods
{
    public const string AllTimeKey = "all";

    public static readonly BoardPeriod[] All = [BoardPeriod.AllTime, BoardPeriod.Week, BoardPeriod.Day];

    /// <summary>The word the API and the page use: all, week, day.</summary>
    public static string Name(this BoardPeriod period) => period switch
    {
        BoardPeriod.Week => "week",
        BoardPeriod.Day => "day",
        _ => "all",
    };

    public static bool TryParse(string? name, out BoardPeriod period)
    {
        period = name switch
        {
            "all" => BoardPeriod.AllTime,
            "week" => BoardPeriod.Week,
            "day" => BoardPeriod.Day,
            _ => (BoardPeriod)(-1),
        };
        return Enum.IsDefined(period);
    }

    public static string KeyAt(this BoardPeriod period, DateTimeOffset moment)
    {
        var utc = moment.UtcDateTime;
        return period switch
        {
            BoardPeriod.Week => string.Create(CultureInfo.InvariantCulture, $"{ISOWeek.GetYear(utc):D4}-W{ISOWeek.GetWeekOfYear(utc):D2}"),
            BoardPeriod.Day => utc.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            _ => AllTimeKey,
        };
    }

    /// <summary>Whether <paramref name="key"/> is a well-formed key of this period (a past one, say).</summary>
    public static bool IsKey(this BoardPeriod period, string? key)
    {
        if (key is null)
            return false;
        return period switch
        {
            BoardPeriod.Week => key.Length == 8 && key[4] == '-' && key[5] == 'W'
                && int.TryParse(key.AsSpan(0, 4), NumberStyles.None, CultureInfo.InvariantCulture, out var year)
                && int.TryParse(key.AsSpan(6, 2), NumberStyles.None, CultureInfo.InvariantCulture, out var week)
                && year >= 1 && week >= 1 && week <= ISOWeek.GetWeeksInYear(year),
            BoardPeriod.Day => key.Length == 10 && DateTime.TryParseExact(key, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _),
            _ => key == AllTimeKey,
        };
    }
}
