using SkiaSharp;

namespace Vantaro.AssetGen.Drawing;

/// <summary>Text as outlines, so captions can take gradients, strokes, glows and shadows like any shape.</summary>
internal static class Lettering
{
    /// <summary>The outline of a line of text whose ink box is centred on (cx, cy).</summary>
    public static SKPath Centered(SKTypeface face, string text, float size, float cx, float cy, float tracking = 0f)
    {
        var path = Line(face, text, size, tracking);
        var b = path.TightBounds;
        path.Transform(SKMatrix.CreateTranslation(cx - b.MidX, cy - b.MidY));
        return path;
    }

    /// <summary>As <see cref="Centered"/>, shrunk to fit a width when it would overflow.</summary>
    public static SKPath Fitted(SKTypeface face, string text, float size, float cx, float cy, float maxWidth, float tracking = 0f)
    {
        var path = Line(face, text, size, tracking);
        var b = path.TightBounds;
        var scale = b.Width > maxWidth ? maxWidth / b.Width : 1f;
        path.Transform(SKMatrix.CreateScale(scale, scale));
        b = path.TightBounds;
        path.Transform(SKMatrix.CreateTranslation(cx - b.MidX, cy - b.MidY));
        return path;
    }

    /// <summary>The outline of a line of text on the baseline y = 0 from x = 0, glyph by glyph with extra spacing.</summary>
    public static SKPath Line(SKTypeface face, string text, float size, float tracking = 0f)
    {
        using var font = new SKFont(face, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        var path = new SKPath();
        var x = 0f;
        foreach (var ch in text)
        {
            var s = ch.ToString();
            using var glyph = font.GetTextPath(s, new SKPoint(x, 0));
            path.AddPath(glyph);
            x += font.MeasureText(s) + tracking;
        }
        return path;
    }

    /// <summary>
    /// Casino lettering: a soft drop shadow, a thick dark outline, a gold outline, and a fill
    /// that shines at the top, all around one text outline.
    /// </summary>
    public static void DrawGold(SKCanvas canvas, SKPath text, float outline, SKColor outlineColor, float shadow = 3f)
    {
        var b = text.TightBounds;
        using (var shadowPaint = Paints.SoftStroke(SKColors.Black.WithAlpha(0.55f), outline * 2.2f, outline * 0.9f))
        {
            canvas.Save();
            canvas.Translate(0, shadow);
            canvas.DrawPath(text, shadowPaint);
            canvas.Restore();
        }
        using (var dark = Paints.Stroke(outlineColor, outline * 2f))
        {
            canvas.DrawPath(text, dark);
        }
        using (var rim = Paints.Stroke(Paints.Vertical(b.Top, b.Bottom, [Palette.GoldShine, Palette.Gold, Palette.GoldDeep]), outline * 0.9f))
        {
            canvas.DrawPath(text, rim);
        }
        using (var fill = Paints.Fill(Paints.Vertical(b.Top, b.Bottom,
            [Palette.GoldShine, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.Gold],
            [0f, 0.3f, 0.52f, 0.78f, 1f])))
        {
            canvas.DrawPath(text, fill);
        }
        // A thin shine across the upper half of the letters.
        canvas.Save();
        canvas.ClipPath(text, antialias: true);
        using (var shine = Paints.Fill(Paints.Vertical(b.Top, b.MidY, [SKColors.White.WithAlpha(0.55f), SKColors.White.WithAlpha(0f)])))
        {
            canvas.DrawRect(new SKRect(b.Left, b.Top, b.Right, b.MidY), shine);
        }
        canvas.Restore();
    }

    /// <summary>A white caption with a dark outline and a small shadow: readable on any glossy face.</summary>
    public static void DrawCaption(SKCanvas canvas, SKPath text, SKColor outlineColor, float outline = 2.2f, SKColor? fill = null)
    {
        using (var shadowPaint = Paints.Soft(SKColors.Black.WithAlpha(0.45f), 1.2f))
        {
            canvas.Save();
            canvas.Translate(0, 1.6f);
            using var stroke = Paints.Stroke(SKColors.Black.WithAlpha(0.5f), outline * 2f);
            stroke.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.2f);
            canvas.DrawPath(text, stroke);
            canvas.Restore();
        }
        using (var dark = Paints.Stroke(outlineColor, outline * 2f))
        {
            canvas.DrawPath(text, dark);
        }
        var b = text.TightBounds;
        var top = fill ?? SKColors.White;
        using var paint = Paints.Fill(Paints.Vertical(b.Top, b.Bottom, [top, Palette.Mix(top, new SKColor(0xD8, 0xD0, 0xE0), fill is null ? 1f : 0.25f)]));
        canvas.DrawPath(text, paint);
    }
}
