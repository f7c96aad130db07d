/*
 * Paints the trophy straight onto the caller's canvas, but hands the chevron back as a path for
 * the caller to paint. The trophy is laid out round the origin in its own units, then moved and
 * scaled into place, so the canvas state is saved first and restored last. Its parts go down back
 * to front: dark outline, gold, then the star.
 */
using SkiaSharp;
using Vantaro.AssetGen.Drawing;

namespace Vantaro.AssetGen.Art;

/// <summary>Small pictures drawn onto buttons: the leaderboard cup, the settings gear and the toggle arrow.</summary>
internal static class ButtonIcons
{
    /// <summary>A gold trophy with a star, centred on (cx, cy), about <paramref name="size"/> high.</summary>
    public static void Cup(SKCanvas c, float cx, float cy, float size)
    {
        // The art spans y = -28 to 30, about 60 units, so size 96 gives a scale of 1.6; stroke
        // widths grow with it.
        var s = size / 60f;
        c.Save();
        c.Translate(cx, cy);
        c.Scale(s);
        using var bowl = new SKPath();
        bowl.MoveTo(-20, -28);
        bowl.LineTo(20, -28);
        bowl.CubicTo(20, -4, 12, 6, 0, 8);
        bowl.CubicTo(-12, 6, -20, -4, -20, -28);
        bowl.Close();
        using var handles = new SKPath();
        handles.AddArc(new SKRect(-31, -25, -11, -5), 90, 180);
        handles.AddArc(new SKRect(11, -25, 31, -5), -90, 180);
        using var stem = Shapes.Polygon(new SKPoint(-4, 6), new SKPoint(4, 6), new SKPoint(6, 17), new SKPoint(-6, 17));
        using var basePlate = Shapes.RoundRect(new SKRect(-15, 16, 15, 25), 2.5f);
        using var plinth = Shapes.RoundRect(new SKRect(-19, 24, 19, 30), 2f);

        // Stroked before the fills, which then hide its inner half and leave about 2.75 units of
        // dark edge round each solid part.
        using (var outline = Paints.Stroke(new SKColor(0x3A, 0x20, 0x02), 5.5f))
        {
            c.DrawPath(handles, outline);
            c.DrawPath(bowl, outline);
            c.DrawPath(stem, outline);
            c.DrawPath(basePlate, outline);
            c.DrawPath(plinth, outline);
        }
        using (var handle = Paints.Stroke(Paints.Vertical(-25, -5, [Palette.GoldShine, Palette.GoldDark]), 3f))
        {
            c.DrawPath(handles, handle);
        }
        using var gold = Paints.Fill(Paints.Horizontal(-20, 20, [Palette.GoldDark, Palette.GoldShine, Palette.Gold, Palette.GoldDark], [0f, 0.35f, 0.6f, 1f]));
        c.DrawPath(bowl, gold);
        c.DrawPath(stem, gold);
        c.DrawPath(basePlate, gold);
        using (var dark = Paints.Fill(Paints.Vertical(24, 30, [new SKColor(0x5A, 0x1E, 0x10), new SKColor(0x2A, 0x08, 0x04)])))
        {
            c.DrawPath(plinth, dark);
        }
        using var star = Shapes.Star(0, -13, 8.5f, 3.6f);
        using var starPaint = Paints.Fill(SKColors.White);
        c.DrawPath(star, starPaint);
        c.Restore();
    }

    /// <summary>A white chevron pointing down (or up), centred on (cx, cy).</summary>
    public static SKPath Chevron(float cx, float cy, float width, float height, bool down)
    {
        // Skia's y grows downwards: with cy = 10 and height = 6, down puts the ends at 7 and the
        // tip at 13, and up swaps them.
        var dir = down ? 1f : -1f;
        // Not disposed here, because the caller takes it over.
        var path = new SKPath();
        path.MoveTo(cx - (width / 2f), cy - (dir * height / 2f));
        path.LineTo(cx, cy + (dir * height / 2f));
        path.LineTo(cx + (width / 2f), cy - (dir * height / 2f));
        return path;
    }
}
