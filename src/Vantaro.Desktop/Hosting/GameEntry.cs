using Vantaro.Engine.Scenes;
using Vantaro.Platform;
using Vantaro.Platform.Ads;
using Vantaro.Platform.GameServices.Shared;
using Vantaro.Platform.Links;
using Vantaro.Platform.Notifications;
using Vantaro.Platform.Preferences;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// The game itself: its preferences open in the data folder, saved at the end of every frame and
/// once more on closing; the game-services records and the reminder schedule are written out
/// before the preferences close. Reminders go to the desktop's notification server on the session bus.
/// </summary>
internal static class GameEntry
{
    public const string Name = "game";

    public static void Build(Scene scene, HostContext context)
    {
        var preferences = context.Register(SecurePreferenceStore.Open(context.DataDirectory, context.Log, context.Services.Clock));
        scene.FrameEnded += preferences.CommitFrame;
        var platform = PlatformServices.Create(
            scene,
            preferences,
            new PlatformOptions
            {
                DataDirectory = context.DataDirectory,
                PlayerName = context.Options.PlayerName,
                CrossPromotionEndpoint = context.Options.PromoEndpoint,
                SharedServices = context.Options.ServicesEndpoint is { } services ? new SharedServicesSettings(new Uri(services + "/")) : null,
                NotificationBusAddress = LocalNotifications.SessionBusAddress,
                PortalBusAddress = LocalNotifications.SessionBusAddress,
                Ads = context.Options.Ads ?? AdsMode.Fill,
                StoreWebPage = context.Options.StorePage ?? StoreLinks.DefaultWebPage,
            });
        context.Register(platform);
        context.WhilePaused = platform.Notifications.DeliverWhilePaused;
        GameScene.Build(scene, platform);
    }
}
