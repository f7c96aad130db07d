/*
 * Draws the sprites that dialogs are built from, one at a time as the caller enumerates Draw.
 * Buttons and the focus ring carry slice borders wide enough to hold their rounded corners, so
 * they can be stretched; the close button and the star are exported without a border. The star is
 * handed to StarPainter, which works on whatever canvas, centre and radius it is given.
 */
using SkiaSharp;
using Vantaro.AssetGen.Drawing;
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Art;

/// <summary>Dialog parts: the sliced caption-less buttons, the close button, the rating star and the keyboard's focus ring.</summary>
internal static class DialogArt
{
    // Shown from 200 x 50 up to 350 x 80: the corners stay 24 units, the middle stretches.
    private const float SlicedWidth = 100f;
    private const float SlicedHeight = 50f;
    /// <summary>
    /// Two borders of 24 leave 52 units of the width and just 2 of the height to stretch. Twice
    /// this value must stay below SlicedHeight, and a button shown 80 high has a middle of 32.
    /// </summary>
    private const int SlicedBorderUnits = 24;

    /// <summary>
    /// An iterator: nothing is drawn until the result is enumerated, and enumerating it again draws
    /// the sprites again.
    /// </summary>
    public static IEnumerable<SpriteImage> Draw()
    {
        yield return Sliced("bt_blue", ButtonColors.Blue);
        yield return Sliced("bt_gray", ButtonColors.Gray);
        yield return Sliced("bt_green", ButtonColors.Green);
        yield return Close();
        yield return Star();
        yield return FocusRing();
    }

    /// <summary>
    /// A gold ring with a dark edge either side, so it reads on light and dark buttons alike; sliced,
    /// so it keeps its width round any button.
    /// </summary>
    private static SpriteImage FocusRing()
    {
        const float size = 64f;
        // The ring's corner ends at 5 + 18 = 23 units, just inside this border, so the curve is
        // not stretched.
        const int border = 24;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        var ring = new SKRect(5f, 5f, size - 5f, size - 5f);
        const float radius = 18f;
        using (var glow = Paints.SoftStroke(Palette.Glow.WithAlpha(0.55f), 7f, 2.2f))
        {
            c.DrawRoundRect(ring, radius, radius, glow);
        }

        // The dark stroke is 2.5 units wider than the gold one laid over it, which leaves 1.25
        // showing on either side.
        using (var edge = Paints.Stroke(Palette.Ink.WithAlpha(0.85f), 6.5f))
        {
            c.DrawRoundRect(ring, radius, radius, edge);
        }

        using (var gold = Paints.Stroke(Paints.Vertical(ring.Top, ring.Bottom, [Palette.GoldShine, Palette.GoldLight, Palette.Gold, Palette.GoldDark]), 4f))
        {
            c.DrawRoundRect(ring, radius, radius, gold);
        }

        return new SpriteImage("focus_ring", sc.ToBitmap(), SliceBorder.Uniform(border * sc.PixelsPerUnit));
    }

    private static SpriteImage Sliced(string name, ButtonColors colors)
    {
        using var sc = new SpriteCanvas(SlicedWidth, SlicedHeight);
        // The corners end 16.5 units in from the sides and 18.5 up from the bottom, inside the
        // 24-unit border.
        var face = new SKRect(1.5f, 1f, SlicedWidth - 1.5f, SlicedHeight - 3.5f);
        Glossy.Face(sc.Canvas, face, 15f, colors, pressed: false, goldRing: false);
        return new SpriteImage(name, sc.ToBitmap(), SliceBorder.Uniform(SlicedBorderUnits * sc.PixelsPerUnit));
    }

    private static SpriteImage Close()
    {
        const float size = 64f;
        const float cx = size / 2f;
        // Raised by one unit, so the disc spans y = 3 to 59 and leaves more room below for the
        // dropped shadow.
        const float cy = (size / 2f) - 1f;
        const float r = 28f;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        Glossy.RoundBadge(c, cx, cy, r, new RoundBadgeStyle(
            ShadowBlur: 2.2f,
            ShadowDrop: 2.5f,
            EdgeWidth: 1.1f,
            RingWidth: 4.5f,
            new SKColor(0xFF, 0x5A, 0x4A),
            new SKColor(0xC8, 0x10, 0x18),
            new SKColor(0x7A, 0x02, 0x0C),
            GlossAlpha: 0.55f,
            GlossWidth: 0.78f,
            GlossLift: 1.5f));
        const float arm = 9.5f;
        using var cross = new SKPath();
        cross.MoveTo(cx - arm, cy - arm);
        cross.LineTo(cx + arm, cy + arm);
        // A second MoveTo lifts the pen, so the two arms are separate lines in one path.
        cross.MoveTo(cx + arm, cy - arm);
        cross.LineTo(cx - arm, cy + arm);
        using (var dark = Paints.Stroke(new SKColor(0x50, 0x00, 0x08), 9f))
        {
            c.DrawPath(cross, dark);
        }
        using var white = Paints.Stroke(SKColors.White, 5.6f);
        c.DrawPath(cross, white);
        return new SpriteImage("bt_close", sc.ToBitmap());
    }

    private static SpriteImage Star()
    {
        const float size = 44f;
        using var sc = new SpriteCanvas(size, size);
        // A five-pointed star reaches 20.5 above its centre but only about 16.6 below it, so the
        // centre is lowered slightly to balance it.
        StarPainter.Draw(sc.Canvas, size / 2f, (size / 2f) + 0.8f, 20.5f);
        return new SpriteImage("star", sc.ToBitmap());
    }
}

/// <summary>A bevelled gold star: each point split into a lit and a shaded half.</summary>
internal static class StarPainter
{
    public static void Draw(SKCanvas c, float cx, float cy, float outer)
    {
        var inner = outer * 0.46f;
        using var star = Shapes.Star(cx, cy, outer, inner);
        using (var shadow = Paints.Soft(SKColors.Black.WithAlpha(0.5f), 1.6f))
        {
            c.Save();
            c.Translate(0, 1.6f);
            c.DrawPath(star, shadow);
            c.Restore();
        }
        // The facets painted later cover the inner half, leaving about 1.1 units of dark edge.
        using (var edge = Paints.Stroke(Palette.GoldDeep, 2.2f))
        {
            c.DrawPath(star, edge);
        }
        var pts = new SKPoint[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Steps of 36 degrees from the top, alternating tip and notch, so the facets match the
            // star outline above: i = 0 is at -90 degrees, i = 1 at -54.
            pts[i] = Shapes.Polar(cx, cy, r, (MathF.PI * i / 5f) - (MathF.PI / 2f));
        }
        var centre = new SKPoint(cx, cy);
        for (var i = 0; i < 10; i++)
        {
            var a = pts[i];
            // The modulo joins the last facet back to the first point.
            var b = pts[(i + 1) % 10];
            using var facet = Shapes.Polygon(centre, a, b);
            // The facets turned to the upper left catch the light.
            var mid = new SKPoint(((a.X + b.X) / 2f) - cx, ((a.Y + b.Y) / 2f) - cy);
            // Dot product of the facet's direction with the unit vector (-0.6, -0.8), so it runs
            // from -1 to 1. Max keeps the divisor from reaching zero on a tiny star.
            var lit = ((-mid.X * 0.6f) + (-mid.Y * 0.8f)) / MathF.Max(1f, MathF.Sqrt((mid.X * mid.X) + (mid.Y * mid.Y)));
            // Even and odd facets use different gold pairs, so the two halves of a point differ
            // even in similar light. For facet 0, lit is about 0.67, which gives a mix of about
            // 0.83.
            var colour = i % 2 == 0
                ? Palette.Mix(Palette.GoldDark, Palette.GoldShine, 0.5f + (0.5f * lit))
                : Palette.Mix(Palette.GoldDeep, Palette.GoldLight, 0.45f + (0.5f * lit));
            using var paint = Paints.Fill(colour);
            c.DrawPath(facet, paint);
        }
        using var rim = Paints.Stroke(Palette.GoldShine.WithAlpha(0.6f), 0.7f);
        c.DrawPath(star, rim);
    }
}
