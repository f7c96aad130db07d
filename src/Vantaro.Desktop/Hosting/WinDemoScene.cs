using Vantaro.Engine.Random;
using Vantaro.Engine.Scenes;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// A visual test of the result presentation: the game on a new player's memory-only store, whose
/// first spin (pressed by itself after half a second) is drawn to sevens on both machines, so the
/// reels, the flashing cells, the lit covers, the twins banner and the count-up can be looked at.
/// The player has consented already and the notification question is answered, so nothing covers the game. Nothing is saved.
/// </summary>
internal static class WinDemoScene
{
    public const string Name = "win";

    private const float PressAfterSeconds = 0.5f;

    /// <summary>A streak of 7, then reels 0, 1, 2 of both machines on their sevens (10, 8, 4).</summary>
    private static readonly int[] SpinDraws = [7, 0, 10, 0, 8, 0, 4, 0, 10, 0, 8, 0, 4];

    /// <summary>Scripted, so the demo comes out the same every time; the spin's draws are queued when it is pressed.</summary>
    public static IRandomSource Draws() => new ScriptedRandomSource();

    public static void Build(Scene scene, HostContext context)
    {
        var game = UnsavedGame.Build(scene, context);

        // The spin's draws are queued only at the press: the start's reminder greetings draw their times of day first.
        var draws = (ScriptedRandomSource)scene.Services.Random;
        game.Owner.AddBehaviour(new PressAfter(
            () =>
            {
                draws.Enqueue(SpinDraws);
                game.StartSpin();
            },
            PressAfterSeconds));
    }
}
