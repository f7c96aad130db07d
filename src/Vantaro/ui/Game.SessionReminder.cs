using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Scenes;

namespace Vantaro;

/// <summary>
/// Time and money in view: every 30 or 60 minutes of play (the player's choice, or never) a small
/// dialog tells how long this session has lasted, how many spins it took and what they came to, with
/// "Keep playing" and "Take a break", which closes the game the way its window's close button does.
/// Play is the time the game runs in front of the player: a paused game (its window in the background
/// or minimised) does not count. The reminder never comes in the middle of a spin; it waits for the
/// result, and for a full-screen surface of the stand-ins (an ad, a sign-in card) to go.
/// </summary>
public sealed partial class Game
{
    public const int SessionReminderDefault = 60;
    public const string SessionReminderTitle = "SESSION REMINDER";
    public const string SessionReminderName = "SessionReminder";

    private static readonly Vector2 SessionReminderPopupSize = new(540f, 400f);

    private int _sessionReminderMinutes = SessionReminderDefault;
    private double _nextSessionReminderAt = SessionReminderDefault * 60d;
    private SceneObject? _sessionReminder;

    /// <summary>Minutes of play between reminders; 0 when they are off.</summary>
    public int SessionReminderMinutes => _sessionReminderMinutes;

    /// <summary>Seconds of play in this session: the game's own time, which stands still while it is paused.</summary>
    public double SessionPlaySeconds => Time.TimeSinceStart;

    public bool IsSessionReminderOpen => _sessionReminder is { IsDestroyed: false };

    /// <summary>Sets the minutes between reminders (30, 60, or 0 for none) and keeps the choice; the next comes at the next whole period of play.</summary>
    public void SetSessionReminder(int minutes)
    {
        _sessionReminderMinutes = minutes is 30 or 60 ? minutes : 0;
        _prefs.SetInt(PersistedKeys.SessionReminder, _sessionReminderMinutes);
        PlanNextSessionReminder();
        ShowReminderSwitch();
    }

    public static string SessionReminderCaption(int minutes) =>
        minutes > 0 ? string.Create(CultureInfo.InvariantCulture, $"REMINDER: {minutes} MIN") : "REMINDER: OFF";

    /// <summary>The session as the reminder tells it: "1 h 05 min" of play, then the spins and their net.</summary>
    public static string SessionReminderBody(double playSeconds, int spins, long net)
    {
        var minutes = (long)(playSeconds / 60d);
        var played = minutes >= 60
            ? string.Create(CultureInfo.InvariantCulture, $"{minutes / 60} h {minutes % 60:00} min")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes} min");
        var spinWord = spins == 1 ? "spin" : "spins";
        var sign = net > 0 ? "+" : net < 0 ? "-" : string.Empty;
        return string.Create(CultureInfo.InvariantCulture, $"You have played for {played}.\n{spins:N0} {spinWord}, net {sign}{Math.Abs(net):N0} credits.");
    }

    private static int NextSessionReminderChoice(int minutes) => minutes switch
    {
        60 => 30,
        30 => 0,
        _ => 60,
    };

    private void LoadSessionReminder()
    {
        var stored = _prefs.GetInt(PersistedKeys.SessionReminder, SessionReminderDefault);
        _sessionReminderMinutes = stored is 30 or 60 or 0 ? stored : SessionReminderDefault;
        PlanNextSessionReminder();
    }

    private void PlanNextSessionReminder()
    {
        if (_sessionReminderMinutes <= 0)
        {
            _nextSessionReminderAt = double.PositiveInfinity;
            return;
        }

        var period = _sessionReminderMinutes * 60d;
        _nextSessionReminderAt = (Math.Floor(SessionPlaySeconds / period) + 1d) * period;
    }

    /// <summary>Part of the per-frame step: shows the reminder once it is due and nothing is under way.</summary>
    private void UpdateSessionReminder()
    {
        if (SessionPlaySeconds < _nextSessionReminderAt)
        {
            // A resting game sleeps until something is due: the reminder is.
            if (!double.IsPositiveInfinity(_nextSessionReminderAt))
            {
                Time.Schedule.At(_nextSessionReminderAt);
            }

            return;
        }

        if (isSpinning || IsSessionReminderOpen || _platform.Screens.IsModalOpen)
        {
            return;
        }

        ShowSessionReminder();
        PlanNextSessionReminder();
    }

    public void ShowSessionReminder()
    {
        var popup = BuildDialogFrame(SessionReminderPopupSize, out var bg);
        bg.Name = SessionReminderName;
        _sessionReminder = bg;
        var net = Session.Won - Session.Staked;
        BuildMessage(popup, SessionReminderTitle, SessionReminderBody(SessionPlaySeconds, Session.Spins, net), bodyWidth: 470f, iconShift: 35f, "Images/icon_alarm");
        var keep = DialogButton(popup, "Ok", "Images/bt_blue", new Vector2(220f, 70f), 120f, -125f, "Keep playing", () => bg.Destroy());
        DialogButton(popup, "Cancel", "Images/bt_gray", new Vector2(220f, 70f), -120f, -125f, "Take a break", OnTakeABreak);

        // Esc backs out to the game, never out of it: only the button itself ends the session.
        SetDialogKeys(bg, cancel: keep, confirm: keep);
    }

    /// <summary>Ends the game as its window's close button does: everything is saved on the way out.</summary>
    private void OnTakeABreak()
    {
        _sessionReminder?.Destroy();
        Scene.RequestQuit();
    }
}
