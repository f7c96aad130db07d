using Vantaro.Engine.Random;
using Vantaro.Engine.Scenes;
using Vantaro.Platform;
using Vantaro.Platform.Preferences;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// A visual test of the result presentation: the game on a new player's memory-only store, whose
/// first spin (pressed by itself after half a second) is drawn to sevens on both machines, so the
/// reels, the flashing cells, the lit covers, the twins banner and the count-up can be looked at.
/// Nothing is saved.
/// </summary>
internal static class WinDemoScene
{
    public const string Name = "win";

    private const float PressAfterSeconds = 0.5f;

    /// <summary>A streak of 7, then reels 0, 1, 2 of both machines on their sevens (10, 8, 4).</summary>
    public static IRandomSource Draws() =>
        new ScriptedRandomSource().Enqueue(7, 0, 10, 0, 8, 0, 4, 0, 10, 0, 8, 0, 4);

    public static void Build(Scene scene, HostContext context)
    {
        var store = context.Register(new MemoryPreferenceStore());
        scene.FrameEnded += store.CommitFrame;
        var platform = PlatformServices.Create(scene, store);
        context.Register(platform.GameServices);
        var game = GameScene.Build(scene, platform);
        game.Owner.AddBehaviour(new PressAfter(game.StartSpin, PressAfterSeconds));
    }
}
