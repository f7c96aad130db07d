/*
 * Paints the wild symbol and offers its pieces, the gem outline, the gem and the captioned plaque,
 * for use at other positions and sizes. Gem places both in the reel cell, drawing the plaque
 * second so that it covers the gem's tip. GemOnly takes its silhouette from GemOutline and fills
 * it with flat facets whose corners are worked out from the same proportions. The two sets of
 * proportions must stay equal, or the facets would no longer meet the outline.
 */
using SkiaSharp;
using Vantaro.AssetGen.Drawing;

namespace Vantaro.AssetGen.Art;

/// <summary>The wild: a cut gem over a gold WILD plaque.</summary>
internal static partial class SymbolPainters
{
    /// <summary>
    /// Builds a five-sided silhouette: a flat top half the full width, the widest points 30% of the
    /// way down, and a tip at the bottom. The caller owns the returned path and must dispose it.
    /// </summary>
    public static SKPath GemOutline(float cx, float top, float width, float height)
    {
        var hw = width / 2f;
        var girdle = top + (height * 0.3f);
        var path = Shapes.Polygon(
            new SKPoint(cx - (hw * 0.5f), top),
            new SKPoint(cx + (hw * 0.5f), top),
            new SKPoint(cx + hw, girdle),
            new SKPoint(cx, top + height),
            new SKPoint(cx - hw, girdle));
        return path;
    }

    /// <summary>A cut gem, facet by facet, with two glints.</summary>
    public static void GemOnly(SKCanvas c, float cx, float top, float width, float height)
    {
        // Corner points scale with the arguments, but stroke widths, shadow offset and sparkle
        // sizes are fixed, so a smaller gem gets a relatively heavier outline. Scaling the canvas
        // instead keeps the look.
        var hw = width / 2f;
        var girdle = top + (height * 0.3f);
        var tip = new SKPoint(cx, top + height);
        var tl = new SKPoint(cx - (hw * 0.5f), top);
        var tr = new SKPoint(cx + (hw * 0.5f), top);
        var gl = new SKPoint(cx - hw, girdle);
        var gr = new SKPoint(cx + hw, girdle);
        var gml = new SKPoint(cx - (hw * 0.45f), girdle);
        var gmr = new SKPoint(cx + (hw * 0.45f), girdle);
        var tm = new SKPoint(cx, top);

        using var outline = GemOutline(cx, top, width, height);
        using (var shadow = Paints.Soft(SKColors.Black.WithAlpha(0.35f), 2.5f))
        {
            c.Save();
            c.Translate(2f, 3f);
            c.DrawPath(outline, shadow);
            c.Restore();
        }
        using (var edge = Paints.Stroke(new SKColor(0x06, 0x24, 0x5A), 4f))
        {
            // Half of this 4 unit stroke falls inside the outline and is covered by the facets,
            // leaving a dark edge of 2 units outside.
            c.DrawPath(outline, edge);
        }

        void Facet(SKColor color, params SKPoint[] pts)
        {
            using var p = Shapes.Polygon(pts);
            using var paint = Paints.Fill(color);
            c.DrawPath(p, paint);
        }

        // Crown.
        Facet(new SKColor(0x7E, 0xE8, 0xFF), tl, tr, gmr, gml);
        Facet(new SKColor(0x3C, 0xB4, 0xF4), tl, gml, gl);
        Facet(new SKColor(0x1C, 0x78, 0xE0), tr, gr, gmr);
        // Overlaps the left part of the top facet as a highlight, so it has to be drawn after it.
        Facet(new SKColor(0xC8, 0xF8, 0xFF), tl, tm, gml);
        // Pavilion.
        Facet(new SKColor(0x28, 0x90, 0xEC), gl, gml, tip);
        Facet(new SKColor(0x5C, 0xD0, 0xFF), gml, new SKPoint(cx, girdle), tip);
        Facet(new SKColor(0x18, 0x6C, 0xD8), new SKPoint(cx, girdle), gmr, tip);
        Facet(new SKColor(0x0C, 0x40, 0xA8), gmr, gr, tip);

        // White lines trace the edges where neighbouring facets meet; the highlight's right edge
        // gets none.
        using (var lines = Paints.Stroke(SKColors.White.WithAlpha(0.55f), 0.9f))
        {
            using var facets = new SKPath();
            facets.MoveTo(gl);
            facets.LineTo(gr);
            facets.MoveTo(tl);
            facets.LineTo(gml);
            facets.LineTo(tip);
            facets.MoveTo(tr);
            facets.LineTo(gmr);
            facets.LineTo(tip);
            facets.MoveTo(cx, girdle);
            facets.LineTo(tip);
            c.DrawPath(facets, lines);
        }
        using (var rim = Paints.Stroke(new SKColor(0xE8, 0xFC, 0xFF).WithAlpha(0.9f), 1.2f))
        {
            c.DrawPath(outline, rim);
        }
        using var sparkle = Shapes.Sparkle(tl.X + 3f, top + 2f, 9f);
        using var sparklePaint = Paints.Fill(SKColors.White);
        c.DrawPath(sparkle, sparklePaint);
        using var small = Shapes.Sparkle(gr.X - 9f, girdle + 6f, 5f);
        c.DrawPath(small, sparklePaint);
    }

    private static void Gem(SKCanvas c, ArtContext ctx)
    {
        // The gem spans y 5 to 63 and the plaque starts at 56, so the plaque hides the last 7
        // units of the tip.
        GemOnly(c, Cx, 5f, 86f, 58f);
        Plaque(c, ctx, new SKRect(Cx - 34f, 56f, Cx + 34f, 78f), "WILD");
    }

    public static void Plaque(SKCanvas c, ArtContext ctx, SKRect rect, string caption)
    {
        using var plate = Shapes.RoundRect(rect, rect.Height / 2f);
        GoldRim.Draw(c, plate, rect, 0.4f);
        var inner = new SKRect(rect.Left + 2.2f, rect.Top + 2.2f, rect.Right - 2.2f, rect.Bottom - 2.2f);
        using (var face = Shapes.RoundRect(inner, inner.Height / 2f))
        using (var fill = Paints.Fill(Paints.Vertical(inner.Top, inner.Bottom, [new SKColor(0xD0, 0x1C, 0x50), new SKColor(0x74, 0x06, 0x30)])))
        {
            c.DrawPath(face, fill);
        }
        // The width passed for fitting is the inner plate less 8, to keep the caption off the
        // rounded ends. For the wild plaque that is 68 - 4.4 - 8 = 55.6.
        using var text = Lettering.Fitted(ctx.Fonts.Text, caption, rect.Height * 0.74f, rect.MidX, rect.MidY, inner.Width - 8f, tracking: 1.2f);
        Lettering.DrawCaption(c, text, new SKColor(0x40, 0x02, 0x14), 1.4f, Palette.GoldShine);
    }
}
