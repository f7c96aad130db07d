/*
 * Paints the cherry symbol from back to front, with all positions hung on three points: the two
 * fruit centres and the joint where the stems meet. Cherries draws the shadows and stems itself,
 * then calls Leaf and Cherry. That order matters, because the fruit hides the lower stem ends and
 * the leaf lies over the joint.
 */
using SkiaSharp;
using Vantaro.AssetGen.Drawing;

namespace Vantaro.AssetGen.Art;

/// <summary>The cherry pair with its stems and leaf.</summary>
internal static partial class SymbolPainters
{
    private static void Cherries(SKCanvas c)
    {
        var left = new SKPoint(Cx - 17f, Cy + 15f);
        // The centres are about 32.2 apart, a little under two radii (33), so the fruits just
        // overlap and the right one, drawn last, lies in front.
        var right = new SKPoint(Cx + 15f, Cy + 19f);
        const float r = 16.5f;
        var joint = new SKPoint(Cx + 8f, Cy - 30f);

        using (var shadow = Paints.Soft(SKColors.Black.WithAlpha(0.3f), 2.5f))
        {
            c.DrawCircle(left.X + 2f, left.Y + 3f, r, shadow);
            c.DrawCircle(right.X + 2f, right.Y + 3f, r, shadow);
        }

        using (var stems = new SKPath())
        {
            // Each stem starts 3 units below the top of its cherry, so the fruit painted later
            // covers the stroke's end and no gap shows.
            stems.MoveTo(left.X + 2f, left.Y - r + 3f);
            stems.CubicTo(left.X + 2f, left.Y - 26f, joint.X - 14f, joint.Y + 6f, joint.X, joint.Y);
            stems.MoveTo(right.X, right.Y - r + 3f);
            stems.CubicTo(right.X + 1f, right.Y - 24f, joint.X + 4f, joint.Y + 14f, joint.X, joint.Y);
            using var dark = Paints.Stroke(new SKColor(0x1E, 0x3A, 0x0C), 5.2f);
            // The same path is stroked twice: 5.2 wide in dark, then 3 wide in green, which leaves
            // a 1.1 unit outline on each side.
            c.DrawPath(stems, dark);
            using var stem = Paints.Stroke(Paints.Horizontal(left.X, right.X, [new SKColor(0x6C, 0xA8, 0x2A), new SKColor(0x3E, 0x7A, 0x1A)]), 3f);
            c.DrawPath(stems, stem);
        }

        Leaf(c, joint);
        Cherry(c, left, r);
        Cherry(c, right, r);
    }

    private static void Leaf(SKCanvas c, SKPoint joint)
    {
        using var leaf = new SKPath();
        leaf.MoveTo(joint);
        leaf.CubicTo(joint.X + 6f, joint.Y - 12f, joint.X + 26f, joint.Y - 12f, joint.X + 36f, joint.Y - 4f);
        leaf.CubicTo(joint.X + 26f, joint.Y + 8f, joint.X + 8f, joint.Y + 8f, joint.X, joint.Y);
        leaf.Close();
        using (var edge = Paints.Stroke(new SKColor(0x1A, 0x40, 0x10), 2.4f))
        {
            c.DrawPath(leaf, edge);
        }
        // The gradient runs between the highest and lowest control points, and a Bezier curve
        // stays within its control points, so the whole leaf falls inside it.
        using (var fill = Paints.Fill(Paints.Vertical(joint.Y - 12f, joint.Y + 8f, [new SKColor(0x9C, 0xE0, 0x4C), new SKColor(0x38, 0x96, 0x24), new SKColor(0x1E, 0x64, 0x18)])))
        {
            c.DrawPath(leaf, fill);
        }
        using var vein = new SKPath();
        vein.MoveTo(joint.X + 3f, joint.Y);
        vein.QuadTo(joint.X + 18f, joint.Y - 5f, joint.X + 32f, joint.Y - 4f);
        using var veinPaint = Paints.Stroke(new SKColor(0xD4, 0xF4, 0x8A).WithAlpha(0.8f), 1.1f);
        c.DrawPath(vein, veinPaint);
    }

    private static void Cherry(SKCanvas c, SKPoint centre, float r)
    {
        using (var edge = Paints.Fill(new SKColor(0x4A, 0x00, 0x08)))
        {
            c.DrawCircle(centre, r + 1.4f, edge);
        }
        // The highlight sits up and left of the centre and is also the gradient's origin. For r =
        // 16.5 the gradient radius is 24.75 and the farthest rim point is about 25.85 away, so the
        // darkest colour is reached just short of the lower right rim.
        var hl = new SKPoint(centre.X - (r * 0.38f), centre.Y - (r * 0.42f));
        using (var body = Paints.Fill(Paints.Radial(hl, r * 1.5f,
            [new SKColor(0xFF, 0x8A, 0x8A), new SKColor(0xF0, 0x18, 0x2A), new SKColor(0xA8, 0x02, 0x14), new SKColor(0x60, 0x00, 0x0C)],
            [0f, 0.3f, 0.72f, 1f])))
        {
            c.DrawCircle(centre, r, body);
        }
        using (var shine = Paints.Soft(SKColors.White.WithAlpha(0.85f), 1.1f))
        {
            c.DrawOval(new SKRect(hl.X - 4.5f, hl.Y - 3f, hl.X + 3.5f, hl.Y + 2.5f), shine);
        }
        using var rimLight = Paints.Stroke(new SKColor(0xFF, 0x9C, 0x9C).WithAlpha(0.45f), 1.3f);
        using var arc = new SKPath();
        // Skia measures angles clockwise from the right, so 20 to 100 degrees puts this light
        // along the lower right and bottom, opposite the highlight. The 2.5 inset keeps it on the
        // fruit.
        arc.AddArc(new SKRect(centre.X - r + 2.5f, centre.Y - r + 2.5f, centre.X + r - 2.5f, centre.Y + r - 2.5f), 20f, 80f);
        c.DrawPath(arc, rimLight);
    }
}
