/*
 * Paints the game's backdrop as one sprite that can grow in height. Draw lays the body, the
 * marquee and the base on a single canvas in that order, each covering part of the one before, and
 * then exports the bitmap with slice borders. The rule that ties the methods together is that
 * artwork which changes from top to bottom must stay inside the top 300 or the bottom 60 units,
 * because the part between them is stretched.
 */
using SkiaSharp;
using Vantaro.AssetGen.Drawing;
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Art;

/// <summary>
/// The cabinet behind the game screen: the lit "VANTARO" marquee in its top band and a body that
/// may be stretched in height between the fixed top and bottom slices.
/// </summary>
internal static class CabinetArt
{
    public const float Width = 640f;
    public const float Height = 1136f;
    public const float MarqueeBand = 275f;
    /// <summary>
    /// Must reach below the lowest marquee detail. The crown's fade ends at MarqueeBand + 20 = 295,
    /// so 300 leaves 5 units to spare; moving artwork lower means raising this too.
    /// </summary>
    private const float TopSlice = 300f;
    /// <summary>
    /// Base's rail starts at 1136 - 60 + 8 - 6 = 1078, two units below the slice line at 1076, so
    /// the rail keeps its thickness when the body stretches.
    /// </summary>
    private const float BottomSlice = 60f;
    private const float Rail = 13f;

    public static SpriteImage Draw(ArtContext ctx)
    {
        using var sc = new SpriteCanvas(Width, Height);
        var c = sc.Canvas;
        Body(c);
        Marquee(c, ctx);
        Base(c);
        // The slices are in drawing units, while the border is counted in bitmap pixels, hence the
        // multiplication. Left and right are 0, so the width has no fixed edges.
        var border = new SliceBorder(0, (int)(BottomSlice * sc.PixelsPerUnit), 0, (int)(TopSlice * sc.PixelsPerUnit));
        return new SpriteImage("bg", sc.ToBitmap(), border);
    }

    /// <summary>Everything below the marquee changes only across, never down, so a taller screen can stretch it.</summary>
    private static void Body(SKCanvas c)
    {
        // Made 40 units taller than the canvas so that just the top corners look round: the lower
        // ones begin at 1176 - 34 = 1142, past the bottom edge at 1136.
        using var shell = Shapes.RoundRect(new SKRect(0, 0, Width, Height + 40f), 34f);
        c.Save();
        c.ClipPath(shell, antialias: true);
        using (var body = Paints.Fill(Paints.Horizontal(0, Width,
            [new SKColor(0x22, 0x04, 0x18), new SKColor(0x48, 0x0A, 0x34), new SKColor(0x5A, 0x10, 0x40), new SKColor(0x48, 0x0A, 0x34), new SKColor(0x22, 0x04, 0x18)],
            [0f, 0.2f, 0.5f, 0.8f, 1f])))
        {
            c.DrawRect(new SKRect(0, 0, Width, Height), body);
        }
        // Fine vertical pinstripes, the texture of the cabinet's cloth.
        using (var stripe = Paints.Fill(SKColors.Black.WithAlpha(0.07f)))
        {
            // Runs from x = 17 in steps of 8 and stops before 623, so the last stripe covers 617
            // to 619 and stays clear of the right rail at 627.
            for (var x = Rail + 4f; x < Width - Rail - 4f; x += 8f)
            {
                c.DrawRect(new SKRect(x, 0, x + 2f, Height), stripe);
            }
        }
        // The crown above the marquee is darker, so the sign glows.
        using (var crown = Paints.Fill(Paints.Vertical(0, MarqueeBand + 20f,
            [new SKColor(0x12, 0x02, 0x0E), new SKColor(0x1C, 0x04, 0x16).WithAlpha(0.9f), new SKColor(0x1C, 0x04, 0x16).WithAlpha(0f)], [0f, 0.85f, 1f])))
        {
            // Nearly opaque down to 0.85 of 295, about y = 251, and then fades out by 295, so no
            // hard line shows where the plain body begins.
            c.DrawRect(new SKRect(0, 0, Width, MarqueeBand + 20f), crown);
        }
        // Drawn while the shell clip is still active, so the rails follow the rounded top corners.
        SideRail(c, 0f);
        SideRail(c, Width - Rail);
        c.Restore();
        // Stroked after the clip is lifted. The path is inset by 1.2, half the stroke width, so
        // the line just touches the canvas edge without being cut.
        using var rim = Paints.Stroke(Paints.Vertical(0, 120f, [Palette.GoldLight, Palette.GoldDark]), 2.4f);
        using var topEdge = Shapes.RoundRect(new SKRect(1.2f, 1.2f, Width - 1.2f, Height + 40f), 33f);
        c.DrawPath(topEdge, rim);
    }

    private static void SideRail(SKCanvas c, float left)
    {
        var rect = new SKRect(left, 0, left + Rail, Height);
        using var gold = Paints.Fill(Paints.Horizontal(rect.Left, rect.Right,
            [Palette.GoldDeep, Palette.GoldLight, Palette.GoldShine, Palette.Gold, Palette.GoldDark, Palette.GoldDeep],
            [0f, 0.2f, 0.38f, 0.6f, 0.85f, 1f]));
        c.DrawRect(rect, gold);
        using var groove = Paints.Fill(SKColors.Black.WithAlpha(0.3f));
        c.DrawRect(new SKRect(rect.MidX - 0.6f, 0, rect.MidX + 0.6f, Height), groove);
    }

    private static void Marquee(SKCanvas c, ArtContext ctx)
    {
        // 500 units wide and centred on the 640-unit cabinet, with its bottom at 206, above the
        // ribbon's rule at 223.
        var sign = new SKRect(70f, 16f, 570f, 206f);
        const float radius = 28f;
        const float frame = 15f;

        // Goes down first, on a rectangle slightly larger than the sign, so that only the blur
        // spilling past the frame stays visible.
        using (var backGlow = Paints.Soft(new SKColor(0xFF, 0x40, 0x60).WithAlpha(0.35f), 22f))
        {
            c.DrawRoundRect(Bevel.Inset(sign, -6f), radius, radius, backGlow);
        }

        var panel = Bevel.Inset(sign, frame);
        using (var face = Paints.Fill(Paints.Radial(new SKPoint(panel.MidX, panel.MidY + 10f), panel.Width * 0.55f,
            [new SKColor(0xC8, 0x1A, 0x3E), new SKColor(0x8A, 0x0A, 0x2A), new SKColor(0x3A, 0x02, 0x14)], [0f, 0.55f, 1f])))
        {
            c.DrawRoundRect(panel, radius - frame, radius - frame, face);
        }
        // Rays come before the gold frame and the bulbs, which then cover the panel's edge.
        Sunburst(c, panel, radius - frame);
        Bevel.GoldFrame(c, sign, radius, frame);
        // Inset by half the frame's thickness, with the radius reduced to match, so the bulbs run
        // along the middle of the gold band.
        Bevel.BulbRing(c, Bevel.Inset(sign, frame / 2f), radius - (frame / 2f), 25f, 4.3f);

        using var title = Lettering.Fitted(ctx.Fonts.Text, "VANTARO", 92f, panel.MidX, panel.MidY - 6f, panel.Width - 70f, tracking: 5f);
        using (var glow = Paints.Soft(new SKColor(0xFF, 0xC0, 0x40).WithAlpha(0.55f), 10f))
        {
            c.DrawPath(title, glow);
        }
        Lettering.DrawGold(c, title, 5f, new SKColor(0x3A, 0x04, 0x10), shadow: 4f);
        // Sparkles are placed from the measured outline of the lettering, so they stay on the
        // title if its size or font changes.
        var tb = title.TightBounds;
        Glow.Sparkles(c, (tb.Left + 14f, tb.Top + 6f, 11f), (tb.Right - 22f, tb.Bottom - 8f, 8f), (tb.MidX + 40f, tb.Top + 2f, 6f));

        using var sub = Lettering.Centered(ctx.Fonts.Text, "TWO  MACHINES  ·  ONE  SPIN", 17f, panel.MidX, panel.Bottom - 22f, tracking: 1.6f);
        Lettering.DrawCaption(c, sub, new SKColor(0x3A, 0x02, 0x12), 1.6f, Palette.GoldShine);

        Ribbon(c, ctx);
    }

    /// <summary>Faint rays fanning out behind the title.</summary>
    private static void Sunburst(SKCanvas c, SKRect panel, float radius)
    {
        c.Save();
        using var clip = Shapes.RoundRect(panel, radius);
        // The rays are given a length of 600, far more than the panel needs, and this clip trims
        // them to its rounded shape.
        c.ClipPath(clip, antialias: true);
        var centre = new SKPoint(panel.MidX, panel.MidY + 10f);
        using var ray = Paints.Fill(SKColors.White.WithAlpha(0.06f));
        Glow.Rays(c, centre, 28, 600f, ray);
        using var vignette = Paints.Fill(Paints.Radial(centre, panel.Width * 0.6f, [SKColors.Transparent, SKColors.Black.WithAlpha(0.45f)], [0.5f, 1f]));
        c.DrawRect(panel, vignette);
        c.Restore();
    }

    /// <summary>The band under the sign: a gold rule and a hint at the pay table button on the right.</summary>
    private static void Ribbon(SKCanvas c, ArtContext ctx)
    {
        const float y = 226f;
        using (var rule = Paints.Fill(Paints.GoldBar(y - 3f, y + 3f)))
        {
            c.DrawRoundRect(new SKRect(Rail + 14f, y - 3f, Width - Rail - 14f, y + 3f), 3f, 3f, rule);
        }
        using var shadow = Paints.Soft(SKColors.Black.WithAlpha(0.5f), 2f);
        c.DrawRect(new SKRect(Rail + 14f, y + 3f, Width - Rail - 14f, y + 6f), shadow);
        // The caption and the arrow beside it sit at fixed positions, both centred on y = 254. A
        // longer caption would not push the arrow along, so move them together.
        using var label = Lettering.Centered(ctx.Fonts.Text, "PAYTABLE", 15f, 472f, 254f, tracking: 1.5f);
        Lettering.DrawCaption(c, label, new SKColor(0x2A, 0x02, 0x10), 1.5f, Palette.GoldLight);
        using var arrow = Shapes.Polygon(new SKPoint(521f, 248f), new SKPoint(529f, 254f), new SKPoint(521f, 260f));
        using var arrowPaint = Paints.Fill(Palette.GoldLight);
        c.DrawPath(arrow, arrowPaint);
    }

    private static void Base(SKCanvas c)
    {
        var top = Height - BottomSlice + 8f;
        using (var plinth = Paints.Fill(Paints.Vertical(top, Height, [new SKColor(0x1A, 0x02, 0x10), new SKColor(0x0C, 0x00, 0x08)])))
        {
            c.DrawRect(new SKRect(0, top, Width, Height), plinth);
        }
        // Painted over the plinth's upper edge, and across the full width, so it also covers the
        // feet of the side rails.
        using var rail = Paints.Fill(Paints.GoldBar(top - 6f, top + 4f));
        c.DrawRect(new SKRect(0, top - 6f, Width, top + 4f), rail);
    }
}
