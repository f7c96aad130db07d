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
/// and ads that fill (or, with --ads none or slow, answer so), which take no random draw, so
/// scripted draws stay the game's own; --ads flaky, which draws, is not taken up here.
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
        var ads = context.Options.Ads is AdsMode.None or AdsMode.Slow ? context.Options.Ads.Value : AdsMode.Fill;
        var options = new PlatformOptions
        {
            Ads = ads,
            StoreWebPage = context.Options.StorePage ?? Vantaro.Platform.Links.StoreLinks.DefaultWebPage,
            CrossPromotionEndpoint = context.Options.PromoEndpoint,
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
