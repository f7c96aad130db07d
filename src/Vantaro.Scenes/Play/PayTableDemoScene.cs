using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro.Scenes;

/// <summary>
/// A visual test of the pay table: the game at rest with the table opened by its toggle, as a
/// player would. It runs on a memory-only store and saves nothing.
/// </summary>
public static class PayTableDemoScene
{
    public const string Name = "paytable";

    private const float PressAfterSeconds = 0.3f;

    public static void Build(Scene scene, ISceneHost host)
    {
        var game = UnsavedGame.Build(scene, host);
        game.Owner.AddBehaviour(new PressAfter(() => scene.Find("UpDown")?.GetBehaviour<Button>()?.Invoke(), PressAfterSeconds));
    }
}
