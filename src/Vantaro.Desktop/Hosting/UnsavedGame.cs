using Vantaro.Engine.Scenes;
using Vantaro.Platform;
using Vantaro.Platform.Ads;
using Vantaro.Platform.Ads.Consent;
using Vantaro.Platform.GameServices.Shared;
using Vantaro.Platform.Notifications;
using Vantaro.Platform.Preferences;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// The game of the visual-test scenes: a memory-only store, so nothing is saved, a player who has
/// answered the consent form and the notification question already unless a scene says otherwise,
/// and ads that always fill, which take no random draw, so scripted draws stay the game's own.
/// </summary>
internal static class UnsavedGame
{
    /// <summary>The stand-ins on the given store, which the scene may have filled first.</summary>
    public static PlatformServices Platform(
        Scene scene,
        HostContext context,
        MemoryPreferenceStore store,
        ConsentChoice consent = ConsentChoice.Consented,
        NotificationPermission? permission = NotificationPermission.DeniedAndDontAskAgain)
    {
        context.Register(store);
        scene.FrameEnded += store.CommitFrame;
        var options = new PlatformOptions
        {
            Ads = AdsMode.Fill,
            RememberedConsent = consent,
            PlayerName = context.Options.PlayerName,
            NotificationPermission = permission,
            SharedServices = context.Options.ServicesEndpoint is { } services ? new SharedServicesSettings(new Uri(services + "/")) : null,
        };
        var platform = PlatformServices.Create(scene, store, options);
        context.Register(platform.GameServices);
        context.Register(platform.Notifications);
        return platform;
    }

    public static Game Build(Scene scene, HostContext context, ConsentChoice consent = ConsentChoice.Consented) =>
        GameScene.Build(scene, Platform(scene, context, new MemoryPreferenceStore(), consent));
}
