using Vantaro.Engine.Scenes;
using Vantaro.Platform.Preferences;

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
        var store = new MemoryPreferenceStore();
        store.SetLong(PersistedKeys.Credit, 1_200);
        store.SetInt(PersistedKeys.Bet, Bet);
        store.SetInt(PersistedKeys.SpinCount, 300);
        store.SetInt(PersistedKeys.OpenCount, 1);
        var game = GameScene.Build(scene, UnsavedGame.Platform(scene, host, store));

        var credit = 1_200L;
        foreach (var win in Wins)
        {
            var before = credit;
            credit += win - (2 * Bet);
            game.Session.Add(before, 2 * Bet, win, credit);
        }

        store.SetLong(PersistedKeys.Credit, credit);
        game.Owner.AddBehaviour(new PressAfter(game.OnGameInfo, PressAfterSeconds));
    }
}
