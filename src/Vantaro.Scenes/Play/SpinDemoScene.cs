using Vantaro.Engine.Scenes;

namespace Vantaro.Scenes;

/// <summary>
/// The game with all six reels turning at full speed and never told to stop: the busiest picture
/// the game draws, for measuring a drawn frame. Nothing is saved.
/// </summary>
public static class SpinDemoScene
{
    public const string Name = "spin";

    public static void Build(Scene scene, ISceneHost host)
    {
        var game = UnsavedGame.Build(scene, host);
        game.Owner.AddBehaviour(new PressAfter(() => SpinForever(game), 0.1f));
    }

    /// <summary>Sets all six reels turning with no stop told, so they turn at full speed from then on.</summary>
    public static void SpinForever(Game game)
    {
        foreach (var machine in game.__reels)
        {
            foreach (var reel in machine)
            {
                reel.SpinReel(0f);
            }
        }
    }
}
