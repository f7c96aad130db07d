/*
 * Paints a set of sprites one at a time, because Draw is an iterator and each is rendered only
 * when the caller asks for the next. The four win banners share one routine that stacks rays, dark
 * cushion, coloured halo, gold letters and sparkles, so its drawing order decides what covers
 * what. The ribbon has its own size and is built back to front: tails, folds, shadow, band, then
 * lettering. Fonts come from the context, and each finished canvas is turned into a named sprite.
 */
using SkiaSharp;
using Vantaro.AssetGen.Drawing;
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Art;

/// <summary>The win banners that grow over the reels, and the free-credits dialog's title ribbon.</summary>
internal static class BannerArt
{
    /// <summary>
    /// Shared by the win banners and their rays; the ribbon sets its own size.
    /// </summary>
    private const float Width = 520f;
    private const float Height = 170f;

    public static IEnumerable<SpriteImage> Draw(ArtContext ctx)
    {
        // The first colour is the dark one, for outline and cushion; the second is the bright one,
        // for rays and halo.
        yield return Win(ctx, "txt_twins", "TWINS!", new SKColor(0x3A, 0x06, 0x5A), new SKColor(0xB0, 0x50, 0xFF));
        yield return Win(ctx, "txt_super", "SUPER WIN!", new SKColor(0x04, 0x22, 0x5A), new SKColor(0x40, 0xC8, 0xFF));
        yield return Win(ctx, "txt_triple", "TRIPLE 7", new SKColor(0x5A, 0x02, 0x0C), new SKColor(0xFF, 0x40, 0x30));
        yield return Win(ctx, "txt_awesome", "AWESOME!", new SKColor(0x40, 0x10, 0x02), new SKColor(0xFF, 0x90, 0x20));
        yield return FreeCreditsTitle(ctx);
    }

    /// <summary>Gold lettering over a burst of its own colour, readable over busy reels.</summary>
    private static SpriteImage Win(ArtContext ctx, string name, string text, SKColor outline, SKColor burst)
    {
        using var sc = new SpriteCanvas(Width, Height);
        var c = sc.Canvas;
        var centre = new SKPoint(Width / 2f, Height / 2f);

        Rays(c, sc, centre, burst);

        // The limit of 470 leaves 25 at each side for the cushion, whose stroke of 30 reaches 15
        // past the letters before its blur.
        using var letters = Lettering.Fitted(ctx.Fonts.Text, text, 104f, centre.X, centre.Y, Width - 50f, tracking: 3f);
        // A dark cushion that follows the letters keeps them readable over any symbols.
        using (var cushion = Paints.SoftStroke(outline.WithAlpha(0.9f), 30f, 9f))
        {
            c.DrawPath(letters, cushion);
        }
        // Narrower than the cushion, so a dark rim stays visible outside the coloured one.
        using (var halo = Paints.SoftStroke(burst.WithAlpha(0.9f), 16f, 5f))
        {
            c.DrawPath(letters, halo);
        }
        Lettering.DrawGold(c, letters, 6f, outline, shadow: 5f);

        // Sparkles hang on the bounds of the drawn letters, so they follow the text whether it is
        // short or long.
        var b = letters.TightBounds;
        using var sparkle = Paints.Fill(SKColors.White);
        using var sparkleHalo = Paints.Soft(Palette.GlowHot, 3f);
        foreach (var (x, y, r) in new[] { (b.Left + 10f, b.Top + 4f, 16f), (b.Right - 8f, b.Bottom - 4f, 13f), (b.MidX + 30f, b.Top - 2f, 9f), (b.Left + 60f, b.Bottom + 2f, 8f) })
        {
            c.DrawCircle(x, y, r * 0.35f, sparkleHalo);
            using var star = Shapes.Sparkle(x, y, r);
            c.DrawPath(star, sparkle);
        }
        // Comes after all other drawing so that it acts on the glow and sparkles too.
        Glow.FadeEdges(c, sc.Bounds, 3f);
        return new SpriteImage(name, sc.ToBitmap());
    }

    private static void Rays(SKCanvas c, SpriteCanvas sc, SKPoint centre, SKColor colour)
    {
        // DstIn changes everything already on its target, so the rays get a layer of their own and
        // the mask works on them alone.
        c.SaveLayer(sc.Bounds, null);
        using var ray = Paints.Fill(Palette.Mix(colour, SKColors.White, 0.35f).WithAlpha(0.55f));
        Glow.Rays(c, centre, 24, 400f, ray, 0.8f);
        // Keep the rays to an oval that fades out before the sprite's edge.
        var oval = SKMatrix.CreateScale(2.6f, 1f, centre.X, centre.Y);
        // DstIn multiplies the layer by the mask's alpha; the mask's black never shows. The radius
        // of 85 stays 85 vertically and becomes 221 horizontally, inside the half width of 260.
        using var mask = new SKPaint
        {
            BlendMode = SKBlendMode.DstIn,
            Shader = SKShader.CreateRadialGradient(centre, Height * 0.5f, [SKColors.Black, SKColors.Black.WithAlpha(0.6f), SKColors.Transparent], [0f, 0.5f, 1f], SKShaderTileMode.Clamp, oval),
        };
        // Covers the whole sprite, not just the oval, because pixels the mask does not touch would
        // keep their rays.
        c.DrawRect(sc.Bounds, mask);
        c.Restore();
    }

    /// <summary>A red ribbon with folded tails and gold lettering; it sits across the popup's top edge.</summary>
    private static SpriteImage FreeCreditsTitle(ArtContext ctx)
    {
        const float w = 440f;
        const float h = 100f;
        using var sc = new SpriteCanvas(w, h);
        var c = sc.Canvas;
        // Spans 44 to 396 across and 16 to 82 down, leaving room for the tails at the sides and
        // below.
        var band = new SKRect(44f, 16f, w - 44f, h - 18f);

        // The sign mirrors one set of offsets: -1 draws the left tail, 1 the right.
        foreach (var side in new[] { -1f, 1f })
        {
            var edgeX = side < 0 ? band.Left : band.Right;
            var outerX = side < 0 ? 4f : w - 4f;
            // On the left this runs from x = 50, tucked 6 under the band, out to 4, with a notch
            // cut back to 20 at half the tail's height.
            using var tail = Shapes.Polygon(
                new SKPoint(edgeX + (side * -6f), band.Top + 14f),
                new SKPoint(outerX, band.Top + 14f),
                new SKPoint(outerX + (side * -16f), band.MidY + 12f),
                new SKPoint(outerX, band.Bottom + 10f),
                new SKPoint(edgeX + (side * -6f), band.Bottom + 10f));
            using var tailFill = Paints.Fill(Paints.Vertical(band.Top + 14f, band.Bottom + 10f, [new SKColor(0xB0, 0x10, 0x28), new SKColor(0x6A, 0x02, 0x14)]));
            using var tailEdge = Paints.Stroke(Palette.GoldDark, 2f);
            c.DrawPath(tail, tailFill);
            c.DrawPath(tail, tailEdge);
            // The small dark triangle joins the band's lower corner to the lower tail, so the
            // ribbon seems to turn behind itself.
            using var fold = Shapes.Polygon(
                new SKPoint(edgeX, band.Bottom),
                new SKPoint(edgeX + (side * -6f), band.Bottom + 10f),
                new SKPoint(edgeX + (side * -6f), band.Bottom));
            using var foldFill = Paints.Fill(new SKColor(0x3A, 0x00, 0x0A));
            c.DrawPath(fold, foldFill);
        }

        // Drawn after the tails, so the band's shadow falls on them.
        using (var shadow = Paints.Soft(SKColors.Black.WithAlpha(0.5f), 3f))
        {
            c.DrawRoundRect(new SKRect(band.Left, band.Top + 3f, band.Right, band.Bottom + 3f), 8f, 8f, shadow);
        }
        using (var ribbon = Paints.Fill(Paints.Vertical(band.Top, band.Bottom, [new SKColor(0xFF, 0x4A, 0x50), new SKColor(0xD0, 0x10, 0x2C), new SKColor(0x8A, 0x04, 0x1C)], [0f, 0.5f, 1f])))
        {
            c.DrawRoundRect(band, 8f, 8f, ribbon);
        }
        using (var gloss = Paints.Fill(Paints.Vertical(band.Top, band.MidY, [SKColors.White.WithAlpha(0.35f), SKColors.White.WithAlpha(0.02f)])))
        {
            c.DrawRoundRect(new SKRect(band.Left + 4f, band.Top + 3f, band.Right - 4f, band.MidY), 6f, 6f, gloss);
        }
        using (var trim = Paints.Stroke(Paints.Vertical(band.Top, band.Bottom, [Palette.GoldShine, Palette.Gold, Palette.GoldDark]), 3f))
        {
            c.DrawRoundRect(band, 8f, 8f, trim);
        }
        using var text = Lettering.Fitted(ctx.Fonts.Text, "FREE CREDITS", 44f, w / 2f, band.MidY, band.Width - 40f, tracking: 2f);
        Lettering.DrawGold(c, text, 3.5f, new SKColor(0x40, 0x00, 0x0A), shadow: 3f);
        return new SpriteImage("txt_free_credits", sc.ToBitmap());
    }
}
