using Vantaro.Engine.Scenes;
using Vantaro.Platform;
using Vantaro.Platform.Notifications;
using Vantaro.Platform.Preferences;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// The stand-ins of a visual test scene: nothing kept, and the notification question taken as
/// answered, so no permission prompt covers what the scene is there to show. Closed with the host.
/// </summary>
internal static class DemoPlatform
{
    public static PlatformServices Create(Scene scene, IPreferenceStore store, HostContext context, PlatformOptions? options = null)
    {
        var platform = PlatformServices.Create(scene, store, (options ?? new PlatformOptions()) with { NotificationPermission = NotificationPermission.DeniedAndDontAskAgain });
        context.Register(platform.GameServices);
        context.Register(platform.Notifications);
        return platform;
    }
}
