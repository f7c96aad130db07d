using SkiaSharp;

namespace Vantaro.AssetGen.Drawing;

/// <summary>A shape lifted off its cell by a soft drop shadow and edged in gold: the plates of the bar and wild symbols.</summary>
internal static class GoldRim
{
    public static void Draw(SKCanvas c, SKPath outline, SKRect bounds, float shadowAlpha)
    {
        using (var shadow = Paints.Soft(SKColors.Black.WithAlpha(shadowAlpha), 2f))
        {
            c.Save();
            c.Translate(1.5f, 2.5f);
            c.DrawPath(outline, shadow);
            c.Restore();
        }

        using var rim = Paints.Fill(Paints.GoldBar(bounds.Top, bounds.Bottom));
        c.DrawPath(outline, rim);
    }
}
