/*
 * Renders the button sprites lazily, one for each step of the caller's loop. A table describes the
 * row: every entry gives a name, size, colours and a caption delegate, and RowFace turns it into a
 * normal and a pressed sprite, so a new row button needs only a new entry. The glow reuses the
 * row's face geometry to line up with the small buttons. The gear and the two arrow toggles are
 * drawn on their own, outside the table.
 */
using SkiaSharp;
using Vantaro.AssetGen.Drawing;
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Art;

/// <summary>
/// The button row under the machines (each with its pressed face), the free-credits glow, the
/// settings gear and the pay table toggle.
/// </summary>
internal static class ButtonArt
{
    // Spin stands at x = 220 with max bet at 100 and the others 110 apart: 62 + 51 < 120 and 51 + 51 < 110.
    private const float SpinWidth = 124f;
    private const float SpinHeight = 88f;
    /// <summary>
    /// Also fixes the face that the free-credits glow is drawn around, so a change here moves both.
    /// </summary>
    private const float SmallWidth = 102f;
    private const float SmallHeight = 84f;

    /// <summary>
    /// Caption gets the canvas, the context for fonts and the area left inside the face; it draws
    /// only the words or icon, as the face is already painted.
    /// </summary>
    private sealed record RowButton(string Name, float Width, float Height, ButtonColors Colors, Action<SKCanvas, ArtContext, SKRect> Caption);

    public static IEnumerable<SpriteImage> Draw(ArtContext ctx)
    {
        RowButton[] row =
        [
            new("bt_spin", SpinWidth, SpinHeight, ButtonColors.Green, (c, x, r) => Words(c, x, r, 36f, "SPIN")),
            new("bt_betmax", SmallWidth, SmallHeight, ButtonColors.Red, (c, x, r) => Words(c, x, r, 25f, "MAX", "BET")),
            new("bt_betone", SmallWidth, SmallHeight, ButtonColors.Blue, (c, x, r) => Words(c, x, r, 25f, "BET", "ONE")),
            new("bt_leader", SmallWidth, SmallHeight, ButtonColors.Violet, (c, _, r) => ButtonIcons.Cup(c, r.MidX, r.MidY, r.Height * 0.72f)),
            new("bt_free", SmallWidth, SmallHeight, ButtonColors.Orange, FreeCaption),
        ];
        foreach (var b in row)
        {
            yield return RowFace(ctx, b, pressed: false);
            yield return RowFace(ctx, b, pressed: true);
        }
        yield return FreeFire();
        yield return Setting();
        yield return Toggle("bt_down", down: true);
        yield return Toggle("bt_up", down: false);
    }

    /// <summary>
    /// The margin is 2 on three sides and 5 below, so the face's middle sits 1.5 above the
    /// sprite's. A small button of 102 by 84 has a face of 98 by 77.
    /// </summary>
    private static SKRect FaceRect(float width, float height) => new(2f, 2f, width - 2f, height - 5f);

    private static SpriteImage RowFace(ArtContext ctx, RowButton b, bool pressed)
    {
        using var sc = new SpriteCanvas(b.Width, b.Height);
        var c = sc.Canvas;
        var face = FaceRect(b.Width, b.Height);
        Glossy.Face(c, face, 16f, b.Colors, pressed, goldRing: true);
        var captionArea = Bevel.Inset(face, 6f);
        if (pressed)
        {
            // Only the caption is shifted and dimmed here; the face gets its pressed look from
            // Glossy.Face. The colour filter takes effect when the layer is restored, so it covers
            // the whole caption at once.
            c.Save();
            c.Translate(0, 1.6f);
            using var dim = new SKPaint { ColorFilter = Paints.Brighten(0.85f, 0f) };
            c.SaveLayer(dim);
        }
        b.Caption(c, ctx, captionArea);
        if (pressed)
        {
            // Two restores match the two saves: the first puts the dimmed layer back, the second
            // undoes the shift.
            c.Restore();
            c.Restore();
        }
        // The pressed face takes the normal name plus "_on", as in bt_spin_on.
        return new SpriteImage(pressed ? b.Name + "_on" : b.Name, sc.ToBitmap());
    }

    private static void Words(SKCanvas c, ArtContext ctx, SKRect area, float size, params string[] lines)
    {
        var lineHeight = size * 1.02f;
        // Centres the block of lines on the area. Two lines of size 25 are 25.5 apart, so they sit
        // 12.75 above and below the middle; a single line lands exactly on it.
        var top = area.MidY - (lineHeight * (lines.Length - 1) / 2f);
        for (var i = 0; i < lines.Length; i++)
        {
            using var text = Lettering.Fitted(ctx.Fonts.Text, lines[i], size, area.MidX, top + (i * lineHeight), area.Width - 4f, tracking: 1f);
            Lettering.DrawCaption(c, text, new SKColor(0x20, 0x08, 0x10).WithAlpha(0.85f), 2.2f);
        }
    }

    private static void FreeCaption(SKCanvas c, ArtContext ctx, SKRect area)
    {
        // Two sizes of text need their own offsets, so this does not go through Words, which gives
        // all its lines one size.
        using var free = Lettering.Fitted(ctx.Fonts.Text, "FREE", 30f, area.MidX, area.MidY - 6f, area.Width - 4f, tracking: 1f);
        Lettering.DrawCaption(c, free, new SKColor(0x5A, 0x1A, 0x02), 2.3f);
        using var credits = Lettering.Fitted(ctx.Fonts.Text, "CREDITS", 14f, area.MidX, area.MidY + 17f, area.Width - 10f, tracking: 1.2f);
        Lettering.DrawCaption(c, credits, new SKColor(0x5A, 0x1A, 0x02), 1.6f);
    }

    /// <summary>A warm glow round the free-credits button with a clear middle, so the button reads through it.</summary>
    private static SpriteImage FreeFire()
    {
        const float w = 122f;
        const float h = 104f;
        using var sc = new SpriteCanvas(w, h);
        var c = sc.Canvas;
        // The button's face, centred in this larger sprite.
        var face = FaceRect(SmallWidth, SmallHeight);
        // Moves the face by 10 each way, so this sprite, centred on a small button's sprite, puts
        // the glow right on the button's edge.
        face.Offset((w - SmallWidth) / 2f, (h - SmallHeight) / 2f);
        // Strokes follow the outline and leave the middle open; the wide orange one goes first so
        // the thin hot one stays bright on top.
        using (var outer = Paints.SoftStroke(Palette.GlowOrange.WithAlpha(0.95f), 9f, 4.5f))
        {
            c.DrawRoundRect(face, 16f, 16f, outer);
        }
        using (var hot = Paints.SoftStroke(Palette.GlowHot, 3.5f, 1.6f))
        {
            c.DrawRoundRect(face, 16f, 16f, hot);
        }
        // Fades to nothing 45% of the way down. The corner radius of 13 is the face's 16 less the
        // inset of 3, which keeps the curves parallel.
        using (var sheen = Paints.Fill(Paints.Vertical(face.Top, face.Bottom, [SKColors.White.WithAlpha(0.28f), SKColors.White.WithAlpha(0f), SKColors.White.WithAlpha(0f)], [0f, 0.45f, 1f])))
        {
            c.DrawRoundRect(Bevel.Inset(face, 3f), 13f, 13f, sheen);
        }
        using var sparkle = Paints.Fill(SKColors.White);
        using var halo = Paints.Soft(Palette.GlowHot, 2.5f);
        foreach (var (x, y, r) in new[] { (face.Left + 6f, face.Top + 4f, 10f), (face.Right - 5f, face.Bottom - 6f, 9f), (face.Right - 14f, face.Top - 1f, 6f) })
        {
            c.DrawCircle(x, y, r * 0.35f, halo);
            using var star = Shapes.Sparkle(x, y, r);
            c.DrawPath(star, sparkle);
        }
        Glow.FadeEdges(c, sc.Bounds, 2f);
        return new SpriteImage("bt_free_fire", sc.ToBitmap());
    }

    private static SpriteImage Setting()
    {
        const float size = 60f;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        const float cx = size / 2f;
        // Raised by 1 to make room for the shadow, which is drawn 2 lower.
        const float cy = (size / 2f) - 1f;
        using var gear = Shapes.Gear(cx, cy, 26f, 20f, 7.5f, 9);
        using (var shadow = Paints.Soft(SKColors.Black.WithAlpha(0.6f), 2f))
        {
            c.Save();
            c.Translate(0, 2f);
            c.DrawPath(gear, shadow);
            c.Restore();
        }
        // The gold fill comes next and covers the inner half of this stroke, leaving a rim of
        // about 1.1 outside the gear.
        using (var edge = Paints.Stroke(Palette.GoldDeep, 2.2f))
        {
            c.DrawPath(gear, edge);
        }
        using (var gold = Paints.Fill(Paints.Linear(new SKPoint(cx - 20f, cy - 24f), new SKPoint(cx + 14f, cy + 26f),
            [Palette.GoldShine, Palette.GoldLight, Palette.Gold, Palette.GoldDark])))
        {
            c.DrawPath(gear, gold);
        }
        using (var ring = Paints.Stroke(Paints.Vertical(cy - 14f, cy + 14f, [Palette.GoldDark, Palette.GoldShine]), 2f))
        {
            c.DrawCircle(cx, cy, 14f, ring);
        }
        // Uses the same 7.5 that is passed to Shapes.Gear; change them together.
        using (var hub = Paints.Fill(Paints.Radial(new SKPoint(cx - 2f, cy - 3f), 10f, [Palette.PurpleLight, Palette.PurpleNight])))
        {
            c.DrawCircle(cx, cy, 7.5f, hub);
        }
        using var holeEdge = Paints.Stroke(Palette.GoldDeep, 1.2f);
        c.DrawCircle(cx, cy, 7.5f, holeEdge);
        return new SpriteImage("bt_setting", sc.ToBitmap());
    }

    /// <summary>The round arrow button that pulls the pay table down (bt_down) and puts it away (bt_up).</summary>
    private static SpriteImage Toggle(string name, bool down)
    {
        const float cx = SmallBadge.Cx;
        const float cy = SmallBadge.Cy;
        using var sc = new SpriteCanvas(SmallBadge.Size, SmallBadge.Size);
        var c = sc.Canvas;
        SmallBadge.Draw(c, new SKColor(0xE0, 0x30, 0x50), new SKColor(0x90, 0x0A, 0x2C), new SKColor(0x5A, 0x04, 0x1C));
        // Nudges the arrow 2 units between the two states, towards the way it points.
        using var arrow = ButtonIcons.Chevron(cx, cy + (down ? 1.5f : -0.5f), 22f, 11f, down);
        // Wider than the white stroke by 3, so a dark rim of 1.5 shows on each side of the arrow.
        using (var arrowShadow = Paints.Stroke(SKColors.Black.WithAlpha(0.6f), 8.5f))
        {
            c.DrawPath(arrow, arrowShadow);
        }
        using var arrowPaint = Paints.Stroke(SKColors.White, 5.5f);
        c.DrawPath(arrow, arrowPaint);
        return new SpriteImage(name, sc.ToBitmap());
    }
}
