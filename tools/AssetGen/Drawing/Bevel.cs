using SkiaSharp;

namespace Vantaro.AssetGen.Drawing;

/// <summary>Gold bevelled frames and marquee bulbs, shared by the cabinet, the panels and the dialogs.</summary>
internal static class Bevel
{
    /// <summary>A gold ring between a rounded rectangle and the same shape inset by a thickness.</summary>
    public static void GoldFrame(SKCanvas c, SKRect outer, float radius, float thickness, bool dropShadow = true)
    {
        var inner = Inset(outer, thickness);
        var innerRadius = Math.Max(2f, radius - thickness);
        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddRoundRect(outer, radius, radius);
        ring.AddRoundRect(inner, innerRadius, innerRadius);
        if (dropShadow)
        {
            using var shadow = Paints.Soft(SKColors.Black.WithAlpha(0.5f), thickness * 0.5f);
            c.Save();
            c.Translate(0, thickness * 0.35f);
            c.DrawPath(ring, shadow);
            c.Restore();
        }
        using (var gold = Paints.Fill(Paints.Linear(new SKPoint(outer.Left, outer.Top), new SKPoint(outer.Left + (outer.Width * 0.35f), outer.Bottom),
            [Palette.GoldShine, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.Gold, Palette.GoldLight],
            [0f, 0.15f, 0.4f, 0.6f, 0.85f, 1f])))
        {
            c.DrawPath(ring, gold);
        }
        // A raised ridge along the middle of the ring.
        var mid = Inset(outer, thickness / 2f);
        using (var ridge = Paints.Stroke(Paints.Vertical(outer.Top, outer.Bottom, [Palette.GoldShine.WithAlpha(0.9f), Palette.GoldLight.WithAlpha(0.35f), Palette.GoldShine.WithAlpha(0.6f)]), Math.Max(0.8f, thickness * 0.14f)))
        {
            c.DrawRoundRect(mid, radius - (thickness / 2f), radius - (thickness / 2f), ridge);
        }
        using (var outerEdge = Paints.Stroke(Paints.Vertical(outer.Top, outer.Bottom, [Palette.GoldShine, Palette.GoldDeep]), 1.1f))
        {
            c.DrawRoundRect(Inset(outer, 0.55f), radius - 0.55f, radius - 0.55f, outerEdge);
        }
        using var innerEdge = Paints.Stroke(Paints.Vertical(inner.Top, inner.Bottom, [Palette.GoldDeep, Palette.GoldShine.WithAlpha(0.8f)]), 1.1f);
        c.DrawRoundRect(inner, innerRadius, innerRadius, innerEdge);
    }

    /// <summary>
    /// The counters' window: a gold trim (its gradient spanning <paramref name="trimTop"/> to
    /// <paramref name="trimBottom"/>), a dark bevel inside it and black glass inside that.
    /// Returns the glass and its corner radius.
    /// </summary>
    public static (SKRect Glass, float Radius) GlassWell(SKCanvas c, SKRect outer, float radius, float trimTop, float trimBottom, float trim, float bevel, SKColor glassTop, SKColor glassBottom)
    {
        using (var trimPaint = Paints.Fill(Paints.Vertical(trimTop, trimBottom, [Palette.GoldLight, Palette.GoldDark, Palette.GoldDeep])))
        {
            c.DrawRoundRect(outer, radius, radius, trimPaint);
        }
        var frameRect = Inset(outer, trim);
        var frameRadius = radius - trim;
        using (var frame = Paints.Fill(Paints.Vertical(frameRect.Top, frameRect.Bottom, [new SKColor(0x70, 0x6A, 0x78), new SKColor(0x30, 0x2C, 0x36), new SKColor(0x14, 0x12, 0x18)])))
        {
            c.DrawRoundRect(frameRect, frameRadius, frameRadius, frame);
        }
        var glass = Inset(frameRect, bevel);
        var glassRadius = frameRadius - bevel;
        using (var black = Paints.Fill(Paints.Vertical(glass.Top, glass.Bottom, [glassTop, glassBottom])))
        {
            c.DrawRoundRect(glass, glassRadius, glassRadius, black);
        }
        return (glass, glassRadius);
    }

    public static SKRect Inset(SKRect r, float by) => new(r.Left + by, r.Top + by, r.Right - by, r.Bottom - by);

    /// <summary>Bulbs evenly spaced around a rounded rectangle, every other one a touch dimmer: a marquee chaser.</summary>
    public static void BulbRing(SKCanvas c, SKRect track, float radius, float spacing, float bulbRadius)
    {
        using var path = Shapes.RoundRect(track, radius);
        using var measure = new SKPathMeasure(path, forceClosed: true);
        var length = measure.Length;
        var count = (int)MathF.Round(length / spacing);
        for (var i = 0; i < count; i++)
        {
            if (measure.GetPosition(length * i / count, out var p))
            {
                Bulb(c, p.X, p.Y, bulbRadius, on: i % 2 == 0);
            }
        }
    }

    /// <summary>A marquee bulb: a hot core, a warm body and a halo. Dim bulbs read as the off step of a chaser.</summary>
    public static void Bulb(SKCanvas c, float x, float y, float r, bool on)
    {
        if (on)
        {
            using var halo = Paints.Soft(Palette.Glow.WithAlpha(0.55f), r * 0.9f);
            c.DrawCircle(x, y, r * 1.5f, halo);
        }
        using (var socket = Paints.Fill(Palette.GoldDeep))
        {
            c.DrawCircle(x, y, r + 1f, socket);
        }
        var core = on ? SKColors.White : new SKColor(0xFF, 0xE8, 0xB0);
        var body = on ? new SKColor(0xFF, 0xD8, 0x50) : new SKColor(0xC8, 0x88, 0x28);
        var edge = on ? new SKColor(0xF0, 0x8A, 0x10) : new SKColor(0x7A, 0x44, 0x10);
        using var fill = Paints.Fill(Paints.Radial(new SKPoint(x - (r * 0.25f), y - (r * 0.3f)), r * 1.2f, [core, body, edge], [0f, 0.45f, 1f]));
        c.DrawCircle(x, y, r, fill);
    }
}
