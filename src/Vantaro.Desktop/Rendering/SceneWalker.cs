/*
 * Turns a scene tree into an ordered series of clip and draw calls on a sink. Draw sets the device
 * area as the first clip, then Walk recurses, carrying position, scale and clip down as arguments,
 * so the walker itself holds no state between calls. At each node the graphics go out first, under
 * the clip inherited from above, and then the children, under a clip narrowed by the node's mask
 * if it has one. Each Walk leaves the sink's clip as it found it, which later siblings rely on.
 */
using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// Walks the scene in drawing order (the root's children in order, depth first, a parent before its
/// children, later siblings on top) and hands each visible graphic to a sink: inactive objects and
/// their subtrees are skipped, disabled graphics are not drawn, masks clip their descendants
/// (intersected with any outer mask), outlines draw four offset copies behind their graphic.
/// Allocates nothing; the recursion is the clip stack.
/// </summary>
public sealed class SceneWalker
{
    /// <summary>Images whose rectangle lies this far outside the clip are skipped without a draw call.</summary>
    private const float CullMargin = 2f;

    public void Draw(Scene scene, in ViewTransform view, IDrawSink sink)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(sink);
        var clip = view.DeviceArea;
        sink.SetClip(clip);
        var children = scene.Root.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // The walk starts at the root's children with position zero and scale one, so the
            // root's own transform, graphics and active flag have no effect.
            Walk(children[i], Vector2.Zero, Vector2.One, clip, in view, sink);
        }

        sink.ClearClip();
    }

    private static void Walk(SceneObject node, Vector2 parentPosition, Vector2 parentScale, PixelRect clip, in ViewTransform view, IDrawSink sink)
    {
        // Testing the node's own flag is enough, since an inactive ancestor has already ended the
        // walk above it.
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }

        var local = node.LocalPosition;
        var localScale = node.LocalScale;
        // The offset is scaled by the parent, not by the node's own scale: parent at (100, 50)
        // with scale 2 and local (10, 5) gives (120, 60).
        var position = parentPosition + (new Vector2(local.X, local.Y) * parentScale);
        var scale = parentScale * new Vector2(localScale.X, localScale.Y);
        var rect = view.RectToTarget(position, node.Size, scale);
        // The sign of the scale becomes the flip flags and its size the pixel density: scale (-2,
        // 1) at 1.5 pixels per unit gives (3, 1.5) with FlipX set.
        var placement = new Placement(
            rect,
            new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * view.PixelsPerUnit,
            scale.X < 0f,
            scale.Y < 0f);

        var mask = FindMask(node);
        // A mask that hides its graphic hides every graphic on its node, but the children are
        // still walked.
        if (mask is null || mask.ShowMaskGraphic)
        {
            DrawGraphics(node, in placement, in clip, sink);
        }

        var children = node.Children;
        if (children.Count == 0)
        {
            return;
        }

        var childClip = clip;
        if (mask is not null)
        {
            childClip = clip.Intersect(rect);
            // Nothing below can show, and as the sink's clip has not been changed yet, there is
            // nothing to restore.
            if (childClip.IsEmpty)
            {
                return;
            }

            sink.SetClip(childClip);
        }

        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], position, scale, childClip, in view, sink);
        }

        if (mask is not null)
        {
            // Puts back the clip this node was given, or its later siblings would be cut to this
            // mask.
            sink.SetClip(clip);
        }
    }

    private static void DrawGraphics(SceneObject node, in Placement placement, in PixelRect clip, IDrawSink sink)
    {
        var behaviours = node.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not Graphic { Enabled: true, IsDestroyed: false } graphic)
            {
                continue;
            }

            var color = graphic.Color * graphic.TintColor;
            if (graphic is Image image)
            {
                // Only images are culled; labels reach the sink wherever they lie. The outline's
                // reach is added so that an image just outside the clip still draws copies that
                // extend into it.
                if (!placement.Rect.Inflate(CullMargin + OutlineReach(behaviours, in placement)).Overlaps(clip))
                {
                    continue;
                }

                // Outlines go first so that the graphic covers them.
                DrawOutlines(behaviours, graphic, in placement, sink);
                sink.DrawImage(image, in placement, color);
            }
            else if (graphic is Label label)
            {
                DrawOutlines(behaviours, graphic, in placement, sink);
                sink.DrawLabel(label, in placement, color);
            }
        }
    }

    private static void DrawOutlines(IReadOnlyList<Behaviour> behaviours, Graphic graphic, in Placement placement, IDrawSink sink)
    {
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not Outline { Enabled: true, IsDestroyed: false } outline)
            {
                continue;
            }

            var effect = outline.EffectColor;
            if (outline.UseGraphicAlpha)
            {
                // Uses the graphic's own alpha, without its tint, because the tint is multiplied
                // in just below: effect 0.5 on graphic 0.5 gives 0.25 before tinting.
                effect = effect.WithAlpha(effect.A * graphic.Color.A);
            }

            effect *= graphic.TintColor;

            // The distance is in design units of the object, so it scales with it; y is up in design units.
            var dx = outline.EffectDistance.X * placement.PixelsPerUnit.X;
            var dy = -outline.EffectDistance.Y * placement.PixelsPerUnit.Y;
            // The four sign pairs put a copy at each diagonal: distance (2, 3) at 1.5 pixels per
            // unit gives offsets of 3 across and 4.5 down or up.
            DrawCopy(graphic, placement, dx, dy, effect, sink);
            DrawCopy(graphic, placement, dx, -dy, effect, sink);
            DrawCopy(graphic, placement, -dx, dy, effect, sink);
            DrawCopy(graphic, placement, -dx, -dy, effect, sink);
        }
    }

    private static void DrawCopy(Graphic graphic, Placement placement, float dx, float dy, Engine.UI.Color color, IDrawSink sink)
    {
        var moved = placement with { Rect = placement.Rect.Offset(dx, dy) };
        if (graphic is Image image)
        {
            sink.DrawImage(image, in moved, color);
        }
        else if (graphic is Label label)
        {
            sink.DrawLabel(label, in moved, color);
        }
    }

    /// <summary>
    /// Takes the largest distance on either axis, not a sum, because every outline is offset from
    /// the graphic itself: distances (1, 1) and (3, 2) at 2 pixels per unit reach 6.
    /// </summary>
    private static float OutlineReach(IReadOnlyList<Behaviour> behaviours, in Placement placement)
    {
        var reach = 0f;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is Outline { Enabled: true } outline)
            {
                var distance = outline.EffectDistance;
                reach = MathF.Max(reach, MathF.Max(MathF.Abs(distance.X) * placement.PixelsPerUnit.X, MathF.Abs(distance.Y) * placement.PixelsPerUnit.Y));
            }
        }

        return reach;
    }

    /// <summary>
    /// The first enabled mask in behaviour order decides; any later one on the same node is
    /// ignored.
    /// </summary>
    private static Mask? FindMask(SceneObject node)
    {
        var behaviours = node.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is Mask { Enabled: true, IsDestroyed: false } mask)
            {
                return mask;
            }
        }

        return null;
    }
}
