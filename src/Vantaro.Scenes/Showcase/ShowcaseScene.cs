/*
 * Lays out a fixed test page once, when Build is called; afterwards only the sliding strip's
 * behaviour and the buttons' click listeners change anything. Build loads the art, makes a centred
 * root, lays the backdrop and its dimming layer, then calls one method per section, each placing
 * its items at hard-coded positions under that root. Siblings are drawn in the order they are
 * added, so the backdrop has to come first and a box before the text on it. Sections share no
 * state beyond the root and the art, but their heights are chosen to fit together, so moving one
 * means checking its neighbours.
 */
using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using static Vantaro.Scenes.Showcase.ShowcaseKit;

namespace Vantaro.Scenes.Showcase;

/// <summary>
/// Every drawing feature on one screen, built from engine calls only: tiled backdrop, sliced
/// panels, a mask with content sliding through it, colour, alpha and scale, the nine anchors,
/// wrapping, line spacing, best fit, italics, outline, seven-segment counters with a fallback
/// comma, and both kinds of button.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "showcase";

    private static readonly Color Caption = Rgb(0xE8C872);
    private static readonly Color Ink = Rgb(0xF4F0FF);

    public static void Build(Scene scene, ISceneHost host)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(host);
        var art = ShowcaseArt.Load(scene.Services.Resources);
        // The origin is the centre, so y runs from 568 at the top to -568 at the bottom; the title
        // at 522 and the footer at -530 sit just inside.
        var root = Node(scene, scene.Root, "Showcase", Vector2.Zero, new Vector2(640f, 1136f));

        // Far larger than the 640 × 1136 root, so a window showing more than the root still has
        // backdrop at its edges.
        AddImage(scene, root, "Backdrop", Vector2.Zero, new Vector2(2400f, 2400f), art.Pattern, ImageType.Tiled, Color.White);
        // With no sprite the image is a plain rectangle of its colour; black at 0.35 lets 65% of
        // the backdrop through, which keeps the text readable.
        AddImage(scene, root, "Dim", Vector2.Zero, new Vector2(2400f, 2400f), null, ImageType.Simple, new Color(0f, 0f, 0f, 0.35f));

        var title = AddLabel(scene, root, "Title", new Vector2(0f, 522f), new Vector2(600f, 80f), art.Text, "Vantaro showcase", 48, Rgb(0xFFD24A));
        title.Owner.AddBehaviour(new Outline { EffectColor = Rgb(0x3A0A10), EffectDistance = new Vector2(2f, -2f) });

        SlicedPanels(scene, root, art);
        MaskedWindow(scene, root, art);
        ColourAlphaScale(scene, root, art);
        Anchors(scene, root, art);
        Wrapping(scene, root, art);
        FitItalicOutline(scene, root, art);
        Counters(scene, root, art);
        Buttons(scene, root, art);

        // The drawn gem is 64 pixels at 2 per unit, a 32-unit tile, so 580 × 70 holds about 18 by
        // 2 of them, with cut tiles left over. The gem is grey, so the tint alone gives the hue.
        AddImage(scene, root, "Tiled strip", new Vector2(0f, -470f), new Vector2(580f, 70f), art.Gem, ImageType.Tiled, Rgb(0xFF9AD0, 0.9f));
        AddLabel(scene, root, "Footer", new Vector2(0f, -530f), new Vector2(600f, 40f), art.Text, "tiled above · everything drawn from engine calls", 18, Caption);
    }

    /// <summary>
    /// The text serves as the object's name too, which keeps each caption easy to find in the
    /// scene.
    /// </summary>
    private static void SectionCaption(Scene scene, SceneObject root, ShowcaseArt art, string text, float y) =>
        AddLabel(scene, root, text, new Vector2(0f, y), new Vector2(600f, 26f), art.Text, text, 18, Caption);

    /// <summary>
    /// The three widths leave narrow gaps: the panels span -295 to -125, -110 to 130 and 140 to
    /// 270. One frame sprite serves them all, so corners that stretch with the size would show that
    /// slicing has failed.
    /// </summary>
    private static void SlicedPanels(Scene scene, SceneObject root, ShowcaseArt art)
    {
        SectionCaption(scene, root, art, "Sliced panels at three sizes", 478f);
        (float X, float W, float H)[] panels = [(-210f, 170f, 100f), (10f, 240f, 60f), (205f, 130f, 110f)];
        foreach (var (x, w, h) in panels)
        {
            var panel = AddImage(scene, root, $"Panel {w}x{h}", new Vector2(x, 408f), new Vector2(w, h), art.Frame, ImageType.Sliced, Color.White);
            AddLabel(scene, panel.Owner, "Size", Vector2.Zero, new Vector2(w, h), art.Text, $"{w:0} × {h:0}", 20, Ink);
        }
    }

    /// <summary>
    /// The frame is 452 × 104 behind a 420 × 76 window, so 16 units of rim show at the sides and 14
    /// above and below. The gems hang under a strip inside the window: the strip moves while the
    /// mask on the window stays still.
    /// </summary>
    private static void MaskedWindow(Scene scene, SceneObject root, ShowcaseArt art)
    {
        SectionCaption(scene, root, art, "A mask clips the sliding gems", 338f);
        AddImage(scene, root, "Window frame", new Vector2(0f, 280f), new Vector2(452f, 104f), art.Frame, ImageType.Sliced, Color.White);
        var window = AddImage(scene, root, "Window", new Vector2(0f, 280f), new Vector2(420f, 76f), null, ImageType.Simple, Rgb(0x0E4A52));
        window.Owner.AddBehaviour<Mask>();
        var strip = Node(scene, window.Owner, "Strip", Vector2.Zero, new Vector2(420f, 76f));
        // Span equals the row's full length, nine gems at a 70-unit pitch (9 × 70 = 630); keep the
        // two in step when adding a colour or changing the pitch.
        strip.AddBehaviour(new SlidingContent { Speed = 70f, Span = 630f });
        Color[] colours = [Rgb(0xFF5A5A), Rgb(0xFFB347), Rgb(0xFFF06A), Rgb(0x6AF07A), Rgb(0x5AD2FF), Rgb(0x8A7BFF), Rgb(0xFF7BE0), Rgb(0xFFFFFF), Rgb(0xB0FFEA)];
        for (var i = 0; i < colours.Length; i++)
        {
            // Started a little off the grid so a gem straddles each edge at the first frames.
            AddImage(scene, strip, $"Gem {i}", new Vector2(-315f + 20f + (i * 70f), 0f), new Vector2(60f, 60f), art.Gem, ImageType.Simple, colours[i]);
        }
    }

    /// <summary>
    /// The squares are 56 wide at a 50-unit pitch, so neighbours overlap by 6 and show the drawing
    /// order. The half-white bar is added after them and must stay so, since its blending is seen
    /// only over the three colours.
    /// </summary>
    private static void ColourAlphaScale(Scene scene, SceneObject root, ShowcaseArt art)
    {
        SectionCaption(scene, root, art, "Colour, alpha and scale", 214f);
        const float y = 164f;
        AddImage(scene, root, "Red", new Vector2(-262f, y), new Vector2(56f, 56f), null, ImageType.Simple, Rgb(0xE0303A));
        AddImage(scene, root, "Green", new Vector2(-212f, y), new Vector2(56f, 56f), null, ImageType.Simple, Rgb(0x30C050));
        AddImage(scene, root, "Blue", new Vector2(-162f, y), new Vector2(56f, 56f), null, ImageType.Simple, Rgb(0x3060E0));
        AddImage(scene, root, "Half white", new Vector2(-212f, y), new Vector2(170f, 22f), null, ImageType.Simple, new Color(1f, 1f, 1f, 0.5f));

        float[] alphas = [1f, 0.7f, 0.45f, 0.2f];
        for (var i = 0; i < alphas.Length; i++)
        {
            // Gems 48 wide at a 42-unit pitch overlap by 6 too, so each fainter gem shows part of
            // the one before it through its edge.
            AddImage(scene, root, $"Alpha {alphas[i]}", new Vector2(-92f + (i * 42f), y), new Vector2(48f, 48f), art.Gem, ImageType.Simple, Rgb(0xFFC040, alphas[i]));
        }

        var scaled = Node(scene, root, "Scaled x1.6", new Vector2(140f, y), new Vector2(40f, 40f));
        // Scale is set on the parent node, and the child inherits it: the 40-unit star is drawn 64
        // units wide.
        scaled.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        AddImage(scene, scaled, "Star", Vector2.Zero, new Vector2(40f, 40f), art.Star, ImageType.Simple, Color.White);

        var small = Node(scene, root, "Scaled x0.5", new Vector2(240f, y), new Vector2(100f, 100f));
        // Children are sized in the node's own units, so the 150 × 120 panel comes out at 75 × 60
        // and the 60-point text at about 30.
        small.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        AddImage(scene, small, "Panel", Vector2.Zero, new Vector2(150f, 120f), art.Frame, ImageType.Sliced, Color.White);
        AddLabel(scene, small, "Half", Vector2.Zero, new Vector2(150f, 120f), art.Text, "½", 60, Ink);
    }

    /// <summary>
    /// Fills the left half of a row it shares with Wrapping, and its caption describes both halves,
    /// so a change to the line spacings there needs a change of text here.
    /// </summary>
    private static void Anchors(Scene scene, SceneObject root, ShowcaseArt art)
    {
        SectionCaption(scene, root, art, "Nine anchors · wrapping at 1.0 and 1.5", 110f);
        string[] names = ["UL", "UC", "UR", "ML", "MC", "MR", "LL", "LC", "LR"];
        for (var i = 0; i < 9; i++)
        {
            var column = i % 3;
            var row = i / 3;
            var position = new Vector2(-245f + (column * 92f), 56f - (row * 56f));
            var box = AddImage(scene, root, $"Anchor {names[i]}", position, new Vector2(86f, 50f), null, ImageType.Simple, Rgb(0x2A1F4A, 0.9f));
            // The cast needs TextAnchor's values to run from 0 to 8, row by row from the upper
            // left, in the order of the names. For i = 5, column 2 and row 1 give the box at (-61,
            // 0), labelled MR.
            AddLabel(scene, box.Owner, "Text", Vector2.Zero, new Vector2(86f, 50f), art.Text, names[i], 18, Ink, (TextAnchor)i);
        }
    }

    /// <summary>
    /// Both boxes are 162 high, the height of the anchor grid beside them (three 50-unit boxes and
    /// two 6-unit gaps). They hold the same text, so any difference between them comes from line
    /// spacing alone.
    /// </summary>
    private static void Wrapping(Scene scene, SceneObject root, ShowcaseArt art)
    {
        const string text = "Words wrap at spaces inside the box.\nA new line starts here.";
        (float X, float Spacing)[] boxes = [(90f, 1f), (228f, 1.5f)];
        foreach (var (x, spacing) in boxes)
        {
            var box = AddImage(scene, root, $"Wrap {spacing}", new Vector2(x, 0f), new Vector2(128f, 162f), null, ImageType.Simple, Rgb(0x2A1F4A, 0.9f));
            var label = AddLabel(scene, box.Owner, "Text", Vector2.Zero, new Vector2(120f, 156f), art.Text, text, 17, Ink, TextAnchor.UpperLeft);
            label.LineSpacing = spacing;
        }
    }

    private static void FitItalicOutline(Scene scene, SceneObject root, ShowcaseArt art)
    {
        SectionCaption(scene, root, art, "Best fit · italics · outline", -100f);
        const float y = -146f;
        var fitBox = AddImage(scene, root, "Best fit box", new Vector2(-210f, y), new Vector2(170f, 54f), null, ImageType.Simple, Rgb(0x2A1F4A, 0.9f));
        var fit = AddLabel(scene, fitBox.Owner, "Text", Vector2.Zero, new Vector2(164f, 50f), art.Text, "Best fit shrinks this long sentence until all of it fits the box", 40, Ink);
        // At 40 the sentence is far too long for its 164 × 50 box, so the label has to search
        // downwards between the two limits; 6 leaves it room to succeed.
        fit.BestFit = true;
        fit.MinSize = 6;
        fit.MaxSize = 40;

        // The slant comes from the tags inside the text, so one label mixes both styles.
        AddLabel(scene, root, "Italic", new Vector2(-10f, y), new Vector2(210f, 54f), art.Text, "plain <i>italic</i> plain", 24, Ink);

        var outlined = AddLabel(scene, root, "Outlined", new Vector2(200f, y), new Vector2(190f, 54f), art.Text, "OUTLINE", 34, Rgb(0xFFF2B0));
        outlined.Owner.AddBehaviour(new Outline { EffectColor = Rgb(0xA0141E), EffectDistance = new Vector2(2f, -2f) });
    }

    private static void Counters(Scene scene, SceneObject root, ShowcaseArt art)
    {
        SectionCaption(scene, root, art, "Seven-segment counters, comma from the fallback face", -196f);
        Counter(scene, root, art, "Counter small", new Vector2(-175f, -240f), new Vector2(190f, 55f), "88,888", "88,888");
        Counter(scene, root, art, "Counter large", new Vector2(110f, -240f), new Vector2(320f, 55f), "888,888,888", "7,250,410");
    }

    /// <summary>
    /// Imitates an unlit display: faint eights lie under the bright digits. Both labels share font,
    /// size, box and right alignment, so the places line up from the right; behind "7,250,410" the
    /// two leading eights of "888,888,888" stay visible as unlit digits.
    /// </summary>
    private static void Counter(Scene scene, SceneObject root, ShowcaseArt art, string name, Vector2 position, Vector2 size, string ghost, string value)
    {
        // White leaves a backing sprite's colours as they are; without a sprite the same image
        // becomes a black rectangle.
        var back = AddImage(scene, root, name, position, size, art.CounterBack, ImageType.Sliced, art.CounterBack is null ? Color.Black : Color.White);
        var inner = size - new Vector2(16f, 8f);
        AddLabel(scene, back.Owner, "Ghost", Vector2.Zero, inner, art.Counter, ghost, 34, Rgb(0xFF2020, 0.16f), TextAnchor.MiddleRight);
        AddLabel(scene, back.Owner, "Digits", Vector2.Zero, inner, art.Counter, value, 34, Rgb(0xFF2A2A), TextAnchor.MiddleRight);
    }

    private static void Buttons(Scene scene, SceneObject root, ShowcaseArt art)
    {
        SectionCaption(scene, root, art, "Colour-tint and sprite-swap buttons", -290f);
        ClickableButton(scene, root, art, "Tint button", new Vector2(-140f, -342f), art.TintButton, null, "TINT");
        // Bundled faces already show their caption, so null is passed, which also makes
        // ClickableButton use the sprite's native size.
        ClickableButton(scene, root, art, "Swap button", new Vector2(140f, -342f), art.SwapButton, art.SwapButtonPressed, art.SwapFacesAreBundled ? null : "SWAP");
    }

    private static void ClickableButton(Scene scene, SceneObject root, ShowcaseArt art, string name, Vector2 position, Engine.Resources.Sprite face, Engine.Resources.Sprite? pressed, string? caption)
    {
        var image = AddImage(scene, root, name, position, new Vector2(210f, 70f), face, ImageType.Sliced, Color.White);
        if (caption is null)
        {
            // Art with its caption drawn in keeps its own proportions.
            image.SetNativeSize();
        }

        // AddImage turned this off; the face needs it to receive clicks. The caption's label keeps
        // it off, so a press on the text reaches the face beneath.
        image.RaycastTarget = true;
        var button = image.Owner.AddBehaviour<Button>();
        button.TargetGraphic = image;
        // Without a pressed face the button keeps its default transition, which the tint sample
        // relies on.
        if (pressed is not null)
        {
            button.Transition = ButtonTransition.SpriteSwap;
            button.Sprites = new ButtonSprites(Pressed: pressed);
        }

        if (caption is not null)
        {
            var label = AddLabel(scene, image.Owner, "Caption", Vector2.Zero, new Vector2(190f, 60f), art.Text, caption, 30, Color.White);
            label.Owner.AddBehaviour(new Outline { EffectColor = new Color(0f, 0f, 0f, 0.6f), EffectDistance = new Vector2(1.5f, -1.5f) });
        }

        var count = AddLabel(scene, root, name + " clicks", position - new Vector2(0f, 64f), new Vector2(210f, 30f), art.Text, "clicks: 0", 20, Ink);
        // A local captured by the listener, so each button keeps its own count; it is raised
        // before the text is made, so the first click shows 1.
        var clicks = 0;
        button.AddListener(() => count.Text = $"clicks: {++clicks}");
    }
}
