using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Vantaro.Platform.Preferences;

namespace Vantaro.Scenes;

/// <summary>
/// A visual test of the reminder surfaces, on a new player's memory-only store: the notification
/// permission prompt of the first start, answered "Allow" by itself after a moment; then the hourly
/// reminder, due a second later, as a toast at the top of the window; then the app's
/// notification-settings page with the reminders still to come. With --promo-endpoint the start
/// counts as a second one, so the promotion comes up under the toast, which stands clear of its
/// buttons. Nothing is saved and nothing goes to the desktop.
/// </summary>
public static class RemindersDemoScene
{
    public const string Name = "reminders";

    public const float AllowAt = 1.5f;
    public const float SettingsAt = 8.5f;

    public static void Build(Scene scene, ISceneHost host)
    {
        // The permission is asked, as on a first start; the consent form has been answered.
        var store = new MemoryPreferenceStore();
        if (host.Options.PromoEndpoint is not null)
        {
            store.SetInt(PersistedKeys.OpenCount, 1);
        }

        var platform = UnsavedGame.Platform(scene, host, store, permission: null);
        var game = GameScene.Build(scene, platform);
        game.Owner.AddBehaviour(new Timeline(game));
    }

    private sealed class Timeline(Game game) : Behaviour
    {
        private int _step;

        protected override void OnUpdate()
        {
            var now = Time.TimeSinceStart;
            if (_step == 0 && now >= AllowAt)
            {
                _step++;
                Scene.Find("Allow Button")?.GetBehaviour<Button>()?.Invoke();
                game.SendNotification(Reminders.HourlyId, 1, Reminders.HourlyTitle, Reminders.FreeCreditsMessage);
            }
            else if (_step == 1 && now >= SettingsAt)
            {
                _step++;
                Utilities.OpenNotificationSettings(game.Platform);
            }

            if (_step < 2)
            {
                Time.Schedule.At(_step == 0 ? AllowAt : SettingsAt);
            }
        }
    }
}
