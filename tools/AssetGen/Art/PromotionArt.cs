/*
 * Composes the whole promotion card and hands back a bare bitmap, not a sprite, which the caller
 * then owns. Draw clips to the face inside the frame and calls the painters from back to front:
 * backdrop, title, gems, tagline and plinth. It then lifts the clip and lays the gold frame and
 * its bulbs over the edges. The painters share no state beyond the canvas and the face rectangle,
 * so their order alone decides what covers what.
 */
using SkiaSharp;
using Vantaro.AssetGen.Drawing;

namespace Vantaro.AssetGen.Art;

/// <summary>
/// The demo promotion that tools/PromoServer serves: a card for another game of the publisher in
/// the cabinet's style. The game shows it at one pixel per design unit, scaled down to fit the
/// window, and lays its "DOWNLOAD" button over the bottom band and its close button over the
/// top-right corner, so neither holds anything that must be seen.
/// </summary>
internal static class PromotionArt
{
    public const string FileName = "vantaro_gems.png";

    // 900 x 1260 pixels: drawn at 2 per unit, shown near 1:1 on a 1080-pixel-wide phone.
    private const float Width = 450f;
    private const float Height = 630f;
    private const float Frame = 14f;
    private const float Radius = 30f;

    // The button's band: its centre lies 35 units above the bottom edge.
    private const float ButtonBand = 74f;

    public static SKBitmap Draw(ArtContext ctx)
    {
        using var sc = new SpriteCanvas(Width, Height);
        var c = sc.Canvas;
        var card = new SKRect(2f, 2f, Width - 2f, Height - 2f);
        // The face runs from 16 to 434 across and from 16 to 614 down; positions in the painters
        // are mostly measured from its edges.
        var face = Bevel.Inset(card, Frame);

        c.Save();
        using (var clip = Shapes.RoundRect(face, Radius - Frame))
        {
            // The canvas keeps the clip after the path is disposed. It rounds off the plain
            // rectangles of the backdrop and the plinth at the corners.
            c.ClipPath(clip, antialias: true);
        }
        Backdrop(c, face);
        Title(c, ctx, face);
        Gems(c, face);
        Tagline(c, ctx, face);
        Plinth(c, face);
        c.Restore();

        // Drawn after Restore, because the frame lies outside the clip and would be cut away by
        // it.
        Bevel.GoldFrame(c, card, Radius, Frame, dropShadow: false);
        // Insetting by half the frame, 7 units, puts the bulbs on its centre line, with the radius
        // reduced by 7 to match.
        Bevel.BulbRing(c, Bevel.Inset(card, Frame / 2f), Radius - (Frame / 2f), 26f, 4f);
        return sc.ToBitmap();
    }

    private static void Backdrop(SKCanvas c, SKRect face)
    {
        using (var fill = Paints.Fill(Paints.Vertical(face.Top, face.Bottom,
            [Palette.PurpleNight, Palette.Purple, Palette.Wine, Palette.Burgundy, Palette.BurgundyDark], [0f, 0.3f, 0.6f, 0.8f, 1f])))
        {
            c.DrawRect(face, fill);
        }

        // The rays and the pink light share this centre, at y = 316, which falls behind the big
        // gem.
        var centre = new SKPoint(face.MidX, face.Top + 300f);
        using var ray = Paints.Fill(SKColors.White.WithAlpha(0.07f));
        Glow.Rays(c, centre, 32, 900f, ray);

        using (var light = Paints.Fill(Paints.Radial(centre, 210f, [new SKColor(0xFF, 0x60, 0xC0).WithAlpha(0.55f), new SKColor(0xB0, 0x30, 0xFF).WithAlpha(0.2f), SKColors.Transparent], [0f, 0.5f, 1f])))
        {
            c.DrawCircle(centre, 210f, light);
        }

        // The radius is about 371 units and the first 55 percent, some 204, stays clear. The sides
        // at 209 are hardly touched, while the corners, about 365 away, get nearly the full
        // darkening.
        using var vignette = Paints.Fill(Paints.Radial(new SKPoint(face.MidX, face.MidY), face.Height * 0.62f, [SKColors.Transparent, SKColors.Black.WithAlpha(0.5f)], [0.55f, 1f]));
        c.DrawRect(face, vignette);
    }

    private static void Title(SKCanvas c, ArtContext ctx, SKRect face)
    {
        using var over = Lettering.Fitted(ctx.Fonts.Text, "NEW FROM BRISVANE", 19f, face.MidX, face.Top + 38f, face.Width - 120f, tracking: 3f);
        Lettering.DrawCaption(c, over, new SKColor(0x30, 0x02, 0x20), 1.6f, Palette.GoldShine);

        using var name = Lettering.Fitted(ctx.Fonts.Text, "VANTARO", 70f, face.MidX, face.Top + 92f, face.Width - 70f, tracking: 4f);
        using var gems = Lettering.Fitted(ctx.Fonts.Text, "GEMS", 96f, face.MidX, face.Top + 170f, face.Width - 70f, tracking: 8f);
        // Both words get their glow before either is lettered; otherwise the glow of the lower
        // word would spill over the finished letters of the upper one.
        using (var glow = Paints.Soft(new SKColor(0xFF, 0xB0, 0x40).WithAlpha(0.5f), 10f))
        {
            c.DrawPath(name, glow);
            c.DrawPath(gems, glow);
        }
        Lettering.DrawGold(c, name, 4.5f, new SKColor(0x3A, 0x04, 0x2A), shadow: 4f);
        Lettering.DrawGold(c, gems, 6f, new SKColor(0x3A, 0x04, 0x2A), shadow: 5f);
        // Placed from the bounds of the lettering itself, so the sparkles follow the word if its
        // size or tracking changes.
        Sparkles(c, gems.TightBounds);
    }

    /// <summary>One big gem between two smaller ones of other colours, on a pool of light.</summary>
    private static void Gems(SKCanvas c, SKRect face)
    {
        var cx = face.MidX;
        // Measured from the top of the canvas, not from the face as in the other painters, so
        // moving the card does not move the gems.
        const float top = 252f;
        using (var pool = Paints.Soft(new SKColor(0xFF, 0x80, 0xE0).WithAlpha(0.45f), 18f))
        {
            c.DrawOval(new SKRect(cx - 160f, top + 130f, cx + 160f, top + 172f), pool);
        }

        // The blue gem's channels swapped: green (emerald) and red (ruby), shading intact.
        Recoloured(c, cx - 112f, top + 62f, 100f, 92f, [0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 1, 0]);
        // The matrix has four rows of five, one each for red, green, blue and alpha. Here red
        // takes the old blue, green a quarter of the old green, and blue 0.6 of it, so (40, 120,
        // 240) becomes (240, 30, 72). The matrix before it turns the same colour into (0, 240,
        // 120).
        Recoloured(c, cx + 112f, top + 62f, 100f, 92f, [0, 0, 1, 0, 0, 0, 0.25f, 0, 0, 0, 0, 0.6f, 0, 0, 0, 0, 0, 0, 1, 0]);
        // The halo goes over the side gems and under the big one, which sets the middle gem apart
        // where the three come close together.
        using (var halo = Paints.Soft(Palette.GlowHot.WithAlpha(0.35f), 16f))
        {
            c.DrawCircle(cx, top + 70f, 84f, halo);
        }
        SymbolPainters.GemOnly(c, cx, top, 160f, 150f);
        Sparkles(c, new SKRect(cx - 86f, top - 4f, cx + 86f, top + 140f));
    }

    /// <summary>
    /// Draws the gem into a separate layer, and Restore puts that layer through the colour filter
    /// onto the card. The filter thus changes the gem alone and leaves what is already painted
    /// behind it as it was.
    /// </summary>
    private static void Recoloured(SKCanvas c, float cx, float top, float width, float height, float[] matrix)
    {
        using var paint = new SKPaint { ColorFilter = SKColorFilter.CreateColorMatrix(matrix) };
        c.SaveLayer(paint);
        SymbolPainters.GemOnly(c, cx, top, width, height);
        c.Restore();
    }

    private static void Tagline(SKCanvas c, ArtContext ctx, SKRect face)
    {
        // Spans y = 422 to 480, between the gems and the button's band, which starts at 540. The
        // small line under it is centred at 506 and so also stays clear of the button.
        var band = new SKRect(face.Left + 34f, face.Bottom - ButtonBand - 118f, face.Right - 34f, face.Bottom - ButtonBand - 60f);
        using (var shadow = Paints.Soft(SKColors.Black.WithAlpha(0.5f), 4f))
        {
            c.DrawRoundRect(new SKRect(band.Left, band.Top + 3f, band.Right, band.Bottom + 3f), 12f, 12f, shadow);
        }
        using (var ribbon = Paints.Fill(Paints.Vertical(band.Top, band.Bottom, [new SKColor(0xFF, 0x4A, 0x50), new SKColor(0xD0, 0x10, 0x2C), new SKColor(0x8A, 0x04, 0x1C)], [0f, 0.5f, 1f])))
        {
            c.DrawRoundRect(band, 12f, 12f, ribbon);
        }
        using (var trim = Paints.Stroke(Paints.Vertical(band.Top, band.Bottom, [Palette.GoldShine, Palette.Gold, Palette.GoldDark]), 2.5f))
        {
            c.DrawRoundRect(band, 12f, 12f, trim);
        }
        using var text = Lettering.Fitted(ctx.Fonts.Text, "MATCH GEMS · WIN BIG", 30f, band.MidX, band.MidY, band.Width - 36f, tracking: 2f);
        Lettering.DrawGold(c, text, 2.6f, new SKColor(0x40, 0x00, 0x0A), shadow: 2.5f);

        using var free = Lettering.Centered(ctx.Fonts.Text, "FREE TO PLAY", 22f, face.MidX, band.Bottom + 26f, tracking: 3f);
        Lettering.DrawCaption(c, free, new SKColor(0x30, 0x02, 0x20), 1.8f);
    }

    /// <summary>A darker band with a gold rule: the game's "DOWNLOAD" button stands on it.</summary>
    private static void Plinth(SKCanvas c, SKRect face)
    {
        // Starts 12 units below the top of the button's band, at y = 552, and runs to the bottom
        // of the face. The gold rule straddles that upper edge, 2 units to either side.
        var band = new SKRect(face.Left, face.Bottom - ButtonBand + 12f, face.Right, face.Bottom);
        using (var fill = Paints.Fill(Paints.Vertical(band.Top, band.Bottom, [Palette.BurgundyDark.WithAlpha(0.75f), Palette.PurpleNight])))
        {
            c.DrawRect(band, fill);
        }
        using var rule = Paints.Fill(Paints.GoldBar(band.Top - 2f, band.Top + 2f));
        c.DrawRect(new SKRect(band.Left, band.Top - 2f, band.Right, band.Top + 2f), rule);
    }

    /// <summary>
    /// Two sparkles sit near opposite corners of the given box and one to the right of the middle
    /// at its top, so any box passed in should be wider than these fixed offsets.
    /// </summary>
    private static void Sparkles(SKCanvas c, SKRect around) =>
        Glow.Sparkles(c, (around.Left + 8f, around.Top + 10f, 14f), (around.Right - 6f, around.Bottom - 16f, 11f), (around.MidX + 36f, around.Top + 2f, 8f));
}
