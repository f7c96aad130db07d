using Vantaro.Engine.Scenes;
using Vantaro.Platform.Preferences;

namespace Vantaro.Scenes;

/// <summary>
/// A visual test of the session reminder: a returning player whose session holds some spins is
/// reminded at once, as after an hour of play. It runs on a memory-only store and saves nothing.
/// </summary>
public static class SessionReminderDemoScene
{
    public const string Name = "session";

    private const float PressAfterSeconds = 0.3f;
    private const int Bet = 3;

    /// <summary>The wins of the session's spins.</summary>
    private static readonly int[] Wins = [0, 6, 0, 0, 15, 0, 0, 6, 0, 0, 0, 30, 0, 6, 0, 0, 0, 0, 15, 0, 0, 6, 0, 0];

    public static void Build(Scene scene, ISceneHost host)
    {
        var store = new MemoryPreferenceStore();
        store.SetLong(PersistedKeys.Credit, 1_200);
        store.SetInt(PersistedKeys.Bet, Bet);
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
        game.Owner.AddBehaviour(new PressAfter(game.ShowSessionReminder, PressAfterSeconds));
    }
}
