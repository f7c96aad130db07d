/*
 * Builds vector outlines as new SKPath objects, which the caller owns and must dispose. Sizes are
 * in the units of the canvas they are drawn on, where y grows downwards, so an angle of -π/2
 * points up. The star passes its corner list to the polygon builder, the gear takes its corners
 * from the polar helper, and the inflated rectangle goes back through the rounded-rectangle
 * builder. Nothing is kept between calls.
 */
using SkiaSharp;

namespace Vantaro.AssetGen.Drawing;

/// <summary>Paths the art is built from.</summary>
internal static class Shapes
{
    public static SKPath RoundRect(SKRect rect, float radius)
    {
        var path = new SKPath();
        path.AddRoundRect(rect, radius, radius);
        return path;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var path = new SKPath();
        path.AddCircle(cx, cy, r);
        return path;
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        var path = new SKPath();
        path.AddPoly(points, close: true);
        return path;
    }

    /// <summary>A star with its first point straight up.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var pts = new SKPoint[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            // Even corners are tips and odd ones valleys, a half turn divided by points apart:
            // with 5 points that is 36°, so corner 0 is at -90° and corner 1 at -54°.
            var r = i % 2 == 0 ? outer : inner;
            var a = (MathF.PI * i / points) - (MathF.PI / 2f);
            pts[i] = new SKPoint(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }
        return Polygon(pts);
    }

    /// <summary>A four-pointed sparkle, thin rays with a bright heart.</summary>
    public static SKPath Sparkle(float cx, float cy, float radius, float waist = 0.18f)
    {
        // The waist places the control points that pull each side inwards. For radius 10 and waist
        // 0.18, w is 1.8 and the middle of a side passes 3.4 units from the centre on both axes; a
        // waist of 0.5 would make the sides straight.
        var w = radius * waist;
        var path = new SKPath();
        path.MoveTo(cx, cy - radius);
        path.QuadTo(cx + w, cy - w, cx + radius, cy);
        path.QuadTo(cx + w, cy + w, cx, cy + radius);
        path.QuadTo(cx - w, cy + w, cx - radius, cy);
        path.QuadTo(cx - w, cy - w, cx, cy - radius);
        path.Close();
        return path;
    }

    /// <summary>A gear wheel with rounded teeth and a hole in the middle.</summary>
    public static SKPath Gear(float cx, float cy, float outer, float root, float hole, int teeth)
    {
        var path = new SKPath();
        var step = MathF.Tau / teeth;
        for (var i = 0; i < teeth; i++)
        {
            var a = (i * step) - (MathF.PI / 2f);
            // One tooth fills one step: valley, rising flank, top, falling flank. With 8 teeth a
            // step is 45°, the top takes 16.2° and each flank 4.5°. The next tooth's p0 closes the
            // valley between them.
            var p0 = Polar(cx, cy, root, a - (step * 0.5f));
            var p1 = Polar(cx, cy, root, a - (step * 0.28f));
            var p2 = Polar(cx, cy, outer, a - (step * 0.18f));
            var p3 = Polar(cx, cy, outer, a + (step * 0.18f));
            var p4 = Polar(cx, cy, root, a + (step * 0.28f));
            if (i == 0)
            {
                path.MoveTo(p0);
            }
            else
            {
                path.LineTo(p0);
            }
            path.LineTo(p1);
            path.LineTo(p2);
            path.LineTo(p3);
            path.LineTo(p4);
        }
        path.Close();
        path.AddCircle(cx, cy, hole, SKPathDirection.CounterClockwise);
        // Even-odd filling is what turns the circle into a hole; the hole must be smaller than
        // root to stay inside the body.
        path.FillType = SKPathFillType.EvenOdd;
        return path;
    }

    /// <summary>
    /// The angle is in radians: zero points right, and growing angles turn clockwise on the canvas.
    /// </summary>
    public static SKPoint Polar(float cx, float cy, float r, float angle) =>
        new(cx + (r * MathF.Cos(angle)), cy + (r * MathF.Sin(angle)));

    /// <summary>The outline of a shape grown (or shrunk, for a negative amount) by a distance.</summary>
    public static SKPath Inflate(SKRect rect, float radius, float amount) =>
        RoundRect(new SKRect(rect.Left - amount, rect.Top - amount, rect.Right + amount, rect.Bottom + amount), Math.Max(0f, radius + amount));
}
