/*
 * Paints the reel background, two covers of the same size to lie over it, and the line that
 * crosses the reels. The covers differ in their lighting but share one geometry, so swapping one
 * for the other moves nothing. In a cover the light or shade inside the opening is painted first
 * and the gold frame over it, which hides what spills outwards. Draw is lazy and paints each
 * sprite as it is asked for.
 */
using SkiaSharp;
using Vantaro.AssetGen.Drawing;
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Art;

/// <summary>
/// The reel window (which is also the mask the symbols are clipped to), its cover frame, the lit
/// cover and the payline across a machine's three windows.
/// </summary>
internal static class ReelArt
{
    public const float WindowWidth = 178f;
    public const float WindowHeight = 240f;
    /// <summary>
    /// Three rows of 80 fill the 240-unit window, with the payline row from 80 to 160. The shading
    /// in Cover relies on this, so change the two heights together.
    /// </summary>
    public const float RowHeight = 80f;
    private const float Frame = 5f;
    private const float InnerRadius = 9f;

    public static IEnumerable<SpriteImage> Draw()
    {
        yield return Window();
        yield return Cover(lit: false);
        yield return Cover(lit: true);
        yield return Payline();
    }

    /// <summary>
    /// Painted right up to the canvas edges with square corners, because a gap here would also cut
    /// the symbols that it masks.
    /// </summary>
    private static SpriteImage Window()
    {
        using var sc = new SpriteCanvas(WindowWidth, WindowHeight);
        var c = sc.Canvas;
        // Brightest across the payline, a little darker towards the top and bottom: a drum.
        using (var drum = Paints.Fill(Paints.Vertical(0, WindowHeight,
            [new SKColor(0xD6, 0xC8, 0xAE), new SKColor(0xF4, 0xEC, 0xDA), Palette.Cream, Palette.Cream, new SKColor(0xF4, 0xEC, 0xDA), new SKColor(0xD6, 0xC8, 0xAE)],
            [0f, 0.22f, 0.42f, 0.58f, 0.78f, 1f])))
        {
            c.DrawRect(sc.Bounds, drum);
        }
        // Both sides darken over 18 percent of the width, about 32 units, and the middle stays
        // untouched.
        using (var sides = Paints.Fill(Paints.Horizontal(0, WindowWidth,
            [new SKColor(0x60, 0x40, 0x20).WithAlpha(0.16f), SKColors.Transparent, SKColors.Transparent, new SKColor(0x60, 0x40, 0x20).WithAlpha(0.16f)],
            [0f, 0.18f, 0.82f, 1f])))
        {
            c.DrawRect(sc.Bounds, sides);
        }
        return new SpriteImage("reel", sc.ToBitmap());
    }

    /// <summary>
    /// Both variants leave the middle of the opening transparent, so the symbols show through.
    /// </summary>
    private static SpriteImage Cover(bool lit)
    {
        using var sc = new SpriteCanvas(WindowWidth, WindowHeight);
        var c = sc.Canvas;
        var inner = new SKRect(Frame, Frame, WindowWidth - Frame, WindowHeight - Frame);
        using var opening = Shapes.RoundRect(inner, InnerRadius);

        if (!lit)
        {
            // The top and bottom rows sink into shadow; the payline row stays clear.
            var shade = new SKColor(0x24, 0x06, 0x1C);
            // Opacity falls from 62 percent at the top edge to 30 at 16 units, 8 at about 50 and
            // nothing at 80, where the payline row begins. The bottom gradient mirrors these
            // stops; a change to one needs the same change in the other.
            using var top = Paints.Fill(Paints.Vertical(0, RowHeight,
                [shade.WithAlpha(0.62f), shade.WithAlpha(0.3f), shade.WithAlpha(0.08f), shade.WithAlpha(0f)], [0f, 0.2f, 0.62f, 1f]));
            c.DrawRect(new SKRect(0, 0, WindowWidth, RowHeight), top);
            using var bottom = Paints.Fill(Paints.Vertical(WindowHeight - RowHeight, WindowHeight,
                [shade.WithAlpha(0f), shade.WithAlpha(0.08f), shade.WithAlpha(0.3f), shade.WithAlpha(0.62f)], [0f, 0.38f, 0.8f, 1f]));
            c.DrawRect(new SKRect(0, WindowHeight - RowHeight, WindowWidth, WindowHeight), bottom);

            // Shadow the frame casts just inside the opening.
            c.Save();
            // Keeps the inner half of the stroke, 2.5 units and its blur, and cuts off the half
            // that would fall on the frame's side.
            c.ClipPath(opening, antialias: true);
            using var cast = Paints.SoftStroke(SKColors.Black.WithAlpha(0.45f), 5f, 3f);
            c.DrawPath(opening, cast);
            c.Restore();
        }
        else
        {
            // Warm light pouring in from the frame, strongest at the edges, clear in the middle.
            c.Save();
            c.ClipPath(opening, antialias: true);
            // The wide orange stroke reaches 8 units inwards plus its blur, and the narrow hot one
            // goes over it, so the light is brightest right at the frame.
            using var glow = Paints.SoftStroke(Palette.GlowOrange.WithAlpha(0.95f), 16f, 7f);
            c.DrawPath(opening, glow);
            using var hot = Paints.SoftStroke(Palette.GlowHot, 5f, 2.5f);
            c.DrawPath(opening, hot);
            c.Restore();
        }

        // Under the even-odd rule the area inside both shapes is left out, which makes a ring 5
        // units wide. The default winding rule would fill the opening too, since both shapes run
        // the same way round.
        using var frame = new SKPath { FillType = SKPathFillType.EvenOdd };
        frame.AddRect(sc.Bounds);
        frame.AddRoundRect(inner, InnerRadius, InnerRadius);
        var goldTop = lit ? Palette.GoldShine : Palette.GoldLight;
        using (var gold = Paints.Fill(Paints.Linear(new SKPoint(0, 0), new SKPoint(WindowWidth * 0.4f, WindowHeight),
            lit ? [Palette.GoldShine, Palette.GlowHot, Palette.GoldLight, Palette.Gold] : [goldTop, Palette.Gold, Palette.GoldDark, Palette.Gold])))
        {
            c.DrawPath(frame, gold);
        }
        // Bevel: light on the outer top-left edge, a dark groove along the opening.
        using (var outerEdge = Paints.Stroke(Paints.Linear(new SKPoint(0, 0), new SKPoint(WindowWidth, WindowHeight),
            [Palette.GoldShine.WithAlpha(0.9f), Palette.GoldDeep.WithAlpha(0.8f)]), 1.4f))
        {
            // Half the stroke width, so that the whole 1.4-unit line stays on the canvas.
            c.DrawRect(new SKRect(0.7f, 0.7f, WindowWidth - 0.7f, WindowHeight - 0.7f), outerEdge);
        }
        using (var groove = Paints.Stroke(lit ? Palette.GoldDark : Palette.GoldDeep, 1.3f))
        {
            // Follows the edge of the opening and comes after the gold, covering the joint between
            // the frame and the light or shade inside it.
            c.DrawPath(opening, groove);
        }
        if (lit)
        {
            // Runs along the middle of the 5-unit frame and is painted last, so the gold itself
            // seems to glow.
            using var halo = Paints.SoftStroke(Palette.GlowHot.WithAlpha(0.9f), 3f, 2f);
            c.DrawRect(new SKRect(Frame / 2f, Frame / 2f, WindowWidth - (Frame / 2f), WindowHeight - (Frame / 2f)), halo);
        }
        return new SpriteImage(lit ? "reel_cover_on" : "reel_cover", sc.ToBitmap());
    }

    private static SpriteImage Payline()
    {
        const float width = 590f;
        const float height = 22f;
        const float cy = height / 2f;
        using var sc = new SpriteCanvas(width, height);
        var c = sc.Canvas;
        const float start = 15f;
        // The arrow tips reach 16 units in from each end and are drawn later, so they overlap the
        // line's ends by one unit and hide them.
        const float end = width - 15f;

        using (var glow = Paints.SoftStroke(new SKColor(0xFF, 0x30, 0x20).WithAlpha(0.55f), 5f, 2.6f))
        {
            c.DrawLine(start, cy, end, cy, glow);
        }
        // The gold bar is 5.2 units high and the red one over it 2.6, which leaves a gold edge of
        // 1.3 above and below.
        using (var gold = Paints.Fill(Paints.Vertical(cy - 2.6f, cy + 2.6f, [Palette.GoldShine, Palette.Gold, Palette.GoldDark])))
        {
            c.DrawRoundRect(new SKRect(start, cy - 2.6f, end, cy + 2.6f), 2.6f, 2.6f, gold);
        }
        using (var red = Paints.Fill(Paints.Vertical(cy - 1.3f, cy + 1.3f, [new SKColor(0xFF, 0x50, 0x40), new SKColor(0xD0, 0x08, 0x10)])))
        {
            c.DrawRect(new SKRect(start, cy - 1.3f, end, cy + 1.3f), red);
        }
        Marker(c, 1f, cy, pointsRight: true);
        Marker(c, width - 1f, cy, pointsRight: false);
        return new SpriteImage("line_0", sc.ToBitmap());
    }

    /// <summary>A gold arrow head at each end of the line, pointing at the reels.</summary>
    private static void Marker(SKCanvas c, float x, float cy, bool pointsRight)
    {
        // Mirrors the arrow: x is its flat back and the tip lies 15 units towards the reels. The
        // left one runs from 1 to 16, the right one from 589 to 574.
        var dir = pointsRight ? 1f : -1f;
        using var arrow = Shapes.Polygon(
            new SKPoint(x, cy - 9f),
            new SKPoint(x + (dir * 15f), cy),
            new SKPoint(x, cy + 9f));
        using (var shadow = Paints.Soft(SKColors.Black.WithAlpha(0.45f), 1.2f))
        {
            c.Save();
            c.Translate(0, 1.2f);
            c.DrawPath(arrow, shadow);
            c.Restore();
        }
        // Stroked before the fill, so just the outer 0.8 units remain visible. With its back one
        // unit from the canvas edge, the outline still fits.
        using (var edge = Paints.Stroke(Palette.GoldDeep, 1.6f))
        {
            c.DrawPath(arrow, edge);
        }
        using var fill = Paints.Fill(Paints.Vertical(cy - 9f, cy + 9f, [Palette.GoldShine, Palette.Gold, Palette.GoldDark]));
        c.DrawPath(arrow, fill);
        // A smaller triangle set inside the gold one, from 2.5 to 9.5 units along its length, so
        // that gold shows all round it.
        using var red = Shapes.Polygon(
            new SKPoint(x + (dir * 2.5f), cy - 4f),
            new SKPoint(x + (dir * 9.5f), cy),
            new SKPoint(x + (dir * 2.5f), cy + 4f));
        using var redPaint = Paints.Fill(Palette.Red);
        c.DrawPath(red, redPaint);
    }
}
