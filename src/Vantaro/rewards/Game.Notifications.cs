using System.Collections;

namespace Vantaro;

/// <summary>Reminder notifications; the desktop notification schedule comes with its own work.</summary>
public sealed partial class Game
{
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
}
