using Vantaro.Engine.Scenes;
using Vantaro.Platform;
using Vantaro.Platform.Ads;
using Vantaro.Platform.Preferences;

namespace Vantaro.Desktop.Hosting;

/// <summary>The game itself: its preferences open in the data folder, saved at the end of every frame and once more on closing.</summary>
internal static class GameEntry
{
    public const string Name = "game";

    public static void Build(Scene scene, HostContext context)
    {
        var preferences = context.Register(SecurePreferenceStore.Open(context.DataDirectory, context.Log));
        scene.FrameEnded += preferences.CommitFrame;
        GameScene.Build(scene, PlatformServices.Create(scene, preferences, new PlatformOptions { DataDirectory = context.DataDirectory, Ads = context.Options.Ads ?? AdsMode.Fill }));
    }
}
