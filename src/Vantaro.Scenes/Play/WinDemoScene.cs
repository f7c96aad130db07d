using Vantaro.Engine.Random;
using Vantaro.Engine.Scenes;

namespace Vantaro.Scenes;

/// <summary>
/// A visual test of the result presentation: the game on a new player's memory-only store, whose
/// first spin (pressed by itself after half a second) lands on sevens on both machines, so the
/// reels, the flashing cells, the lit covers, the twins banner and the count-up can be looked at.
/// The player has consented already and the notification question is answered, so nothing covers
/// the game. Nothing is saved.
/// </summary>
public static class WinDemoScene
{
    public const string Name = "win";

    private const float PressAfterSeconds = 0.5f;

    /// <summary>The sevens of reels 0, 1 and 2, on both machines.</summary>
    private static readonly int[] Sevens = [10, 8, 4, 10, 8, 4];

    /// <summary>
    /// The stops are the draws over a strip; everything else the game draws (the greetings' times,
    /// the streak, the wild allowance, the reels' timing) comes as the lowest of its range, so the
    /// scene comes out the same every time.
    /// </summary>
    public static IRandomSource Draws() => new DrawsByRange().On(0, StoredText.StripLength, Sevens);

    public static void Build(Scene scene, ISceneHost host)
    {
        var game = UnsavedGame.Build(scene, host);
        game.Owner.AddBehaviour(new PressAfter(game.StartSpin, PressAfterSeconds));
    }
}
