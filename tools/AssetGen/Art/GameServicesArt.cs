/*
 * Produces the sprites for the leaderboard, profile, list, chart and achievement screens, one by
 * one as Draw is enumerated. Each method opens its own canvas, paints back to front and returns
 * the bitmap with a name, plus slice borders where the sprite is meant to stretch. The medals
 * share one painter, Medal, which builds the ring and disc and calls back into a supplied action
 * for the art in the middle. That action uses Symbol to place reel symbols, and the two must agree
 * on where the medal's centre lies.
 */
using SkiaSharp;
using Vantaro.AssetGen.Drawing;
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Art;

/// <summary>
/// The game services' screens: the trophy over the board, the profile badge, the list rows, the
/// chart frame and its columns, the padlock, and a gold medallion per achievement with the symbol
/// it is won with.
/// </summary>
internal static class GameServicesArt
{
    /// <summary>
    /// Shared by Medal, which sizes its canvas from it, and Symbol, which finds the medal's centre
    /// from it.
    /// </summary>
    private const float MedalSize = 100f;

    public static IEnumerable<SpriteImage> Draw(ArtContext ctx)
    {
        yield return Trophy();
        yield return Avatar();
        yield return Row("gs_row", lit: false);
        yield return Row("gs_row_player", lit: true);
        yield return ChartFrame();
        yield return ChartBar();
        yield return Padlock();
        // The two colours are the disc's light centre and deep rim. The action runs inside Medal,
        // while its canvas is open, and the last argument is the scale that fits the symbol to the
        // disc.
        yield return Medal("gs_medal_super", new SKColor(0x5A, 0xB8, 0xFF), new SKColor(0x0C, 0x2A, 0x78), c => Symbol(c, ctx, 1, 0f, 0f, 0.5f));
        yield return Medal("gs_medal_seven", new SKColor(0xFF, 0x9A, 0x6A), new SKColor(0x6A, 0x04, 0x10), c => Symbol(c, ctx, 2, 0f, 0f, 0.62f));
        yield return Medal("gs_medal_3bar", new SKColor(0xB8, 0x6A, 0xE8), new SKColor(0x2A, 0x06, 0x48), c => Symbol(c, ctx, 3, 0f, 0f, 0.46f));
        yield return Medal("gs_medal_2bar", new SKColor(0x6A, 0xD8, 0xD0), new SKColor(0x04, 0x40, 0x48), c => Symbol(c, ctx, 4, 0f, 0f, 0.46f));
        yield return Medal("gs_medal_1bar", new SKColor(0x9A, 0xE8, 0x6A), new SKColor(0x10, 0x48, 0x10), c => Symbol(c, ctx, 5, 0f, 0f, 0.46f));
        yield return Medal("gs_medal_twins", new SKColor(0xFF, 0x8A, 0xD8), new SKColor(0x58, 0x06, 0x40), c =>
        {
            // Two copies of one symbol, 30 units apart and smaller than the single one; the
            // right-hand copy is drawn last, so it lies on top wherever they overlap.
            Symbol(c, ctx, 2, -15f, 1f, 0.44f);
            Symbol(c, ctx, 2, 15f, 1f, 0.44f);
        });
    }

    /// <summary>The leaderboard's cup in a warm glow, with two sparkles.</summary>
    private static SpriteImage Trophy()
    {
        const float size = 120f;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        using (var halo = Paints.Soft(Palette.Glow.WithAlpha(0.45f), 14f))
        {
            c.DrawCircle(size / 2f, size / 2f - 4f, 34f, halo);
        }
        // Size 96 scales the cup by 1.6. With its outline it then spans about y = 13 to 114, which
        // just fits the 120-unit canvas.
        ButtonIcons.Cup(c, size / 2f, (size / 2f) + 2f, 96f);
        using var white = Paints.Fill(SKColors.White);
        // Sparkles come after the cup so that they lie over its edges.
        using (var big = Shapes.Sparkle(24f, 30f, 9f))
        {
            c.DrawPath(big, white);
        }
        using var small = Shapes.Sparkle(96f, 78f, 6.5f);
        c.DrawPath(small, white);
        return new SpriteImage("gs_cup", sc.ToBitmap());
    }

    /// <summary>The profile's badge: a white head and shoulders on a violet disc in a gold ring.</summary>
    private static SpriteImage Avatar()
    {
        const float size = 96f;
        const float cx = size / 2f;
        const float cy = (size / 2f) - 1f;
        const float r = 44f;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        // The ring width given here is the same 6 units taken off the radius for the clip below;
        // change both together.
        Glossy.RoundBadge(c, cx, cy, r, new RoundBadgeStyle(
            ShadowBlur: 2.5f,
            ShadowDrop: 2.5f,
            EdgeWidth: 1.2f,
            RingWidth: 6f,
            new SKColor(0xB0, 0x6A, 0xF0),
            new SKColor(0x5A, 0x18, 0x9A),
            new SKColor(0x2A, 0x06, 0x50),
            GlossAlpha: 0.35f,
            GlossWidth: 0.8f,
            GlossLift: 6f));
        c.Save();
        using var disc = Shapes.Circle(cx, cy, r - 6f);
        // The shoulders are an oval reaching 56 units below the centre, while the disc ends at 38.
        // The clip cuts them off along the ring's inner edge.
        c.ClipPath(disc, antialias: true);
        // The same head and shoulders, shifted 2 units down and blurred, which separates the white
        // figure from the disc.
        using (var shadow = Paints.Soft(SKColors.Black.WithAlpha(0.35f), 2f))
        {
            c.DrawCircle(cx, cy - 7f, 13f, shadow);
            c.DrawOval(new SKRect(cx - 27f, cy + 12f, cx + 27f, cy + 58f), shadow);
        }
        // One gradient runs over both shapes, so the shading continues from the head into the
        // shoulders.
        using var person = Paints.Fill(Paints.Vertical(cy - 24f, cy + 40f, [SKColors.White, new SKColor(0xE4, 0xD8, 0xF4)]));
        c.DrawCircle(cx, cy - 9f, 13f, person);
        c.DrawOval(new SKRect(cx - 26f, cy + 10f, cx + 26f, cy + 56f), person);
        c.Restore();
        return new SpriteImage("gs_avatar", sc.ToBitmap());
    }

    /// <summary>A list row: dark glass with a gold hairline; the player's own row is lit warm with a brighter rim.</summary>
    private static SpriteImage Row(string name, bool lit)
    {
        const float w = 100f;
        const float h = 48f;
        const float radius = 14f;
        using var sc = new SpriteCanvas(w, h);
        var c = sc.Canvas;
        // The inset of 1.5 leaves room for half of the wider 2.2 rim, so the stroke is not cut at
        // the canvas edge.
        var plate = new SKRect(1.5f, 1.5f, w - 1.5f, h - 1.5f);
        SKColor[] fill = lit
            ? [new SKColor(0x9A, 0x2A, 0x5A).WithAlpha(0.95f), new SKColor(0x6A, 0x12, 0x3C).WithAlpha(0.95f), new SKColor(0x48, 0x08, 0x2A).WithAlpha(0.95f)]
            : [SKColors.Black.WithAlpha(0.22f), SKColors.Black.WithAlpha(0.32f), SKColors.Black.WithAlpha(0.4f)];
        using (var body = Paints.Fill(Paints.Vertical(plate.Top, plate.Bottom, fill)))
        {
            c.DrawRoundRect(plate, radius, radius, body);
        }
        using (var shine = Paints.Fill(Paints.Vertical(plate.Top, plate.MidY, [SKColors.White.WithAlpha(lit ? 0.16f : 0.07f), SKColors.White.WithAlpha(0f)])))
        {
            // Inset by 2 with a radius smaller by 2, so the highlight's corners run parallel to
            // the plate's.
            c.DrawRoundRect(Bevel.Inset(plate, 2f), radius - 2f, radius - 2f, shine);
        }
        // Either branch creates a paint, so it is chosen first and then disposed by the using
        // statement below.
        var rim = lit
            ? Paints.Stroke(Paints.Vertical(plate.Top, plate.Bottom, [Palette.GoldShine, Palette.Gold, Palette.GoldDark]), 2.2f)
            : Paints.Stroke(Palette.GoldDark.WithAlpha(0.55f), 1.2f);
        using (rim)
        {
            c.DrawRoundRect(plate, radius, radius, rim);
        }
        // A border of 18 units holds the corner, which ends at 1.5 + 14 = 15.5, and leaves 64 by
        // 12 units to stretch.
        return new SpriteImage(name, sc.ToBitmap(), SliceBorder.Uniform((int)(18 * sc.PixelsPerUnit)));
    }

    /// <summary>The chart's window: black glass behind a gold bevel, like the counters', with faint rules.</summary>
    private static SpriteImage ChartFrame()
    {
        const float size = 120f;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        var outer = new SKRect(1f, 1f, size - 1f, size - 1f);
        // GlassWell paints the bevel and returns the rectangle of the glass inside it; the clip
        // and the inner shadow are laid out from that rectangle.
        var (glass, _) = Bevel.GlassWell(c, outer, 16f, outer.Top, outer.Bottom, 2f, 3f, new SKColor(0x0C, 0x04, 0x12), new SKColor(0x1A, 0x06, 0x22));
        c.Save();
        using var clip = Shapes.RoundRect(glass, 11f);
        c.ClipPath(clip, antialias: true);
        // The stroke follows the glass edge but sits 1.5 units lower, and the clip keeps its outer
        // part off the gold. More of it shows at the top, so the glass looks sunken.
        using (var inner = Paints.SoftStroke(SKColors.Black, 4f, 2f))
        {
            c.DrawRoundRect(new SKRect(glass.Left, glass.Top + 1.5f, glass.Right, glass.Bottom + 1.5f), 11f, 11f, inner);
        }
        c.Restore();
        return new SpriteImage("gs_chart", sc.ToBitmap(), SliceBorder.Uniform((int)(24 * sc.PixelsPerUnit)));
    }

    /// <summary>One column of the chart: a gold bar with a bright rounded cap; its body stretches.</summary>
    private static SpriteImage ChartBar()
    {
        const float w = 16f;
        const float h = 40f;
        using var sc = new SpriteCanvas(w, h);
        var c = sc.Canvas;
        // Runs 6 units past the bottom of the canvas, so the lower rounded corners are cut away
        // and the column stands on a flat foot.
        var bar = new SKRect(0.5f, 0.5f, w - 0.5f, h + 6f);
        using (var body = Paints.Fill(Paints.Horizontal(bar.Left, bar.Right, [Palette.GoldDark, Palette.GoldShine, Palette.Gold, Palette.GoldDeep], [0f, 0.3f, 0.6f, 1f])))
        {
            c.DrawRoundRect(bar, 4f, 4f, body);
        }
        using var cap = Paints.Fill(Paints.Vertical(0f, 5f, [SKColors.White.WithAlpha(0.85f), SKColors.White.WithAlpha(0f)]));
        c.DrawRoundRect(new SKRect(bar.Left, bar.Top, bar.Right, 6f), 4f, 4f, cap);
        var ppu = sc.PixelsPerUnit;
        // The top border of 8 units holds the cap, which ends at 6, so a tall column does not
        // smear it. Left and right are 0, so the bar has no fixed sides.
        return new SpriteImage("gs_bar", sc.ToBitmap(), new SliceBorder(0, 2 * ppu, 0, 8 * ppu));
    }

    /// <summary>A gold padlock, laid over a locked medallion.</summary>
    private static SpriteImage Padlock()
    {
        const float w = 40f;
        const float h = 46f;
        using var sc = new SpriteCanvas(w, h);
        var c = sc.Canvas;
        using (var shadow = Paints.Soft(SKColors.Black.WithAlpha(0.6f), 2f))
        {
            c.DrawRoundRect(new SKRect(5f, 21f, 35f, 45f), 5f, 5f, shadow);
        }
        // Both strokes follow the same path; the dark one is 3 units wider and shows 1.5 on either
        // side of the gold.
        using (var shackleDark = Paints.Stroke(Palette.GoldDeep, 7.5f))
        using (var shackle = Paints.Stroke(Paints.Vertical(4f, 24f, [Palette.GoldShine, Palette.GoldDark]), 4.5f))
        using (var arc = new SKPath())
        {
            arc.MoveTo(11f, 22f);
            arc.LineTo(11f, 14f);
            // The arc starts at (11, 14), where the left leg ends, and sweeps over the top to (29,
            // 14). Without a forced move the shackle stays one unbroken line.
            arc.ArcTo(new SKRect(11f, 4f, 29f, 24f), 180f, 180f, forceMoveTo: false);
            arc.LineTo(29f, 22f);
            c.DrawPath(arc, shackleDark);
            c.DrawPath(arc, shackle);
        }
        // Starts at y = 19 and is painted after the shackle, so it hides the ends of the legs at
        // 22.
        var body = new SKRect(5f, 19f, 35f, 43f);
        using (var edge = Paints.Fill(Palette.GoldDeep))
        {
            c.DrawRoundRect(body, 5f, 5f, edge);
        }
        using (var gold = Paints.Fill(Paints.Vertical(body.Top, body.Bottom, [Palette.GoldShine, Palette.GoldLight, Palette.Gold, Palette.GoldDark], [0f, 0.3f, 0.6f, 1f])))
        {
            // Gold inset by 1.4 over the dark fill, which stays visible as an even border.
            c.DrawRoundRect(Bevel.Inset(body, 1.4f), 4f, 4f, gold);
        }
        using var hole = Paints.Fill(Palette.GoldDeep);
        c.DrawCircle(20f, 29f, 3.2f, hole);
        // The slot starts at the centre of the round hole, so the two merge into one keyhole.
        c.DrawRect(new SKRect(18.8f, 29f, 21.2f, 36f), hole);
        return new SpriteImage("gs_lock", sc.ToBitmap());
    }

    /// <summary>A medallion: a bevelled gold ring, a jewel-coloured disc, the art on it and a gloss over the top.</summary>
    private static SpriteImage Medal(string name, SKColor light, SKColor deep, Action<SKCanvas> art)
    {
        const float cx = MedalSize / 2f;
        // One unit above the middle, to leave room for the shadow dropped below. Symbol repeats
        // this offset.
        const float cy = (MedalSize / 2f) - 1f;
        const float r = 46f;
        const float ring = 8f;
        using var sc = new SpriteCanvas(MedalSize, MedalSize);
        var c = sc.Canvas;
        using (var shadow = Paints.Soft(SKColors.Black.WithAlpha(0.6f), 2.5f))
        {
            c.DrawCircle(cx, cy + 2.5f, r, shadow);
        }
        using (var gold = Paints.Fill(Paints.Linear(new SKPoint(cx - r, cy - r), new SKPoint(cx + (r * 0.4f), cy + r),
            [Palette.GoldShine, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.Gold, Palette.GoldLight], [0f, 0.15f, 0.4f, 0.6f, 0.85f, 1f])))
        {
            c.DrawCircle(cx, cy, r, gold);
        }
        using (var ridge = Paints.Stroke(Palette.GoldShine.WithAlpha(0.7f), 1.2f))
        {
            c.DrawCircle(cx, cy, r - (ring / 2f), ridge);
        }
        using (var edge = Paints.Stroke(Palette.GoldDeep, 1.2f))
        {
            c.DrawCircle(cx, cy, r - 0.6f, edge);
            c.DrawCircle(cx, cy, r - ring, edge);
        }
        var ri = r - ring;
        // The light centre is shifted up and to the left, so the disc looks domed and lit from
        // that side.
        using (var disc = Paints.Fill(Paints.Radial(new SKPoint(cx - 8f, cy - 12f), ri * 1.5f, [light, Palette.Mix(light, deep, 0.55f), deep], [0f, 0.45f, 1f])))
        {
            c.DrawCircle(cx, cy, ri - 0.6f, disc);
        }
        c.Save();
        // The disc's radius of 37.4 meets the inner edge line, which covers 37.4 to 38.6, so rays,
        // art and gloss stay off the gold ring.
        using var clip = Shapes.Circle(cx, cy, ri - 0.6f);
        c.ClipPath(clip, antialias: true);
        using (var rays = Paints.Fill(SKColors.White.WithAlpha(0.07f)))
        {
            for (var i = 0; i < 12; i++)
            {
                var a = MathF.Tau * i / 12f;
                // Each ray is a thin triangle 0.24 radians wide, one every 30 degrees. Its far end
                // lies well beyond the clip, so the straight outer side is not seen.
                using var ray = Shapes.Polygon(new SKPoint(cx, cy), Shapes.Polar(cx, cy, ri * 1.5f, a - 0.12f), Shapes.Polar(cx, cy, ri * 1.5f, a + 0.12f));
                c.DrawPath(ray, rays);
            }
        }
        // Runs over the rays but under the gloss, inside the clip. The action must leave the
        // canvas state as it found it, because the gloss and the Restore below rely on it.
        art(c);
        using (var gloss = Paints.Fill(Paints.Vertical(cy - ri, cy, [SKColors.White.WithAlpha(0.4f), SKColors.White.WithAlpha(0f)])))
        {
            c.DrawOval(new SKRect(cx - (ri * 0.8f), cy - ri + 1f, cx + (ri * 0.8f), cy - 4f), gloss);
        }
        c.Restore();
        return new SpriteImage(name, sc.ToBitmap());
    }

    /// <summary>A reel symbol scaled about the medallion's centre, moved by (dx, dy).</summary>
    private static void Symbol(SKCanvas c, ArtContext ctx, int symbol, float dx, float dy, float scale)
    {
        c.Save();
        // Subtracting half the scaled cell puts the symbol's middle at (50 + dx, 49 + dy) whatever
        // the scale: dx = -15 centres it on x = 35. Translating before scaling keeps dx and dy in
        // medal units.
        c.Translate((MedalSize / 2f) + dx - (SymbolPainters.Width / 2f * scale), (MedalSize / 2f) - 1f + dy - (SymbolPainters.Height / 2f * scale));
        c.Scale(scale);
        // For returns a painter, which is then called at once on the moved and scaled canvas.
        SymbolPainters.For(symbol, ctx)(c);
        c.Restore();
    }
}
