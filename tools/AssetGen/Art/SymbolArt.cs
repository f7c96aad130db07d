/*
 * Renders the reel cells as sprites, the plain ones first and then the lit ones, taking the symbol
 * art from SymbolPainters.For. Plain runs the painter once on a fresh canvas, while Lit builds up
 * light, halos, a brightened copy and sparkles on a canvas of the same size. Draw is a lazy
 * iterator, so the ArtContext must stay usable until enumeration ends.
 */
using SkiaSharp;
using Vantaro.AssetGen.Drawing;
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Art;

/// <summary>Reel symbols item_0..item_6 and their lit faces item_N_on (same size, so they sit exactly over the cell).</summary>
internal static class SymbolArt
{
    /// <summary>
    /// Must match the range SymbolPainters.For accepts, 0 to 6: with a larger count, Draw throws
    /// ArgumentOutOfRangeException on reaching 7.
    /// </summary>
    public const int SymbolCount = 7;

    public static IEnumerable<SpriteImage> Draw(ArtContext ctx)
    {
        for (var i = 0; i < SymbolCount; i++)
        {
            yield return Plain(ctx, i);
        }
        for (var i = 0; i < SymbolCount; i++)
        {
            yield return Lit(ctx, i);
        }
    }

    private static SpriteImage Plain(ArtContext ctx, int symbol)
    {
        using var sc = new SpriteCanvas(SymbolPainters.Width, SymbolPainters.Height);
        SymbolPainters.For(symbol, ctx)(sc.Canvas);
        return new SpriteImage($"item_{symbol}", sc.ToBitmap());
    }

    private static SpriteImage Lit(ArtContext ctx, int symbol)
    {
        using var sc = new SpriteCanvas(SymbolPainters.Width, SymbolPainters.Height);
        var c = sc.Canvas;
        var bounds = sc.Bounds;
        WarmLight(c, sc, symbol == 0 ? 0.3f : 0.8f);
        // Symbol 0 is the blank cell, so its lit face is the light alone, at 0.3 and without the
        // diamond. For the rest the order matters: wide orange halo, tighter hot halo, the art
        // over both, then sparkles on top.
        if (symbol != 0)
        {
            var art = SymbolPainters.For(symbol, ctx);
            Glow.Halo(c, bounds, art, Palette.GlowOrange, 3.6f, passes: 3, edgeFade: 5f);
            Glow.Halo(c, bounds, art, Palette.GlowHot, 1.2f, passes: 2, edgeFade: 3f);
            Glow.Brightened(c, bounds, art, 1.08f, 0.09f);
            Sparkles(c, sc);
        }
        return new SpriteImage($"item_{symbol}_on", sc.ToBitmap());
    }

    /// <summary>A soft oval of warm light behind the symbol, gone well before the cell's edge.</summary>
    private static void WarmLight(SKCanvas c, SpriteCanvas sc, float strength)
    {
        var centre = new SKPoint(sc.CenterX, sc.CenterY);
        // The gradient radius is half the cell height, 42. Stretching x by 1.9 about the centre
        // makes it reach 79.8 sideways, inside the half width of 86. Clamp carries the last, fully
        // transparent colour out to the corners.
        var matrix = SKMatrix.CreateScale(1.9f, 1f, centre.X, centre.Y);
        using var shader = SKShader.CreateRadialGradient(centre, sc.Height * 0.5f,
            [Palette.GlowHot.WithAlpha(strength), Palette.Glow.WithAlpha(strength * 0.6f), Palette.GlowOrange.WithAlpha(0f)],
            [0f, 0.55f, 1f], SKShaderTileMode.Clamp, matrix);
        using var paint = Paints.Fill(shader);
        c.DrawRect(sc.Bounds, paint);
    }

    private static void Sparkles(SKCanvas c, SpriteCanvas sc)
    {
        using var paint = Paints.Fill(Palette.GoldShine);
        using var halo = Paints.Soft(Palette.GlowOrange.WithAlpha(0.9f), 2.2f);
        (float X, float Y, float R)[] spots = [(sc.Width * 0.18f, sc.Height * 0.26f, 7f), (sc.Width * 0.83f, sc.Height * 0.7f, 6f), (sc.Width * 0.74f, sc.Height * 0.16f, 4f)];
        foreach (var (x, y, r) in spots)
        {
            c.DrawCircle(x, y, r * 0.45f, halo);
            using var star = Shapes.Sparkle(x, y, r);
            c.DrawPath(star, paint);
        }
    }
}
