namespace Vantaro.Tests.Hosting;

/// <summary>Local time zones for tests, made here so they do not depend on the machine's time-zone data.</summary>
public static class TestZones
{
    /// <summary>
    /// UTC-5, and UTC-4 on daylight time from the second Sunday of March at 02:00 to the first
    /// Sunday of November at 02:00 (in 2026: 8 March and 1 November).
    /// </summary>
    public static readonly TimeZoneInfo Eastern = TimeZoneInfo.CreateCustomTimeZone(
        "Test/Eastern",
        TimeSpan.FromHours(-5),
        "Test Eastern",
        "Test Eastern Standard",
        "Test Eastern Daylight",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                DateTime.MinValue.Date,
                DateTime.MaxValue.Date,
                TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 2, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 11, 1, DayOfWeek.Sunday)),
        ]);
}
