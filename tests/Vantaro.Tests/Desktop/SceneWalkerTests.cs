/*
 * Builds small scenes in memory, has SceneWalker.Draw walk them through one fixed view, and checks
 * what reaches the IDrawSink: the order of draws and clips, pixel placements and final colours.
 * AddImage builds the nodes, and a RecordingSink keeps what the walker sends. The allocation test
 * uses an empty sink instead, so that only the walker's own memory use is measured. Expected
 * pixels follow from the view's 2 pixels per unit, with y up in the scene and down on the target.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Desktop.Rendering;
using Vantaro.Desktop.Window;
using Vantaro.Engine;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Random;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro.Tests.Desktop;

public class SceneWalkerTests
{
    // A 200 x 400 pixel screen showing 200 design units of height: 2 pixels per unit, the origin at (100, 200).
    private static readonly ViewTransform View = new(Letterbox.Identity(200, 400), orthographicSize: 100f);

    /// <summary>
    /// xUnit creates the class anew for each test, so every test starts with an empty scene.
    /// </summary>
    private readonly Scene _scene = new(new EngineServices
    {
        Clock = TimeProvider.System,
        Random = new ScriptedRandomSource(),
        Resources = new ResourceLibrary(Path.GetTempPath(), new RecordingLog()),
    });

    [Fact]
    public void Graphics_come_in_drawing_order_skipping_inactive_subtrees_and_disabled_graphics()
    {
        var first = AddImage(_scene.Root, "First", Vector2.Zero, new Vector2(10f, 10f));
        AddImage(first.Owner, "Child of first", Vector2.Zero, new Vector2(10f, 10f));
        var hidden = AddImage(_scene.Root, "Hidden", Vector2.Zero, new Vector2(10f, 10f));
        AddImage(hidden.Owner, "Child of hidden", Vector2.Zero, new Vector2(10f, 10f));
        // Only the parent is switched off; its child is left as it was and must be skipped because
        // of where it sits in the tree.
        hidden.Owner.SetActive(false);
        // Here the object stays active and just its graphic is disabled.
        AddImage(_scene.Root, "Disabled", Vector2.Zero, new Vector2(10f, 10f)).Enabled = false;
        AddImage(_scene.Root, "Last", Vector2.Zero, new Vector2(10f, 10f));

        var calls = Walk();

        // The walker first sets a clip covering the whole target, and clears it when the walk is
        // over.
        Assert.Equal(new[] { "clip 0,0,200,400", "image First", "image Child of first", "image Last", "end" }, calls);
    }

    [Fact]
    public void Positions_and_scales_compose_down_the_tree_into_target_pixels()
    {
        var parent = _scene.CreateObject("Parent");
        parent.LocalPosition = new Vector3(10f, 20f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        AddImage(parent, "Child", new Vector2(5f, -5f), new Vector2(10f, 4f));
        var sink = new RecordingSink();

        new SceneWalker().Draw(_scene, View, sink);

        // World centre (20, 10) is pixel (140, 180); the 20 x 8 unit rect is 40 x 16 pixels.
        var placement = Assert.Single(sink.Placements);
        Assert.Equal(new PixelRect(120f, 172f, 40f, 16f), placement.Rect);
        // The scale is per unit of the child's own size: the parent's scale of 2 times the view's
        // 2 pixels gives 4.
        Assert.Equal(new Vector2(4f, 4f), placement.PixelsPerUnit);
    }

    [Fact]
    public void Masks_clip_their_descendants_intersected_with_outer_masks_and_restore_after()
    {
        var outer = AddImage(_scene.Root, "Outer", Vector2.Zero, new Vector2(40f, 40f));
        outer.Owner.AddBehaviour<Mask>();
        var inner = AddImage(outer.Owner, "Inner", new Vector2(20f, 0f), new Vector2(40f, 20f));
        // With its graphic hidden this mask still clips, so the expected calls hold its clip but
        // no "image Inner".
        inner.Owner.AddBehaviour(new Mask { ShowMaskGraphic = false });
        AddImage(inner.Owner, "Deep", Vector2.Zero, new Vector2(100f, 100f));
        AddImage(outer.Owner, "Sibling", Vector2.Zero, new Vector2(10f, 10f));
        AddImage(_scene.Root, "After", Vector2.Zero, new Vector2(10f, 10f));

        var calls = Walk();

        // Outer covers x 60 to 140 and y 160 to 240 in pixels. Inner, centred 20 units to the
        // right, covers x 100 to 180 and y 180 to 220, so the overlap is 40 x 40 at (100, 180).
        // Each mask's graphic, if shown, comes before its own clip, and leaving a mask sets the
        // enclosing clip again.
        Assert.Equal(
            new[]
            {
                "clip 0,0,200,400",
                "image Outer",
                "clip 60,160,80,80",
                "clip 100,180,40,40",
                "image Deep",
                "clip 60,160,80,80",
                "image Sibling",
                "clip 0,0,200,400",
                "image After",
                "end",
            },
            calls);
    }

    [Fact]
    public void An_outline_draws_four_offset_copies_in_its_colour_behind_the_graphic()
    {
        var label = _scene.CreateObject("Text").AddBehaviour<Label>();
        label.Color = new Color(1f, 1f, 1f, 0.5f);
        label.Owner.AddBehaviour(new Outline { EffectColor = new Color(1f, 0f, 0f, 0.8f), EffectDistance = new Vector2(2f, -3f) });
        var sink = new RecordingSink();

        new SceneWalker().Draw(_scene, View, sink);

        // The label itself is drawn last, over its outline, so its placement is the reference for
        // the four copies before it.
        var origin = sink.Placements[^1].Rect;
        var offsets = sink.Placements.Take(4).Select(p => (p.Rect.X - origin.X, p.Rect.Y - origin.Y)).ToHashSet();
        // The distance of 2 and 3 units is 4 and 6 pixels here, taken with both signs on each
        // axis.
        Assert.Equal(new HashSet<(float, float)> { (4f, 6f), (4f, -6f), (-4f, 6f), (-4f, -6f) }, offsets);
        // The outline's alpha is multiplied by the label's: 0.8 x 0.5 = 0.4.
        Assert.All(sink.Colors.Take(4), c => Assert.Equal(new Color(1f, 0f, 0f, 0.4f), c));
        Assert.Equal(label.Color, sink.Colors[^1]);
    }

    [Fact]
    public void A_button_tint_multiplies_the_graphic_colour()
    {
        var image = AddImage(_scene.Root, "Tinted", Vector2.Zero, new Vector2(10f, 10f));
        image.Color = new Color(1f, 0.5f, 1f, 1f);
        var button = image.Owner.AddBehaviour<Button>();
        button.TargetGraphic = image;
        button.Interactable = false;
        var sink = new RecordingSink();

        new SceneWalker().Draw(_scene, View, sink);

        // Only the image's green differs from 1, so the product shows in that channel; a tint that
        // replaced the colour would leave the green unhalved.
        var disabled = ButtonColors.Default.Disabled;
        Assert.Equal(new Color(disabled.R, disabled.G * 0.5f, disabled.B, disabled.A), Assert.Single(sink.Colors));
    }

    [Fact]
    public void Walking_a_warmed_up_scene_allocates_nothing()
    {
        var window = AddImage(_scene.Root, "Window", Vector2.Zero, new Vector2(40f, 40f));
        window.Owner.AddBehaviour<Mask>();
        for (var i = 0; i < 20; i++)
        {
            // Cells from i = 5 on lie wholly outside the mask, whose right edge is at 20 units, so
            // the scene mixes visible and clipped cells.
            AddImage(window.Owner, "Cell", new Vector2(i * 5f, 0f), new Vector2(10f, 10f));
        }

        var label = _scene.CreateObject("Text").AddBehaviour<Label>();
        label.Owner.AddBehaviour<Outline>();
        var walker = new SceneWalker();
        var sink = new NullSink();
        // The first walk may allocate, for instance to grow buffers, so it happens before the
        // count is read.
        walker.Draw(_scene, View, sink);

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 10; frame++)
        {
            walker.Draw(_scene, View, sink);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// The position is relative to the parent. Siblings are expected in the order they were added,
    /// so the order of these calls in a test decides the order of the draws.
    /// </summary>
    private Image AddImage(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var node = _scene.CreateObject(name);
        node.SetParent(parent);
        node.LocalPosition = new Vector3(position, 0f);
        node.Size = size;
        return node.AddBehaviour<Image>();
    }

    private string[] Walk()
    {
        var sink = new RecordingSink();
        new SceneWalker().Draw(_scene, View, sink);
        return sink.Calls.ToArray();
    }

    /// <summary>
    /// Clips and draws share one list so that their order can be checked against each other.
    /// Placements and Colors gain one entry per draw and none per clip, so the same index in both
    /// means the same draw.
    /// </summary>
    private sealed class RecordingSink : IDrawSink
    {
        public List<string> Calls { get; } = [];

        public List<Placement> Placements { get; } = [];

        public List<Color> Colors { get; } = [];

        /// <summary>
        /// The invariant culture keeps the text the same on every machine, as the tests compare it
        /// literally.
        /// </summary>
        public void SetClip(in PixelRect clip) =>
            Calls.Add(string.Create(CultureInfo.InvariantCulture, $"clip {clip.X},{clip.Y},{clip.Width},{clip.Height}"));

        public void ClearClip() => Calls.Add("end");

        public void DrawImage(Image image, in Placement placement, Color color) => Record("image " + image.Owner.Name, placement, color);

        public void DrawLabel(Label label, in Placement placement, Color color) => Record("label " + label.Owner.Name, placement, color);

        private void Record(string call, Placement placement, Color color)
        {
            Calls.Add(call);
            Placements.Add(placement);
            Colors.Add(color);
        }
    }

    /// <summary>
    /// Its empty methods allocate nothing, whereas the recording sink's strings and growing lists
    /// would be counted against the walker.
    /// </summary>
    private sealed class NullSink : IDrawSink
    {
        public void SetClip(in PixelRect clip)
        {
        }

        public void ClearClip()
        {
        }

        public void DrawImage(Image image, in Placement placement, Color color)
        {
        }

        public void DrawLabel(Label label, in Placement placement, Color color)
        {
        }
    }
}
