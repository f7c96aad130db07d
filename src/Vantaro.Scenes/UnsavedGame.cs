using Vantaro.Engine.Scenes;
using Vantaro.Platform;
using Vantaro.Platform.Ads;
using Vantaro.Platform.Ads.Consent;
using Vantaro.Platform.GameServices.Shared;
using Vantaro.Platform.Notifications;
using Vantaro.Platform.Preferences;

namespace Vantaro.Scenes;

/// <summary>
/// The game of the visual-test scenes: a memory-only store, so nothing is saved, a player who has
/// answered the consent form and the notification question already unless a scene says otherwise,
/// and ads that fill (or, with --ads none or slow, answer so); --ads flaky is not taken up, so a
/// scene comes out the same every time.
/// </summary>
internal static class UnsavedGame
{
    /// <summary>The stand-ins on the given store, which the scene may have filled first.</summary>
    public static PlatformServices Platform(
        Scene scene,
        ISceneHost host,
        MemoryPreferenceStore store,
        ConsentChoice consent = ConsentChoice.Consented,
        NotificationPermission? permission = NotificationPermission.DeniedAndDontAskAgain)
    {
        host.Register(store);
        scene.FrameEnded += store.CommitFrame;
        var ads = host.Options.Ads is AdsMode.None or AdsMode.Slow ? host.Options.Ads.Value : AdsMode.Fill;
        var options = new PlatformOptions
        {
            Ads = ads,
            StoreWebPage = host.Options.StorePage ?? Vantaro.Platform.Links.StoreLinks.DefaultWebPage,
            CrossPromotionEndpoint = host.Options.PromoEndpoint,
            RememberedConsent = consent,
            PlayerName = host.Options.PlayerName,
            NotificationPermission = permission,
            SharedServices = host.Options.ServicesEndpoint is { } services ? new SharedServicesSettings(new Uri(services + "/")) : null,
        };
        return host.Register(PlatformServices.Create(scene, store, options));
    }

    public static Game Build(Scene scene, ISceneHost host, ConsentChoice consent = ConsentChoice.Consented) =>
        GameScene.Build(scene, Platform(scene, host, new MemoryPreferenceStore(), consent));

    /// <summary>
    /// A returning player at <paramref name="bet"/> whose session already holds spins with these
    /// wins, each at the full stake, starting from <paramref name="credit"/>.
    /// </summary>
    public static Game WithSession(Scene scene, ISceneHost host, long credit, int bet, IReadOnlyList<int> wins, int spinCount = 0)
    {
        var store = new MemoryPreferenceStore();
        store.SetLong(PersistedKeys.Credit, credit);
        store.SetInt(PersistedKeys.Bet, bet);
        store.SetInt(PersistedKeys.SpinCount, spinCount);
        store.SetInt(PersistedKeys.OpenCount, 1);
        var game = GameScene.Build(scene, Platform(scene, host, store));
        var stake = 2 * bet;
        foreach (var win in wins)
        {
            var before = credit;
            credit += win - stake;
            game.Session.Add(before, stake, win, credit);
        }

        store.SetLong(PersistedKeys.Credit, credit);
        return game;
    }
}
