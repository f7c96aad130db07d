/*
 * Draws the icons for dialogs and notifications, yielding them one at a time as Draw is
 * enumerated. Most of the switch icons are plain white shapes on a transparent canvas, while the
 * alarm clock, the cherries and the large notification are full-colour pictures. Symbols from the
 * reels are reused through SymbolPainters, moved so that their cell lines up with the icon. The
 * notification icons set one pixel per unit on both the canvas and the sprite, so their sizes are
 * exact pixel counts.
 */
using SkiaSharp;
using Vantaro.AssetGen.Drawing;
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Art;

/// <summary>
/// Dialog icons (sound, mute, flashing and calm motion, a clock, pause, alarm clock, cherries) and
/// the two notification icons.
/// </summary>
internal static class IconArt
{
    public static IEnumerable<SpriteImage> Draw(ArtContext ctx)
    {
        yield return Speaker("icon_sound", muted: false);
        yield return Speaker("icon_mute", muted: true);
        yield return Bolt();
        yield return CalmWaves();
        yield return Clock();
        yield return PauseBars();
        yield return Alarm();
        yield return CherryIcon(ctx);
        yield return SmallNotification();
        yield return LargeNotification(ctx);
    }

    /// <summary>White, as the game outlines it and lays it on a coloured button.</summary>
    private static SpriteImage Speaker(string name, bool muted)
    {
        const float size = 44f;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        // The outline is symmetrical about y = 22, the middle of the canvas, and the cross and the
        // sound waves are centred on the same line.
        using var body = Shapes.Polygon(
            new SKPoint(5f, 16f), new SKPoint(12f, 16f), new SKPoint(22f, 7f),
            new SKPoint(22f, 37f), new SKPoint(12f, 28f), new SKPoint(5f, 28f));
        using var white = Paints.Fill(SKColors.White);
        // Filling and stroking with round joins softens the polygon's corners and grows it by 1
        // unit on each side.
        using var rounded = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 2f, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(body, rounded);
        using var line = Paints.Stroke(SKColors.White, 3.6f);
        if (muted)
        {
            c.DrawLine(28f, 15f, 39f, 29f, line);
            c.DrawLine(39f, 15f, 28f, 29f, line);
        }
        else
        {
            using var waves = new SKPath();
            // Starting at -50 degrees and sweeping 100 centres the arc on the speaker's axis,
            // facing right; the larger arc does the same with 52 and 104.
            waves.AddArc(new SKRect(16f, 14f, 32f, 30f), -50f, 100f);
            waves.AddArc(new SKRect(14f, 8f, 40f, 36f), -52f, 104f);
            c.DrawPath(waves, line);
        }
        return new SpriteImage(name, sc.ToBitmap());
    }

    /// <summary>A lightning bolt: the switch shows it while effects may flash.</summary>
    private static SpriteImage Bolt()
    {
        const float size = 44f;
        using var sc = new SpriteCanvas(size, size);
        // A closed zigzag of six corners. It keeps 4 units clear above and below, of which the
        // stroke's outward growth takes one.
        using var bolt = Shapes.Polygon(
            new SKPoint(25f, 4f), new SKPoint(10f, 25f), new SKPoint(20f, 25f),
            new SKPoint(16f, 40f), new SKPoint(34f, 17f), new SKPoint(23f, 17f));
        using var rounded = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 2f, StrokeJoin = SKStrokeJoin.Round };
        sc.Canvas.DrawPath(bolt, rounded);
        return new SpriteImage("icon_flash", sc.ToBitmap());
    }

    /// <summary>Three gentle waves: the switch shows them while flashing is reduced.</summary>
    private static SpriteImage CalmWaves()
    {
        const float size = 44f;
        using var sc = new SpriteCanvas(size, size);
        using var line = Paints.Stroke(SKColors.White, 3.6f);
        using var waves = new SKPath();
        foreach (var y in new[] { 13f, 22f, 31f })
        {
            // Each MoveTo begins a separate wave, so one path and one stroke paint the three
            // lines.
            waves.MoveTo(6f, y);
            // The control points lift the first half by up to 3.75 units and the next curve dips
            // as far. The slopes match at x = 22, so the halves join without a kink.
            waves.CubicTo(12f, y - 5f, 16f, y - 5f, 22f, y);
            waves.CubicTo(28f, y + 5f, 32f, y + 5f, 38f, y);
        }

        sc.Canvas.DrawPath(waves, line);
        return new SpriteImage("icon_calm", sc.ToBitmap());
    }

    /// <summary>A clock face: the session reminder's switch.</summary>
    private static SpriteImage Clock()
    {
        const float size = 44f;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        using var rim = Paints.Stroke(SKColors.White, 3.6f);
        c.DrawCircle(22f, 22f, 16f, rim);
        using var hands = Paints.Stroke(SKColors.White, 3.2f);
        // Hands point to twelve and to four; the longer one is upright.
        c.DrawLine(22f, 22f, 22f, 12f, hands);
        c.DrawLine(22f, 22f, 29f, 26f, hands);
        return new SpriteImage("icon_clock", sc.ToBitmap());
    }

    /// <summary>Two rounded bars: what the paused game shows over itself.</summary>
    private static SpriteImage PauseBars()
    {
        const float size = 64f;
        using var sc = new SpriteCanvas(size, size);
        using var white = Paints.Fill(SKColors.White);
        // The bars are 13 units wide with a gap of 10 and 14 units outside them, so the pair is
        // centred on the 64-unit canvas.
        sc.Canvas.DrawRoundRect(new SKRect(14f, 10f, 27f, 54f), 4f, 4f, white);
        sc.Canvas.DrawRoundRect(new SKRect(37f, 10f, 50f, 54f), 4f, 4f, white);
        return new SpriteImage("icon_pause", sc.ToBitmap());
    }

    /// <summary>
    /// Painted strictly back to front: legs, bells, hammer, shadow, body, dial, marks, hands and
    /// gloss. Later layers hide the rough ends of earlier ones, so the order matters.
    /// </summary>
    private static SpriteImage Alarm()
    {
        const float size = 90f;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        const float cx = 45f;
        const float cy = 49f;
        const float r = 30f;

        // The inner ends lie about 28 units from the centre, inside the body's radius of 30, so
        // the legs seem to come from behind it.
        using (var legs = Paints.Stroke(new SKColor(0x3A, 0x0A, 0x10), 6f))
        {
            c.DrawLine(cx - 18f, cy + 22f, cx - 26f, cy + 34f, legs);
            c.DrawLine(cx + 18f, cy + 22f, cx + 26f, cy + 34f, legs);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            // A dome tilted out over each shoulder of the clock.
            c.Save();
            // Moving first and rotating second turns each bell about its own origin. The sign of
            // side mirrors both steps, so one upright dome serves left and right.
            c.Translate(cx + (side * 20f), cy - 25f);
            c.RotateDegrees(side * 38f);
            using var bell = new SKPath();
            bell.AddArc(new SKRect(-13f, -12f, 13f, 14f), 180f, 180f);
            // The arc is just the upper half of the oval; closing it adds the flat lower edge.
            bell.Close();
            using var bellEdge = Paints.Stroke(Palette.GoldDeep, 2.2f);
            using var bellFill = Paints.Fill(Paints.Horizontal(-13f, 13f, [Palette.GoldDark, Palette.GoldShine, Palette.Gold, Palette.GoldDark], [0f, 0.35f, 0.6f, 1f]));
            // Edge before fill, so the fill covers the inner half of the dark line.
            c.DrawPath(bell, bellEdge);
            c.DrawPath(bell, bellFill);
            c.Restore();
        }
        using (var hammer = Paints.Stroke(Palette.GoldDark, 3f))
        {
            c.DrawLine(cx, cy - r - 6f, cx, cy - r, hammer);
            c.DrawCircle(cx, cy - r - 8f, 3f, hammer);
        }
        using (var shadow = Paints.Soft(SKColors.Black.WithAlpha(0.45f), 2.5f))
        {
            c.DrawCircle(cx + 1.5f, cy + 3f, r, shadow);
        }
        using (var body = Paints.Fill(Paints.Radial(new SKPoint(cx - 10f, cy - 12f), r * 1.6f, [new SKColor(0xFF, 0x6A, 0x5A), new SKColor(0xD8, 0x10, 0x20), new SKColor(0x70, 0x02, 0x0C)], [0f, 0.45f, 1f])))
        {
            c.DrawCircle(cx, cy, r, body);
        }
        using (var dial = Paints.Fill(Paints.Radial(new SKPoint(cx - 4f, cy - 6f), r, [SKColors.White, new SKColor(0xF2, 0xEA, 0xDC), new SKColor(0xC8, 0xBC, 0xA8)], [0f, 0.7f, 1f])))
        {
            // Six units smaller than the body, which leaves a red rim round the dial.
            c.DrawCircle(cx, cy, r - 6f, dial);
        }
        using (var ticks = Paints.Stroke(new SKColor(0x3A, 0x2A, 0x30), 2.2f))
        {
            for (var i = 0; i < 12; i++)
            {
                var a = MathF.Tau * i / 12f;
                // Every third mark is twice as long, which gives the four quarter hours. Marks run
                // inwards from radius 21, to 16 or 18.5.
                var len = i % 3 == 0 ? 5f : 2.5f;
                c.DrawLine(Shapes.Polar(cx, cy, r - 9f, a), Shapes.Polar(cx, cy, r - 9f - len, a), ticks);
            }
        }
        using (var hands = Paints.Stroke(new SKColor(0x20, 0x10, 0x18), 3.2f))
        {
            // At 14 units the upright hand stops short of the long marks, whose inner ends are at
            // radius 16.
            c.DrawLine(cx, cy, cx, cy - 14f, hands);
            c.DrawLine(cx, cy, cx + 10f, cy + 4f, hands);
        }
        using (var pin = Paints.Fill(Palette.Red))
        {
            // Covers the point where the hands meet.
            c.DrawCircle(cx, cy, 2.6f, pin);
        }
        using var gloss = Paints.Fill(Paints.Vertical(cy - r, cy, [SKColors.White.WithAlpha(0.55f), SKColors.White.WithAlpha(0f)]));
        c.DrawOval(new SKRect(cx - 17f, cy - r + 3f, cx + 13f, cy - 10f), gloss);
        return new SpriteImage("icon_alarm", sc.ToBitmap());
    }

    private static SpriteImage CherryIcon(ArtContext ctx)
    {
        const float size = 90f;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        // The reel's cherries span about x 52..130 and y 0..80 of their cell; centre that on the icon.
        c.Translate((size / 2f) - 91f, (size / 2f) - 40f + 1f);
        // Painted at full scale. The shift above brings (91, 40) of the cell to (45, 46) on the
        // icon, and no Save is needed because nothing else is drawn on this canvas.
        SymbolPainters.For(6, ctx)(c);
        return new SpriteImage("icon_cherry", sc.ToBitmap());
    }

    /// <summary>The status-bar icon: a white seven on nothing, 48 x 48 pixels.</summary>
    private static SpriteImage SmallNotification()
    {
        using var sc = new SpriteCanvas(48f, 48f, pixelsPerUnit: 1);
        using var seven = SymbolPainters.SevenPath(9f, 5f, 38f);
        using var white = Paints.Fill(SKColors.White);
        sc.Canvas.DrawPath(seven, white);
        // The same density as the canvas is passed on, because the sprite's size in units depends
        // on it.
        return new SpriteImage("icon_0", sc.ToBitmap(), PixelsPerUnit: 1);
    }

    /// <summary>The large notification picture: the red seven on the purple cabinet, 192 x 192 pixels.</summary>
    private static SpriteImage LargeNotification(ArtContext ctx)
    {
        const float size = 192f;
        using var sc = new SpriteCanvas(size, size, pixelsPerUnit: 1);
        var c = sc.Canvas;
        var tile = new SKRect(4f, 4f, size - 4f, size - 4f);
        using (var back = Paints.Fill(Paints.Radial(new SKPoint(size / 2f, size * 0.42f), size * 0.7f, [new SKColor(0x8A, 0x20, 0x90), Palette.Purple, Palette.BurgundyDark], [0f, 0.5f, 1f])))
        {
            c.DrawRoundRect(tile, 38f, 38f, back);
        }
        // Laid over the edge of the background, with the same corner radius of 38, so the frame
        // hides the join.
        Bevel.GoldFrame(c, tile, 38f, 9f, dropShadow: false);
        // The reel's seven, well inside the frame.
        c.Save();
        const float scale = 1.75f;
        // Half the scaled cell is taken off the middle, so the symbol is centred whatever the
        // scale; changing the scale needs no other edit.
        c.Translate((size / 2f) - (SymbolPainters.Width / 2f * scale), (size / 2f) - (SymbolPainters.Height / 2f * scale));
        c.Scale(scale);
        SymbolPainters.For(2, ctx)(c);
        c.Restore();
        // Drawn after Restore, so the sparkles are placed in plain icon pixels and do not scale
        // with the seven.
        using var sparkle = Paints.Fill(SKColors.White);
        using var star = Shapes.Sparkle(50f, 52f, 13f);
        c.DrawPath(star, sparkle);
        using var small = Shapes.Sparkle(142f, 138f, 10f);
        c.DrawPath(small, sparkle);
        return new SpriteImage("icon_1", sc.ToBitmap(), PixelsPerUnit: 1);
    }
}
