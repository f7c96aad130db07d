namespace Vantaro;

/// <summary>Every key the game keeps in the preference store.</summary>
public static class PersistedKeys
{
    public const string IsSound = "isSound";
    public const string IsReview = "isReview";
    public const string Hourly = "hourly";
    public const string Daily = "daily";
    public const string Video = "video";
    public const string SpinCount = "SpinCount";
    public const string Credit = "Credit";
    public const string Bet = "Bet";
    public const string OpenCount = "OpenCount";
    public const string WinAll = "WinAll";
    public const string Authenticated = "Authenticated";
    public const string Banner = "banner";
    public const string PlayCount = "PlayCount";

    /// <summary>The local date and drawn time of day ("yyyy-MM-dd HH:mm") of the greeting that falls on that day.</summary>
    public const string Greeting = "Greeting";

    /// <summary>The player's own choice of calm motion; absent until they choose, when the desktop's preference holds.</summary>
    public const string ReduceFlashing = "ReduceFlashing";

    /// <summary>Minutes of play between session reminders: 30, 60, or 0 for none.</summary>
    public const string SessionReminder = "SessionReminder";

    /// <summary>
    /// Every key of the game's own: what a progress file carries from one computer to another. The
    /// stand-ins keep their own keys in the same store (a device key among them), which stay where they are.
    /// </summary>
    public static readonly string[] Carried =
    [
        IsSound, IsReview, Hourly, Daily, Video, SpinCount, Credit, Bet, "Reel1", "Reel2", OpenCount, WinAll,
        Authenticated, Banner, PlayCount, Greeting, ReduceFlashing, SessionReminder,
    ];

    /// <summary>"Reel1" for machine 0, "Reel2" for machine 1.</summary>
    public static string ReelStops(int machine) => machine == 0 ? "Reel1" : "Reel2";
}
