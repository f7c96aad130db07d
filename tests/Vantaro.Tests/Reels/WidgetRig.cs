using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Reels;

/// <summary>One animated widget of the game screen on a headless host, driven by a short script.</summary>
internal sealed class WidgetRig
{
    public const string CoverFile = "Images/reel_cover_on";
    public const string GlowFile = "Images/bt_free_fire";

    public WidgetRig()
    {
        Host.Scene.Time.FixedDeltaTime = 0.005f;
        Cell = Game.CreateImage(Host.Scene, "Reel_0_0_4", "Images/item_2", Vector2.Zero);
        Cell.LocalScale = new Vector3(0.95f);
        Item = Cell.AddBehaviour<Item>();
        Item.SetItem(4, 2);

        Cover = Game.CreateImage(Host.Scene, "ReelCover_0_0", "Images/reel_cover", Vector2.Zero);
        Effect = Cover.AddBehaviour<Effect>();

        // A real button: its image takes the press, the blink on the same object hears it.
        Button = Game.CreateButton(Host.Scene, "Free Credits  Button", "Images/bt_free", new Vector2(60f, 60f));
        Button.LocalPosition = new Vector3(-230f, 0f, 0f);
        Blink = Button.AddBehaviour<Blink>();
    }

    public TestHost Host { get; } = new();

    public SceneObject Cell { get; }

    public Item Item { get; }

    public SceneObject Cover { get; }

    public Effect Effect { get; }

    public SceneObject Button { get; }

    public Blink Blink { get; }

    public Image? Glow => Blink.cover?.GetBehaviour<Image>();

    /// <summary>Lit faces and overlays anywhere in the scene, attached or not.</summary>
    public int LitObjects() => Count(Host.Scene.Root, "Effect");

    /// <summary>
    /// Runs words in order: run, stop (the widget's operations), a number of seconds to let pass,
    /// and for the blink start, start-other, pause, resume, press, release.
    /// </summary>
    public void Play(string widget, string script)
    {
        foreach (var word in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (double.TryParse(word, System.Globalization.CultureInfo.InvariantCulture, out var seconds))
            {
                Host.RunSeconds(seconds);
                continue;
            }

            switch (widget, word)
            {
                case ("item", "run"): Item.RunEffect(); break;
                case ("item", "stop"): Item.StopEffect(); break;
                case ("effect", "run"): Effect.RunEffect(CoverFile); break;
                case ("effect", "stop"): Effect.StopEffect(); break;
                case ("blink", "start"): Blink.StartBlink(GlowFile); break;
                case ("blink", "start-other"): Blink.StartBlink("Images/bt_free_on"); break;
                case ("blink", "pause"): Blink.PauseBlink(); break;
                case ("blink", "resume"): Blink.ResumeBlink(); break;
                case ("blink", "press"): Pointer(press: true, Button.WorldPosition); break;
                case ("blink", "release"): Pointer(press: false, Button.WorldPosition); break;
                default: throw new ArgumentException($"'{word}' means nothing for {widget}");
            }
        }
    }

    /// <summary>Presses or releases the pointer at a point and runs the frame that delivers it.</summary>
    public void Pointer(bool press, Vector2 world)
    {
        var screen = Host.WorldToScreen(world);
        if (press)
        {
            Host.Scene.Input.PressPointer(screen);
        }
        else
        {
            Host.Scene.Input.ReleasePointer(screen);
        }

        Host.RunFrames(1);
    }

    private static int Count(SceneObject node, string name)
    {
        var count = 0;
        foreach (var child in node.Children)
        {
            if (!child.IsDestroyed && child.Name == name)
            {
                count++;
            }

            count += Count(child, name);
        }

        return count;
    }
}
