using Vantaro.Engine.Scenes;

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
        var game = UnsavedGame.WithSession(scene, host, credit: 1_200, Bet, Wins);
        game.Owner.AddBehaviour(new PressAfter(game.ShowSessionReminder, PressAfterSeconds));
    }
}
