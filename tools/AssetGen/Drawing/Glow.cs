using SkiaSharp;

namespace Vantaro.AssetGen.Drawing;

/// <summary>Halos built from a drawing's own silhouette: what makes a lit face read as lit.</summary>
internal static class Glow
{
    /// <summary>
    /// Draws <paramref name="art"/> as a blurred silhouette of <paramref name="color"/>, fading out
    /// before the canvas edge so a halo never ends in a hard line.
    /// </summary>
    public static void Halo(SKCanvas canvas, SKRect bounds, Action<SKCanvas> art, SKColor color, float sigma, int passes = 1, float edgeFade = 4f)
    {
        canvas.SaveLayer(bounds, null);
        using (var paint = new SKPaint
        {
            ColorFilter = Paints.Silhouette(color),
            ImageFilter = SKImageFilter.CreateBlur(sigma, sigma),
        })
        {
            for (var i = 0; i < passes; i++)
            {
                canvas.SaveLayer(bounds, paint);
                art(canvas);
                canvas.Restore();
            }
        }
        FadeEdges(canvas, bounds, edgeFade);
        canvas.Restore();
    }

    /// <summary>Draws <paramref name="art"/> with its colours lifted, for the lit version of a face.</summary>
    public static void Brightened(SKCanvas canvas, SKRect bounds, Action<SKCanvas> art, float gain, float lift)
    {
        using var paint = new SKPaint { ColorFilter = Paints.Brighten(gain, lift) };
        canvas.SaveLayer(bounds, paint);
        art(canvas);
        canvas.Restore();
    }

    /// <summary>Multiplies the current layer's alpha by a ramp that reaches zero at the bounds' edges.</summary>
    public static void FadeEdges(SKCanvas canvas, SKRect bounds, float fade)
    {
        if (fade <= 0f)
        {
            return;
        }
        var fy = fade / bounds.Height;
        var fx = fade / bounds.Width;
        using var vertical = new SKPaint
        {
            BlendMode = SKBlendMode.DstIn,
            Shader = Paints.Vertical(bounds.Top, bounds.Bottom,
                [SKColors.Transparent, SKColors.Black, SKColors.Black, SKColors.Transparent], [0f, fy, 1f - fy, 1f]),
        };
        canvas.DrawRect(bounds, vertical);
        using var horizontal = new SKPaint
        {
            BlendMode = SKBlendMode.DstIn,
            Shader = Paints.Horizontal(bounds.Left, bounds.Right,
                [SKColors.Transparent, SKColors.Black, SKColors.Black, SKColors.Transparent], [0f, fx, 1f - fx, 1f]),
        };
        canvas.DrawRect(bounds, horizontal);
    }

    /// <summary>White four-pointed glints, each on a small warm halo.</summary>
    public static void Sparkles(SKCanvas c, params (float X, float Y, float R)[] spots)
    {
        using var sparkle = Paints.Fill(SKColors.White);
        using var halo = Paints.Soft(Palette.GlowHot.WithAlpha(0.8f), 3f);
        foreach (var (x, y, r) in spots)
        {
            c.DrawCircle(x, y, r * 0.4f, halo);
            using var star = Shapes.Sparkle(x, y, r);
            c.DrawPath(star, sparkle);
        }
    }

    /// <summary>A sunburst: every other one of <paramref name="count"/> wedges around a centre, each <paramref name="width"/> of its slot wide.</summary>
    public static void Rays(SKCanvas c, SKPoint centre, int count, float length, SKPaint paint, float width = 1f)
    {
        for (var i = 0; i < count; i += 2)
        {
            var a0 = MathF.Tau * i / count;
            var a1 = MathF.Tau * (i + width) / count;
            using var wedge = Shapes.Polygon(centre, Shapes.Polar(centre.X, centre.Y, length, a0), Shapes.Polar(centre.X, centre.Y, length, a1));
            c.DrawPath(wedge, paint);
        }
    }
}
