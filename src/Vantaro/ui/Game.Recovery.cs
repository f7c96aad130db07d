using System.Globalization;
using Vantaro.Platform.Preferences;

namespace Vantaro;

/// <summary>
/// The player is told when their save could not be read at the start: what it was restored from and
/// when, or that no backup read and the game starts afresh (the damaged file is kept either way).
/// </summary>
public sealed partial class Game
{
    public const string RestoredTitle = "SAVE RESTORED";
    public const string NotRestoredTitle = "SAVE NOT READ";

    /// <summary>What the notice says, with the backup's moment in the player's local time.</summary>
    public static (string Title, string Body) RecoveryNotice(SaveRecovery recovery, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(recovery);
        ArgumentNullException.ThrowIfNull(zone);
        if (recovery.RestoredFrom is not { } at)
        {
            return (NotRestoredTitle, "Your saved game could not be read, and no backup of it could. The game starts afresh; the damaged file is kept.");
        }

        var local = TimeZoneInfo.ConvertTime(at, zone).ToString("d MMMM yyyy, HH:mm", CultureInfo.InvariantCulture);
        return (RestoredTitle, $"Your saved game could not be read, so the backup of {local} took its place.");
    }

    private void ShowRecoveryNotice()
    {
        if (_prefs.Recovery is not { } recovery)
        {
            return;
        }

        var (title, body) = RecoveryNotice(recovery, Time.Clock.LocalTimeZone);
        ShowAlert(title, body, "OK", null, true, string.Empty);
    }
}
