/*
 * Supplies the rows that Game.SendNotifications walks at start: dated rows go to the
 * SendNotification overload that parses a date and draws an hour, delayed rows to the one that
 * adds seconds to the UTC clock. An id already scheduled is updated instead of added, so two rows
 * sharing an id would leave only the later one pending. Dated rows with a fixed year are skipped
 * once their time has passed, while "xxxx" rows roll on to next year. Each start pushes the
 * delayed rows out again: 259200 seconds is three days, so id 203 fires only after three days
 * without a start.
 */
namespace Vantaro;

/// <summary>A greeting on a date "yyyy-MM-dd", where "xxxx" stands for every year.</summary>
public readonly record struct DatedReminder(int Id, string FireDate, string Title, string Message);

/// <summary>A reminder some seconds after the start that schedules it.</summary>
public readonly record struct DelayedReminder(int Id, long DelaySecond, string Title, string Message);

/// <summary>Every reminder the game schedules at start, with its id, its time and its texts.</summary>
public static class Reminders
{
    /// <summary>
    /// OnHourlyClaim passes the same number as a literal, so a claim and a later start address one
    /// notification; change both together, or one bonus gets two reminders.
    /// </summary>
    public const int HourlyId = 101;
    /// <summary>
    /// Paired in the same way with the literal in OnDailyClaim.
    /// </summary>
    public const int DailyId = 102;

    /// <summary>Holidays that come every year.</summary>
    public static readonly DatedReminder[] Yearly =
    [
        new(1001, "xxxx-01-01", "Lucky New Year🎉!", "Play 💎Vantaro!"),
        new(1002, "xxxx-02-14", "Happy Valentine's Day💝!", "Play 💎Vantaro!"),
        new(1003, "xxxx-03-17", "Happy St. Patrick's Day🍀!!", "🍀🍀Tap to Play 💎Vantaro!"),
        new(1004, "xxxx-07-04", "Play 💎Vantaro🎰 and celebrate this 4th of July!", "🎰Tap to Play 💎Vantaro!"),
        new(1005, "xxxx-10-31", "💎Vantaro wishes scary BIG win in this Halloween🎃!", "🎰Tap to Play 💎Vantaro!"),
        new(1006, "xxxx-12-24", "We hope your Christmas🎁 be lucky with 💎Vantaro🎰!", "🎰Tap to Play 💎Vantaro!"),
    ];

    /// <summary>Holidays on dates of their own.</summary>
    public static readonly DatedReminder[] FixedDates =
    [
        new(2401, "2024-02-10", "Happy Lunar New Year🎆 with 💎Vantaro🎰!", "🎰Tap to Play 💎Vantaro!"),
        new(2402, "2024-03-31", "Happy Easter🐣!", "Now open and play 💎Vantaro🎰!"),
        new(2403, "2024-05-12", "💐Happy Mother's Day!!", "Let's make big luck with 💎Vantaro🎰!"),
        new(2404, "2024-06-16", "👔Happy Father's Day!!", "Your dream will come true with 💎Vantaro🎰!"),
        new(2405, "2024-11-28", "Happy Thanksgiving🎁!", "Come and play 💎Vantaro🎰!"),
        new(2501, "2025-01-29", "Happy Lunar New Year🎆 with 💎Vantaro🎰!", "🎰Tap to Play 💎Vantaro!"),
        new(2502, "2025-04-20", "Happy Easter🐣!", "Now open and play 💎Vantaro🎰!"),
        new(2503, "2025-05-11", "💐Happy Mother's Day!!", "Let's make big luck with 💎Vantaro🎰!"),
        new(2504, "2025-06-15", "👔Happy Father's Day!!", "Your dream will come true with 💎Vantaro🎰!"),
        new(2505, "2025-11-27", "Happy Thanksgiving🎁!", "Come and play 💎Vantaro🎰!"),
    ];

    /// <summary>Come-back reminders, counted from the latest start.</summary>
    public static readonly DelayedReminder[] ComeBack =
    [
        new(203, 259200, "💸Time for a BIG WIN!", "Play 💎Vantaro!"),
        new(205, 432000, "🎲Feeling lucky?", "Come & Play 💎Vantaro!"),
        new(207, 604800, "💰FREE CREDITS are ready!", "Come & Play 💎Vantaro🎰!"),
        new(215, 1296000, "Let's enjoy lucky cherries🍒 and diamonds💎 with 💎Vantaro!", "🎰Tap to Play 💎Vantaro!"),
        new(301, 2592000, "🎰ALL REELS are ready to SPIN!", "Play 💎Vantaro!"),
        new(302, 5184000, "🍒Time to SPIN for a BIG WIN!", "Play 💎Vantaro!"),
        new(303, 7776000, "7\uFE0F\u20E37\uFE0F\u20E37\uFE0F\u20E3WIN Triple Sevens NOW!", "Play 💎Vantaro!"),
    ];

    /// <summary>
    /// Used at start only while the hourly bonus is still waiting; it then replaces the title the
    /// claim gave the pending notification.
    /// </summary>
    public const string HourlyTitle = "⏰Hourly Free Credits🎁 are now available!!";
    public const string DailyTitle = "⏰Daily Free Credits🎁 are ready!";
    /// <summary>
    /// Shared by the hourly and daily reminders; table rows with the same wording hold their own
    /// copies and don't follow a change here.
    /// </summary>
    public const string FreeCreditsMessage = "🎰Tap to Play 💎Vantaro!";
}
