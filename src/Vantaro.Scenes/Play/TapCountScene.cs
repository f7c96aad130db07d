using System.Globalization;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro.Scenes;

/// <summary>
/// A check of the host's input: the game of the visual tests, which counts every click of Bet
/// One and every press of Space as the game receives them (Space presses Spin, through the
/// keyboard's focus), and prints both counts whenever one changes and on closing. Nothing is saved.
/// </summary>
public static class TapCountScene
{
    public const string Name = "taps";

    public static void Build(Scene scene, ISceneHost host)
    {
        var game = UnsavedGame.Build(scene, host);
        var counter = game.Owner.AddBehaviour(new Counter());
        host.Closing += counter.Print;
    }

    private sealed class Counter : Behaviour
    {
        public int Clicks { get; private set; }

        public int SpacePresses { get; private set; }

        public void Print()
        {
            Console.Out.WriteLine($"Bet One clicks: {Clicks}, Space presses: {SpacePresses}");
            Console.Out.Flush();
        }

        protected override void OnStart()
        {
            var bet = Scene.Find("Bet Button");
            bet?.GetBehaviour<Button>()?.AddListener(() =>
            {
                Clicks++;
                Print();
            });
            Scene.Find("Spin Button")?.GetBehaviour<Button>()?.AddListener(() =>
            {
                SpacePresses++;
                Print();
            });

            // Where to click, in the device's pixels from the top-left corner.
            var device = Scene.Services.Device;
            var unitsPerPixel = Scene.Camera.OrthographicSize * 2f / device.ScreenHeight;
            var at = bet?.WorldPosition ?? System.Numerics.Vector2.Zero;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Bet One at {(device.ScreenWidth * 0.5f) + (at.X / unitsPerPixel):0},{(device.ScreenHeight * 0.5f) - (at.Y / unitsPerPixel):0}"));
            Console.Out.Flush();
        }
    }
}
