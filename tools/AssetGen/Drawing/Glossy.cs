/*
 * Paints glossy rectangular buttons and round badges straight onto a canvas, as stacked layers
 * from back to front. Each layer covers the middle of the one before, so what stays visible of a
 * lower layer is a thin rim or ring; changing the order would hide it. Face derives its pressed
 * look from the same colours and geometry, while RoundBadge takes its measures from a style
 * record. Both use the shared gold tones, and neither keeps state between calls.
 */
using SkiaSharp;

namespace Vantaro.AssetGen.Drawing;

/// <summary>The colour pair of a glossy button face: its light top and its deep bottom.</summary>
internal readonly record struct ButtonColors(SKColor Light, SKColor Deep)
{
    public static readonly ButtonColors Green = new(new SKColor(0x5C, 0xE8, 0x5A), new SKColor(0x0A, 0x78, 0x1E));
    public static readonly ButtonColors Red = new(new SKColor(0xFF, 0x6A, 0x4E), new SKColor(0xA8, 0x08, 0x10));
    public static readonly ButtonColors Blue = new(new SKColor(0x58, 0xB4, 0xFF), new SKColor(0x0A, 0x40, 0xB0));
    public static readonly ButtonColors Violet = new(new SKColor(0xC8, 0x7A, 0xFF), new SKColor(0x50, 0x14, 0x9A));
    public static readonly ButtonColors Orange = new(new SKColor(0xFF, 0xC8, 0x40), new SKColor(0xD0, 0x50, 0x06));
    public static readonly ButtonColors Gray = new(new SKColor(0xC4, 0xC4, 0xCC), new SKColor(0x50, 0x50, 0x5C));
}

/// <summary>Round-cornered glossy faces: a dark rim, a two-tone body, a gloss on the upper half.</summary>
internal static class Glossy
{
    /// <summary>
    /// Paints a button face into <paramref name="face"/>. Pressed faces sit lower, darker and
    /// without the drop shadow, so the swap reads as the button going in.
    /// </summary>
    public static void Face(SKCanvas c, SKRect face, float radius, ButtonColors colors, bool pressed, bool goldRing)
    {
        // A pressed face still casts a shadow, but only 0.8 below itself instead of 3, so it seems
        // closer to the surface.
        var drop = pressed ? 0.8f : 3f;
        using (var shadow = Paints.Soft(SKColors.Black.WithAlpha(0.55f), 2f))
        {
            c.DrawRoundRect(new SKRect(face.Left, face.Top + drop, face.Right, face.Bottom + drop), radius, radius, shadow);
        }
        if (pressed)
        {
            // Moves everything drawn from here on down by 1.6. The shadow is already painted and
            // stays put. This Save is matched by the conditional Restore at the end of the method.
            c.Save();
            c.Translate(0, 1.6f);
        }
        var body = face;
        if (goldRing)
        {
            using var ring = Paints.Fill(Paints.Vertical(face.Top, face.Bottom, [Palette.GoldShine, Palette.Gold, Palette.GoldDark, Palette.GoldLight]));
            c.DrawRoundRect(face, radius, radius, ring);
            using var ringEdge = Paints.Stroke(Palette.GoldDeep, 1f);
            c.DrawRoundRect(Bevel.Inset(face, 0.5f), radius - 0.5f, radius - 0.5f, ringEdge);
            // The ring was filled as a whole plate, so the body must shrink to leave 3 units of
            // gold showing. The radius shrinks by the same amount to keep the corners concentric,
            // and all later layers use the reduced value.
            body = Bevel.Inset(face, 3f);
            radius -= 3f;
        }
        // Pressing darkens light, deep and rim alike. A deep channel of 120 becomes 93 when
        // pressed (120 * 0.78 = 93.6, truncated), and its rim becomes 42 (120 * 0.45 * 0.78 =
        // 42.1).
        var gain = pressed ? 0.78f : 1f;
        var light = Scale(colors.Light, gain);
        var deep = Scale(colors.Deep, gain);
        using (var rim = Paints.Fill(Scale(colors.Deep, 0.45f * gain)))
        {
            c.DrawRoundRect(body, radius, radius, rim);
        }
        // The 1.6 inset is the width of dark rim left visible. The floor of 2 keeps the corner
        // radius positive on faces with tight corners.
        var inner = Bevel.Inset(body, 1.6f);
        var innerRadius = Math.Max(2f, radius - 1.6f);
        using (var fill = Paints.Fill(Paints.Vertical(inner.Top, inner.Bottom, [light, Palette.Mix(light, deep, 0.45f), deep, Palette.Mix(deep, light, 0.35f)], [0f, 0.48f, 0.82f, 1f])))
        {
            c.DrawRoundRect(inner, innerRadius, innerRadius, fill);
        }
        // The clip keeps blurred strokes and gloss off the rim. It nests inside the pressed
        // offset, so its Restore has to come first.
        c.Save();
        using var clip = Shapes.RoundRect(inner, innerRadius);
        c.ClipPath(clip, antialias: true);
        if (pressed)
        {
            using var inset = Paints.SoftStroke(SKColors.Black.WithAlpha(0.55f), 5f, 3f);
            // The stroked outline reaches 4 below the face, so the clip cuts off most of its
            // bottom edge and the shade gathers along the top and sides, like a recess.
            c.DrawRoundRect(new SKRect(inner.Left, inner.Top + 2f, inner.Right, inner.Bottom + 4f), innerRadius, innerRadius, inset);
        }
        // The gloss ends at 48% of the height, where the body gradient has its second stop, so the
        // two breaks line up.
        var glossRect = new SKRect(inner.Left + 3f, inner.Top + 1.5f, inner.Right - 3f, inner.Top + (inner.Height * 0.48f));
        using (var gloss = Paints.Fill(Paints.Vertical(glossRect.Top, glossRect.Bottom, [SKColors.White.WithAlpha(pressed ? 0.3f : 0.6f), SKColors.White.WithAlpha(pressed ? 0.04f : 0.1f)])))
        {
            c.DrawRoundRect(glossRect, innerRadius - 2f, innerRadius - 2f, gloss);
        }
        using (var bounce = Paints.SoftStroke(SKColors.White.WithAlpha(pressed ? 0.1f : 0.3f), 1.6f, 1f))
        {
            // Starting and ending one corner radius in keeps this reflected light on the straight
            // part of the bottom edge.
            c.DrawLine(inner.Left + innerRadius, inner.Bottom - 2.6f, inner.Right - innerRadius, inner.Bottom - 2.6f, bounce);
        }
        c.Restore();
        if (pressed)
        {
            c.Restore();
        }
    }

    /// <summary>
    /// Scales the colour channels only and leaves alpha alone; fractions are cut off, not rounded.
    /// </summary>
    private static SKColor Scale(SKColor c, float gain) => new(
        (byte)Math.Clamp(c.Red * gain, 0f, 255f),
        (byte)Math.Clamp(c.Green * gain, 0f, 255f),
        (byte)Math.Clamp(c.Blue * gain, 0f, 255f),
        c.Alpha);

    /// <summary>
    /// A round gold-ringed badge (the close button, the pay table toggle): a soft shadow, the gold
    /// ring with its edge, a coloured disc inside it and a gloss over the disc's upper half.
    /// </summary>
    public static void RoundBadge(SKCanvas c, float cx, float cy, float r, in RoundBadgeStyle style)
    {
        using (var shadow = Paints.Soft(SKColors.Black.WithAlpha(0.6f), style.ShadowBlur))
        {
            c.DrawCircle(cx, cy + style.ShadowDrop, r, shadow);
        }
        using (var ring = Paints.Fill(Paints.Vertical(cy - r, cy + r, [Palette.GoldShine, Palette.Gold, Palette.GoldDark, Palette.GoldLight])))
        {
            c.DrawCircle(cx, cy, r, ring);
        }
        using (var ringEdge = Paints.Stroke(Palette.GoldDeep, style.EdgeWidth))
        {
            // A stroke straddles its path, so pulling the radius in by half the width puts its
            // outer side exactly at r.
            c.DrawCircle(cx, cy, r - (style.EdgeWidth / 2f), ringEdge);
        }
        // RingWidth must be smaller than r for a disc to remain. With r = 20 and RingWidth = 4 the
        // disc radius is 16, and a GlossWidth of 0.8 makes the gloss 25.6 wide.
        var ri = r - style.RingWidth;
        using (var disc = Paints.Fill(Paints.Vertical(cy - ri, cy + ri, [style.DiscTop, style.DiscMiddle, style.DiscBottom])))
        {
            c.DrawCircle(cx, cy, ri, disc);
        }
        using (var gloss = Paints.Fill(Paints.Vertical(cy - ri, cy, [SKColors.White.WithAlpha(style.GlossAlpha), SKColors.White.WithAlpha(0.05f)])))
        {
            c.DrawOval(new SKRect(cx - (ri * style.GlossWidth), cy - ri + 1.5f, cx + (ri * style.GlossWidth), cy - style.GlossLift), gloss);
        }
    }
}

/// <summary>The measures and colours of one <see cref="Glossy.RoundBadge"/>.</summary>
internal readonly record struct RoundBadgeStyle(
    float ShadowBlur,
    float ShadowDrop,
    float EdgeWidth,
    float RingWidth,
    SKColor DiscTop,
    SKColor DiscMiddle,
    SKColor DiscBottom,
    float GlossAlpha,
    float GlossWidth,
    float GlossLift);
