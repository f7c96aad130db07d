using System.Collections;

namespace Vantaro;

/// <summary>Reminder notifications; the desktop notification schedule comes with its own work.</summary>
public sealed partial class Game
{
    /// <summary>Whether the player has allowed the game to post notifications.</summary>
    public bool IsNotificationPermissionGranted => false;

    private void RegisterNotificationChannel()
    {
    }

    public IEnumerator RequestNotificationPermission()
    {
        yield break;
    }

    public void SendNotifications()
    {
    }

    /// <summary>Schedules one notification <paramref name="delaySecond"/> seconds from now.</summary>
    public void SendNotification(int id, long delaySecond, string title, string message)
    {
    }
}
