using Vantaro.Engine.Scenes;
using Vantaro.Platform;
using Vantaro.Platform.Ads;
using Vantaro.Platform.Ads.Consent;
using Vantaro.Platform.Preferences;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// The game of the visual-test scenes: a memory-only store, so nothing is saved, and ads that
/// always fill, which take no random draw, so scripted draws stay the game's own.
/// </summary>
internal static class UnsavedGame
{
    public static Game Build(Scene scene, HostContext context, ConsentChoice consent)
    {
        var store = context.Register(new MemoryPreferenceStore());
        scene.FrameEnded += store.CommitFrame;
        var options = new PlatformOptions { Ads = AdsMode.Fill, RememberedConsent = consent };
        return GameScene.Build(scene, PlatformServices.Create(scene, store, options));
    }
}
