namespace Vantaro.Tests.Server;

/// <summary>
/// Moments of play for reports to the real server. A report counts in the UTC day and week it was
/// played and the boards read the current ones, so a test's play stays inside today whatever time
/// the tests run at.
/// </summary>
internal static class PlayClock
{
    /// <summary>Room after midnight for a test's reports, which lie up to a few minutes apart.</summary>
    private static readonly TimeSpan Room = TimeSpan.FromMinutes(2);

    /// <summary>A moment <paramref name="back"/> ago, or the start of today when that lies yesterday.</summary>
    public static DateTimeOffset Ago(TimeSpan back)
    {
        var now = DateTimeOffset.UtcNow;
        var today = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero);
        if (now - today < Room)
        {
            // Just past midnight: wait until the day has room for the test's play.
            Thread.Sleep(today + Room - now);
            now = DateTimeOffset.UtcNow;
        }

        var at = now - back;
        return at < today ? today : at;
    }
}
