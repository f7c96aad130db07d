/*
 * Paints a centred stack of lettered bars for the bar symbols. Bars chooses size and colours from
 * the count, works out where the stack starts and calls Bar once per row. Bar depends only on the
 * rectangle, colours and fonts it is given, and lays down gold rim, face, gloss and letters in
 * that order, each over the last.
 */
using SkiaSharp;
using Vantaro.AssetGen.Drawing;

namespace Vantaro.AssetGen.Art;

/// <summary>The bar symbols: one, two or three gold-rimmed bars lettered BAR.</summary>
internal static partial class SymbolPainters
{
    private static void Bars(SKCanvas c, ArtContext ctx, int count)
    {
        // Fewer bars stand taller, so every kind fills the cell about as much.
        var barW = count == 1 ? 132f : 128f;
        var barH = count switch { 3 => 21.5f, 2 => 27f, _ => 34f };
        const float gap = 3.5f;
        var (body, light) = count switch
        {
            3 => (new SKColor(0x16, 0x10, 0x1E), new SKColor(0x4A, 0x40, 0x58)),
            2 => (new SKColor(0x0C, 0x36, 0x9A), new SKColor(0x3C, 0x86, 0xFF)),
            _ => (new SKColor(0x0A, 0x6A, 0x2C), new SKColor(0x3C, 0xC8, 0x60)),
        };
        var total = (count * barH) + ((count - 1) * gap);
        // Centres the stack, gaps included. Three bars take 3 * 21.5 + 2 * 3.5 = 71.5, so top is
        // 42 - 35.75 = 6.25 and the bars start at 6.25, 31.25 and 56.25.
        var top = Cy - (total / 2f);
        for (var i = 0; i < count; i++)
        {
            var y = top + (i * (barH + gap));
            var rect = new SKRect(Cx - (barW / 2f), y, Cx + (barW / 2f), y + barH);
            Bar(c, ctx, rect, body, light);
        }
    }

    public static void Bar(SKCanvas c, ArtContext ctx, SKRect rect, SKColor body, SKColor light)
    {
        using var outline = Shapes.RoundRect(rect, 6f);
        GoldRim.Draw(c, outline, rect, 0.35f);
        var inner = new SKRect(rect.Left + 2.6f, rect.Top + 2.6f, rect.Right - 2.6f, rect.Bottom - 2.6f);
        using var face = Shapes.RoundRect(inner, 4f);
        using (var fill = Paints.Fill(Paints.Vertical(inner.Top, inner.Bottom, [light, body, body, Palette.Mix(body, light, 0.35f)], [0f, 0.5f, 0.8f, 1f])))
        {
            c.DrawPath(face, fill);
        }
        c.Save();
        // The gloss is a square-cornered rectangle, so this clip keeps it inside the rounded face.
        // Restore has to come before the lettering, or the clip would apply there too.
        c.ClipPath(face, antialias: true);
        using (var gloss = Paints.Fill(SKColors.White.WithAlpha(0.18f)))
        {
            c.DrawRect(new SKRect(inner.Left, inner.Top, inner.Right, inner.MidY - 1f), gloss);
        }
        c.Restore();
        using var text = Lettering.Centered(ctx.Fonts.Text, "BAR", rect.Height * 0.78f, rect.MidX, rect.MidY + 0.3f, tracking: 2.5f);
        using (var stroke = Paints.Stroke(SKColors.Black.WithAlpha(0.6f), 2.2f))
        {
            // Stroked before the fill, which covers the inner half and leaves a 1.1 unit outline
            // around the letters.
            c.DrawPath(text, stroke);
        }
        var tb = text.TightBounds;
        using var letters = Paints.Fill(Paints.Vertical(tb.Top, tb.Bottom, [SKColors.White, new SKColor(0xF2, 0xE4, 0xC0)]));
        c.DrawPath(text, letters);
    }
}
