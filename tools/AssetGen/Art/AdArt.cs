/*
 * Paints the sprites used by the ad and consent screens in code, and hands each over as a named
 * bitmap. `Draw` calls one painter per sprite; a painter opens its own canvas, lays shapes from
 * back to front, and returns the image, with slice borders where the sprite is meant to stretch.
 * Coordinates are in canvas units, while slice borders are in pixels, hence the multiplication by
 * `PixelsPerUnit`. The gems in the icon, the poster and the loose sprites come from `Gem`, which
 * recolours one painted gem by an index into `GemTints`. The poster and the video backdrop share
 * `Sky`.
 */
using SkiaSharp;
using Vantaro.AssetGen.Drawing;
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Art;

/// <summary>
/// The demo ad network's surfaces: the banner strip, the "Test ad" tag, the test advertiser's icon,
/// poster and tumbling gems, the video window and its progress bar, the countdown badge, and the
/// shield of the consent form. They share the cabinet's purple, gold and glossy gems.
/// </summary>
internal static class AdArt
{
    /// <summary>
    /// An iterator: a sprite is painted only when the caller reaches it, and enumerating again
    /// paints the whole set again.
    /// </summary>
    public static IEnumerable<SpriteImage> Draw()
    {
        yield return Strip();
        yield return Tag();
        yield return Icon();
        yield return Poster();
        yield return Screen();
        yield return VideoSky();
        yield return Bar("ad_bar", fill: false);
        yield return Bar("ad_bar_fill", fill: true);
        yield return Timer();
        yield return Shield();
        // The index picks the tint and also names the sprite, `ad_gem_0` to `ad_gem_2`; reordering
        // `GemTints` changes which colour each name carries.
        for (var i = 0; i < GemTints.Length; i++)
        {
            yield return LooseGem(i);
        }
    }

    /// <summary>Blue (the wild's own), ruby and emerald: hue turns of the one gem painter.</summary>
    private static readonly float[] GemTints = [0f, 150f, -95f];

    /// <summary>Dark glass with a gold rule along the top; stretched across the window to the banner's height.</summary>
    private static SpriteImage Strip()
    {
        const float w = 80f;
        const float h = 48f;
        using var sc = new SpriteCanvas(w, h);
        var c = sc.Canvas;
        // Over the 48-unit height the colour stops fall at 0, 14.4, 38.4 and 48.
        using (var body = Paints.Fill(Paints.Vertical(0f, h, [new SKColor(0x4A, 0x12, 0x62), Palette.Purple, Palette.PurpleNight, new SKColor(0x12, 0x04, 0x1C)], [0f, 0.3f, 0.8f, 1f])))
        {
            c.DrawRect(sc.Bounds, body);
        }
        using (var rule = Paints.Fill(Paints.GoldBar(0f, 3.5f)))
        {
            c.DrawRect(new SKRect(0f, 0f, w, 3.5f), rule);
        }
        // A shadow cast by the gold rule onto the glass, starting where the rule ends and gone by
        // 9.
        using (var shade = Paints.Fill(Paints.Vertical(3.5f, 9f, [SKColors.Black.WithAlpha(0.45f), SKColors.Black.WithAlpha(0f)])))
        {
            c.DrawRect(new SKRect(0f, 3.5f, w, 9f), shade);
        }
        using (var floor = Paints.Fill(Palette.GoldDeep.WithAlpha(0.8f)))
        {
            c.DrawRect(new SKRect(0f, h - 1f, w, h), floor);
        }
        var ppu = sc.PixelsPerUnit;
        // The rule and its shadow end at 9, inside the 12-unit top border, so they keep their
        // thickness when the strip is stretched.
        return new SpriteImage("ad_strip", sc.ToBitmap(), new SliceBorder(4 * ppu, 12 * ppu, 4 * ppu, 12 * ppu));
    }

    /// <summary>The gold pill every ad wears; the game writes "Test ad" on it.</summary>
    private static SpriteImage Tag()
    {
        const float w = 40f;
        const float h = 20f;
        using var sc = new SpriteCanvas(w, h);
        var c = sc.Canvas;
        // The 0.6 inset leaves room for the outer half of the 1.1-wide edge stroke (0.55), which
        // would otherwise be cut off by the canvas.
        var pill = new SKRect(0.6f, 0.6f, w - 0.6f, h - 0.6f);
        using (var gold = Paints.Fill(Paints.Vertical(pill.Top, pill.Bottom, [Palette.GoldShine, Palette.GoldLight, Palette.Gold, Palette.GoldDark])))
        {
            c.DrawRoundRect(pill, 8f, 8f, gold);
        }
        using (var edge = Paints.Stroke(Palette.GoldDeep, 1.1f))
        {
            c.DrawRoundRect(pill, 8f, 8f, edge);
        }
        using (var shine = Paints.Fill(Paints.Vertical(pill.Top, pill.MidY, [SKColors.White.WithAlpha(0.55f), SKColors.White.WithAlpha(0.05f)])))
        {
            c.DrawRoundRect(new SKRect(pill.Left + 3f, pill.Top + 1.2f, pill.Right - 3f, pill.MidY), 5f, 5f, shine);
        }
        // Corners end at 0.6 + 8 = 8.6 units, so a border of 9 holds them whole and only the
        // straight middle stretches.
        return new SpriteImage("ad_tag", sc.ToBitmap(), SliceBorder.Uniform(9 * sc.PixelsPerUnit));
    }

    /// <summary>The test advertiser's app icon: a gem on a purple tile in a gold frame.</summary>
    private static SpriteImage Icon()
    {
        const float size = 96f;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        var tile = new SKRect(3f, 3f, size - 3f, size - 3f);
        using (var back = Paints.Fill(Paints.Radial(new SKPoint(size / 2f, size * 0.4f), size * 0.75f, [new SKColor(0x9A, 0x30, 0xB0), Palette.Purple, Palette.PurpleNight], [0f, 0.5f, 1f])))
        {
            c.DrawRoundRect(tile, 22f, 22f, back);
        }
        // Rays go on before the frame and the gem, so both cover them.
        using (var ray = Paints.Fill(Palette.GlowHot.WithAlpha(0.16f)))
        {
            Glow.Rays(c, new SKPoint(size / 2f, size * 0.45f), 24, size * 0.6f, ray);
        }
        Bevel.GoldFrame(c, tile, 22f, 5f, dropShadow: false);
        Gem(c, 0, size / 2f, 22f, 60f, 44f);
        Glow.Sparkles(c, (24f, 28f, 8f), (74f, 70f, 6f));
        return new SpriteImage("ad_icon", sc.ToBitmap());
    }

    /// <summary>The interstitial's picture: a board of gems with one lit line, more tumbling in from above.</summary>
    private static SpriteImage Poster()
    {
        const float w = 540f;
        const float h = 400f;
        using var sc = new SpriteCanvas(w, h);
        var c = sc.Canvas;
        var frame = new SKRect(4f, 4f, w - 4f, h - 4f);
        // The clip cuts the sky and the tumbling gems to the rounded frame. It is lifted before
        // the outer gold frame is drawn, so the frame's own edge is not cut.
        c.Save();
        using (var clip = Shapes.RoundRect(frame, 26f))
        {
            c.ClipPath(clip, antialias: true);
        }
        Sky(c, frame, seed: 5);

        // The board: four columns of gems on dark glass, the third row lit.
        var board = new SKRect(w / 2f - 170f, 120f, w / 2f + 170f, 370f);
        using (var glass = Paints.Fill(Paints.Vertical(board.Top, board.Bottom, [new SKColor(0x16, 0x06, 0x24).WithAlpha(0.9f), new SKColor(0x08, 0x02, 0x10).WithAlpha(0.95f)])))
        {
            c.DrawRoundRect(board, 18f, 18f, glass);
        }
        Bevel.GoldFrame(c, board, 18f, 6f);
        const int columns = 4;
        const int rows = 3;
        // The board is 340 by 250 with 12 units of padding on each side, which gives cells of 79
        // by about 75.3.
        var cellW = (board.Width - 24f) / columns;
        var cellH = (board.Height - 24f) / rows;
        // Tint indices row by row, so it needs rows times columns entries, 12 here. The last four
        // are all 1, the matching row that the light sits behind.
        int[] layout = [0, 1, 2, 1, 2, 0, 0, 2, 1, 1, 1, 1];
        // The third row's cell band, pulled in by 4 above and below: about 286.7 to 354. Its gems
        // run from about 292.7 to 339.4 and so stay inside the light.
        var lit = new SKRect(board.Left + 10f, board.Top + 12f + (cellH * 2f) + 4f, board.Right - 10f, board.Top + 12f + (cellH * 3f) - 4f);
        // Drawn before the gems, so the light lies behind them.
        using (var glow = Paints.Soft(Palette.Glow.WithAlpha(0.55f), 9f))
        {
            c.DrawRoundRect(lit, 14f, 14f, glow);
        }
        using (var litEdge = Paints.Stroke(Palette.GlowHot, 2.2f))
        {
            c.DrawRoundRect(lit, 14f, 14f, litEdge);
        }
        for (var row = 0; row < rows; row++)
        {
            for (var col = 0; col < columns; col++)
            {
                var cx = board.Left + 12f + (cellW * (col + 0.5f));
                var top = board.Top + 12f + (cellH * row) + 10f;
                Gem(c, layout[(row * columns) + col], cx, top, cellW * 0.72f, cellH * 0.62f);
            }
        }

        // Gems tumbling in over the board.
        Gem(c, 0, 88f, 40f, 64f, 48f, tilt: -18f);
        Gem(c, 1, 450f, 62f, 70f, 52f, tilt: 14f);
        Gem(c, 2, 210f, 28f, 46f, 34f, tilt: 8f);
        Gem(c, 1, 330f, 12f, 40f, 30f, tilt: -10f);
        Gem(c, 2, 470f, 250f, 52f, 40f, tilt: -12f);
        Gem(c, 0, 66f, 260f, 50f, 38f, tilt: 16f);
        Glow.Sparkles(c, (130f, 110f, 12f), (404f, 130f, 10f), (262f, 90f, 8f), (500f, 200f, 9f), (40f, 190f, 8f), (396f, 336f, 11f));
        c.Restore();
        // Painted last and outside the clip, so the frame covers gems that reach the edge.
        Bevel.GoldFrame(c, frame, 26f, 7f, dropShadow: false);
        return new SpriteImage("ad_poster", sc.ToBitmap());
    }

    /// <summary>The video's window: deep glass in a gold bevel, stretched to the window's size.</summary>
    private static SpriteImage Screen()
    {
        const float size = 100f;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        var outer = new SKRect(2f, 2f, size - 2f, size - 2f);
        using (var glass = Paints.Fill(Paints.Vertical(outer.Top, outer.Bottom, [new SKColor(0x24, 0x0A, 0x36), new SKColor(0x0C, 0x03, 0x14), new SKColor(0x16, 0x05, 0x22)], [0f, 0.6f, 1f])))
        {
            c.DrawRoundRect(outer, 20f, 20f, glass);
        }
        // A blurred dark line just inside the frame, which makes the glass look sunk.
        using (var inner = Paints.SoftStroke(SKColors.Black.WithAlpha(0.8f), 6f, 4f))
        {
            c.DrawRoundRect(Bevel.Inset(outer, 9f), 12f, 12f, inner);
        }
        Bevel.GoldFrame(c, outer, 20f, 7f);
        // The outer corners end at 2 + 20 = 22 and the inner line's at 11 + 12 = 23, so a 24-unit
        // border keeps both curves from stretching.
        return new SpriteImage("ad_screen", sc.ToBitmap(), SliceBorder.Uniform(24 * sc.PixelsPerUnit));
    }

    /// <summary>What the video plays on: the poster's night without the board.</summary>
    private static SpriteImage VideoSky()
    {
        const float w = 532f;
        const float h = 454f;
        using var sc = new SpriteCanvas(w, h);
        Sky(sc.Canvas, sc.Bounds, seed: 11);
        Glow.FadeEdges(sc.Canvas, sc.Bounds, 2f);
        return new SpriteImage("ad_video_sky", sc.ToBitmap());
    }

    /// <summary>A purple night glowing from below the middle, with faint rays and a scatter of stars in its upper half.</summary>
    private static void Sky(SKCanvas c, SKRect area, int seed)
    {
        // The glow's centre sits 62% of the way down: about y 247 on the poster and 281 on the
        // video backdrop.
        var centre = new SKPoint(area.MidX, area.Top + (area.Height * 0.62f));
        using (var sky = Paints.Fill(Paints.Radial(centre, area.Width * 0.7f, [new SKColor(0x7A, 0x24, 0x96), new SKColor(0x3A, 0x0C, 0x58), Palette.PurpleNight], [0f, 0.45f, 1f])))
        {
            c.DrawRect(area, sky);
        }
        using (var ray = Paints.Fill(Palette.GlowHot.WithAlpha(0.1f)))
        {
            Glow.Rays(c, centre, 40, area.Width * 0.8f, ray);
        }

        // A fixed seed gives the same stars on each run; the two callers pass different seeds and
        // so get different skies.
        var random = new Random(seed);
        using var star = Paints.Fill(SKColors.White.WithAlpha(0.7f));
        for (var i = 0; i < 40; i++)
        {
            // Each star takes three random numbers, for x, y and radius in that order, so adding
            // or reordering a draw moves the stars that follow. They stay in the top 45% of the
            // area, with radii from 0.6 to 1.8.
            c.DrawCircle(area.Left + (random.NextSingle() * area.Width), area.Top + (random.NextSingle() * area.Height * 0.45f), 0.6f + (random.NextSingle() * 1.2f), star);
        }
    }

    /// <summary>The progress bar's groove, and the polished gold that fills it.</summary>
    private static SpriteImage Bar(string name, bool fill)
    {
        const float w = 40f;
        const float h = 26f;
        using var sc = new SpriteCanvas(w, h);
        var c = sc.Canvas;
        var bar = new SKRect(0.8f, 0.8f, w - 0.8f, h - 0.8f);
        // Half the height, 12.2, which makes the ends full half circles. Insetting the shape by
        // some amount and cutting the radius by the same amount keeps them round.
        var radius = bar.Height / 2f;
        if (fill)
        {
            // Inset by 3 where the groove is inset by 1.6, so a dark line of 1.4 shows around the
            // gold when the fill lies over the groove.
            var face = Bevel.Inset(bar, 3f);
            using (var glow = Paints.Soft(Palette.Glow.WithAlpha(0.5f), 2f))
            {
                c.DrawRoundRect(face, radius - 3f, radius - 3f, glow);
            }
            using (var gold = Paints.Fill(Paints.GoldBar(face.Top, face.Bottom)))
            {
                c.DrawRoundRect(face, radius - 3f, radius - 3f, gold);
            }
            using var shine = Paints.Fill(Paints.Vertical(face.Top, face.MidY, [SKColors.White.WithAlpha(0.7f), SKColors.White.WithAlpha(0.1f)]));
            c.DrawRoundRect(new SKRect(face.Left + 4f, face.Top + 1f, face.Right - 4f, face.MidY), 4f, 4f, shine);
        }
        else
        {
            using (var rim = Paints.Fill(Paints.Vertical(bar.Top, bar.Bottom, [Palette.GoldDeep, Palette.GoldLight])))
            {
                c.DrawRoundRect(bar, radius, radius, rim);
            }
            var groove = Bevel.Inset(bar, 1.6f);
            using (var dark = Paints.Fill(Paints.Vertical(groove.Top, groove.Bottom, [new SKColor(0x05, 0x01, 0x08), new SKColor(0x22, 0x0A, 0x30)])))
            {
                c.DrawRoundRect(groove, radius - 1.6f, radius - 1.6f, dark);
            }
            using var inset = Paints.SoftStroke(SKColors.Black, 2.5f, 1.5f);
            // Shifted down by one unit, so the shadow falls into the groove along its upper edge,
            // as if light came from above.
            c.DrawRoundRect(new SKRect(groove.Left, groove.Top + 1f, groove.Right, groove.Bottom + 1f), radius - 1.6f, radius - 1.6f, inset);
        }
        // The round ends reach 0.8 + 12.2 = 13 units, exactly the side borders, so the bar can
        // grow longer without distorting them. The groove and the fill share one canvas size and
        // border and so stay aligned when stretched alike.
        return new SpriteImage(name, sc.ToBitmap(), new SliceBorder(13 * sc.PixelsPerUnit, 0, 13 * sc.PixelsPerUnit, 0));
    }

    /// <summary>The countdown's round badge, where the close button will appear; the seconds are written on it.</summary>
    private static SpriteImage Timer()
    {
        const float size = 64f;
        using var sc = new SpriteCanvas(size, size);
        // The centre is one unit above the middle to leave room for the shadow: the badge ends at
        // 59 and its shadow, dropped by 2.5, at 61.5 before blur.
        Glossy.RoundBadge(sc.Canvas, size / 2f, (size / 2f) - 1f, 28f, new RoundBadgeStyle(
            ShadowBlur: 2.2f,
            ShadowDrop: 2.5f,
            EdgeWidth: 1.1f,
            RingWidth: 4.5f,
            new SKColor(0x8A, 0x3A, 0xB0),
            new SKColor(0x4A, 0x12, 0x6A),
            new SKColor(0x22, 0x06, 0x34),
            GlossAlpha: 0.4f,
            GlossWidth: 0.78f,
            GlossLift: 1.5f));
        return new SpriteImage("ad_timer", sc.ToBitmap());
    }

    /// <summary>The consent form's emblem: a gold shield with a white tick on purple.</summary>
    private static SpriteImage Shield()
    {
        const float size = 96f;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        using var outline = ShieldPath(size / 2f, 8f, 70f, 82f);
        using (var shadow = Paints.Soft(SKColors.Black.WithAlpha(0.55f), 2.5f))
        {
            // The offset applies to the shadow alone; without the restore the shield itself would
            // move down too.
            c.Save();
            c.Translate(0f, 2.5f);
            c.DrawPath(outline, shadow);
            c.Restore();
        }
        // Tight bounds follow the curve itself, not its control points, so the diagonal gradient
        // runs across the visible shield.
        var bounds = outline.TightBounds;
        using (var gold = Paints.Fill(Paints.Linear(new SKPoint(bounds.Left, bounds.Top), new SKPoint(bounds.Right, bounds.Bottom), [Palette.GoldShine, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.Gold])))
        {
            c.DrawPath(outline, gold);
        }
        using (var edge = Paints.Stroke(Palette.GoldDeep, 1.4f))
        {
            c.DrawPath(outline, edge);
        }
        // The purple face is a smaller shield that leaves a gold rim 7 units wide at the top and
        // sides and 9 at the lower tip.
        using var inner = ShieldPath(size / 2f, 15f, 56f, 66f);
        using (var face = Paints.Fill(Paints.Radial(new SKPoint(size / 2f - 6f, 30f), 60f, [new SKColor(0x9A, 0x38, 0xC0), Palette.Purple, Palette.PurpleNight], [0f, 0.55f, 1f])))
        {
            c.DrawPath(inner, face);
        }
        using (var innerEdge = Paints.Stroke(Palette.GoldDeep.WithAlpha(0.9f), 1.2f))
        {
            c.DrawPath(inner, innerEdge);
        }
        using var tick = new SKPath();
        tick.MoveTo(33f, 47f);
        tick.LineTo(44f, 58f);
        tick.LineTo(64f, 35f);
        // Wider than the white tick (10 against 7) and 1.5 lower, so a dark edge shows around it.
        using (var tickShadow = Paints.Stroke(SKColors.Black.WithAlpha(0.5f), 10f))
        {
            c.Save();
            c.Translate(0f, 1.5f);
            c.DrawPath(tick, tickShadow);
            c.Restore();
        }
        using (var white = Paints.Stroke(SKColors.White, 7f))
        {
            c.DrawPath(tick, white);
        }
        using var gloss = Paints.Fill(Paints.Vertical(15f, 45f, [SKColors.White.WithAlpha(0.3f), SKColors.White.WithAlpha(0f)]));
        c.Save();
        // The gloss oval starts at y 10, above the face's top at 15; the clip keeps it off the
        // gold rim.
        c.ClipPath(inner, antialias: true);
        c.DrawOval(new SKRect(24f, 10f, 66f, 42f), gloss);
        c.Restore();
        // The name lacks the `ad_` prefix that the other sprites here carry.
        return new SpriteImage("icon_privacy", sc.ToBitmap());
    }

    /// <summary>One of the video's tumbling gems.</summary>
    private static SpriteImage LooseGem(int tint)
    {
        const float w = 72f;
        const float h = 60f;
        using var sc = new SpriteCanvas(w, h);
        // The gem covers x 5 to 67 and y 4 to 52 of the 72 by 60 canvas.
        Gem(sc.Canvas, tint, w / 2f, 4f, 62f, 48f);
        return new SpriteImage("ad_gem_" + tint, sc.ToBitmap());
    }

    /// <summary>
    /// Builds a closed outline clockwise from the top centre; the caller must dispose it.
    /// Proportions scale with the size: at 70 by 82 from y 8, the right shoulder lies 35 units out
    /// at about y 14.6 and the tip at y 90.
    /// </summary>
    private static SKPath ShieldPath(float cx, float top, float width, float height)
    {
        var hw = width / 2f;
        var path = new SKPath();
        path.MoveTo(cx, top);
        path.CubicTo(cx + (hw * 0.45f), top + (height * 0.1f), cx + (hw * 0.8f), top + (height * 0.1f), cx + hw, top + (height * 0.08f));
        path.CubicTo(cx + hw, top + (height * 0.55f), cx + (hw * 0.6f), top + (height * 0.82f), cx, top + height);
        // The left half mirrors the right with its control points in reverse order, because the
        // path now runs upward. A change to one half must be repeated in the other, or the shield
        // turns lopsided.
        path.CubicTo(cx - (hw * 0.6f), top + (height * 0.82f), cx - hw, top + (height * 0.55f), cx - hw, top + (height * 0.08f));
        path.CubicTo(cx - (hw * 0.8f), top + (height * 0.1f), cx - (hw * 0.45f), top + (height * 0.1f), cx, top);
        path.Close();
        return path;
    }

    /// <summary>The wild's gem, turned to another hue and, if asked, tilted about its centre.</summary>
    private static void Gem(SKCanvas c, int tint, float cx, float top, float width, float height, float tilt = 0f)
    {
        using var hue = new SKPaint { ColorFilter = HueTurn(GemTints[tint]) };
        // The gem is painted into a separate layer, and the colour filter is applied when
        // `Restore` merges it. That recolours the finished gem as a whole, so the gem painter
        // needs no knowledge of tints. The tilt is set inside the layer and undone by the same
        // `Restore`.
        c.SaveLayer(hue);
        if (tilt != 0f)
        {
            // Turns about the gem's middle, so `cx` and `top` still describe the upright gem. The
            // poster's first one, at 88 and 40 with height 48, pivots on (88, 64).
            c.RotateDegrees(tilt, cx, top + (height / 2f));
        }
        SymbolPainters.GemOnly(c, cx, top, width, height);
        c.Restore();
    }

    /// <summary>A colour matrix that turns every hue by the given degrees, keeping lightness.</summary>
    private static SKColorFilter HueTurn(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        // Weights of red, green and blue in perceived brightness; they add up to 1, which the
        // matrix relies on to leave greys unchanged.
        const float r = 0.213f;
        const float g = 0.715f;
        const float b = 0.072f;
        // Four rows of five: the weights of red, green, blue and alpha, then an offset. At 0
        // degrees the cosine is 1 and the sine 0, which leaves the identity, so tint 0 keeps the
        // gem's own blue. At 150 degrees pure blue gives red of about 0.072 + 0.062 + 0.464 =
        // 0.60, with green and blue below zero, hence ruby. The colour rows each sum to 1, so
        // white highlights stay white, and the last row passes alpha through.
        return SKColorFilter.CreateColorMatrix(
        [
            r + (cos * (1 - r)) + (sin * -r), g + (cos * -g) + (sin * -g), b + (cos * -b) + (sin * (1 - b)), 0, 0,
            r + (cos * -r) + (sin * 0.143f), g + (cos * (1 - g)) + (sin * 0.14f), b + (cos * -b) + (sin * -0.283f), 0, 0,
            r + (cos * -r) + (sin * -(1 - r)), g + (cos * -g) + (sin * g), b + (cos * (1 - b)) + (sin * b), 0, 0,
            0, 0, 0, 1, 0,
        ]);
    }
}
