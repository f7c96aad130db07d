using Vantaro.Engine.Scenes;

namespace Vantaro.Scenes;

/// <summary>
/// A visual test of the game info: a returning player at bet 3 whose session already holds some
/// spins opens the screen, as the I key does. It runs on a memory-only store and saves nothing.
/// </summary>
public static class InfoDemoScene
{
    public const string Name = "info";

    private const float PressAfterSeconds = 0.3f;
    private const int Bet = 3;

    /// <summary>The wins of the session's spins, a stretch of luck after a slow start.</summary>
    private static readonly int[] Wins =
    [
        0, 6, 0, 0, 15, 0, 0, 6, 0, 0, 0, 30, 0, 6, 0, 0, 0, 0, 15, 0,
        0, 6, 0, 0, 0, 0, 75, 0, 6, 0, 18, 0, 0, 0, 6, 0, 240, 0, 0, 6,
        0, 0, 15, 0, 0, 6, 0, 0,
    ];

    public static void Build(Scene scene, ISceneHost host)
    {
        var game = UnsavedGame.WithSession(scene, host, credit: 1_200, Bet, Wins, spinCount: 300);
        game.Owner.AddBehaviour(new PressAfter(game.OnGameInfo, PressAfterSeconds));
    }
}
