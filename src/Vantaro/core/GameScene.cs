using Vantaro.Engine.Resources;
using Vantaro.Engine.Scenes;
using Vantaro.Platform;
using Vantaro.Platform.Hosting;
using Vantaro.Platform.Preferences;

namespace Vantaro;

/// <summary>
/// Puts the game's scene together: the layers "GameView" (the game screen) and "CoverView" (dialogs
/// above it), and the main object carrying the two ad wrappers and <see cref="Game"/> with its clips.
/// </summary>
public static class GameScene
{
    public const string MainObjectName = "Main";

    public static Game Build(Scene scene, PlatformServices platform)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(platform);
        var resources = scene.Services.Resources;
        platform.GameServices.Configure(GameServicesEntries.Catalogue);

        scene.CreateObject("GameView");
        scene.CreateObject("CoverView");

        var main = scene.CreateObject(MainObjectName);
        var mobileAds = main.AddBehaviour(new MobileAdsScript(platform));
        var videoAds = main.AddBehaviour(new VideoAdsScript(platform));
        videoAds._testMode = true;
        var game = new Game(platform)
        {
            _mobileAds = mobileAds,
            _videoAds = videoAds,
            buttonSound = resources.LoadAudio("Audio/button"),
            stopSound = resources.LoadAudio("Audio/reel_stop"),
            winSound = resources.LoadAudio("Audio/win"),
            creditSound = resources.LoadAudio("Audio/credit"),
            reelSound = LoadReelLoops(resources),
        };
        return main.AddBehaviour(game);
    }

    /// <summary>
    /// The game on a headless host: the stand-ins on <paramref name="store"/>, <paramref name="beforeBuild"/>
    /// (for seeding or watching them), the game, and its first frame run, which plays its start.
    /// </summary>
    public static Game Start(HeadlessHost host, IPreferenceStore store, PlatformOptions options, Action<PlatformServices>? beforeBuild = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var platform = host.StartPlatform(store, options);
        beforeBuild?.Invoke(platform);
        var game = Build(host.Scene, platform);
        host.RunFrame();
        return game;
    }

    private static AudioClip?[] LoadReelLoops(ResourceLibrary resources) =>
        [resources.LoadAudio("Audio/reel_0"), resources.LoadAudio("Audio/reel_1"), resources.LoadAudio("Audio/reel_2")];
}
