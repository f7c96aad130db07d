/*
 * Paints one square tile in two layers. Base computes the diamonds pixel by pixel into a bitmap of
 * the tile's full pixel size, and Lattice then adds translucent lines, sparkles and studs over it.
 * Draw stamps the lattice nine times, on the tile and its eight neighbours, so that whatever
 * crosses one edge comes in again at the opposite one.
 */
using SkiaSharp;
using Vantaro.AssetGen.Drawing;
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Art;

/// <summary>
/// The backdrop tile: purple and burgundy diamonds under a faint gold lattice. Every shape is
/// periodic in the tile size (or drawn again one tile over), so the tile repeats without seams.
/// </summary>
internal static class PatternArt
{
    private const float Tile = 128f;

    public static SpriteImage Draw()
    {
        using var sc = new SpriteCanvas(Tile, Tile);
        var c = sc.Canvas;
        using (var baseImage = Base(sc.PixelsPerUnit))
        {
            c.DrawBitmap(baseImage, new SKRect(0, 0, Tile, Tile));
        }
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                c.Save();
                c.Translate(dx * Tile, dy * Tile);
                Lattice(c);
                c.Restore();
            }
        }
        return new SpriteImage("pattern", sc.ToBitmap());
    }

    /// <summary>Per-pixel colour: a purple diamond in the middle of the tile, burgundy ones on its corners.</summary>
    private static SKBitmap Base(int ppu)
    {
        var size = (int)(Tile * ppu);
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var purpleCore = new SKColor(0x52, 0x16, 0x70);
        var purpleEdge = new SKColor(0x26, 0x07, 0x36);
        var wineCore = new SKColor(0x74, 0x0E, 0x38);
        var wineEdge = new SKColor(0x30, 0x04, 0x1A);
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                // Sampling at pixel centres keeps the tile symmetric, so facing edges get matching
                // colours.
                var x = (px + 0.5f) / ppu;
                var y = (py + 0.5f) / ppu;
                // Diamond-shaped distance from the middle: 0 at (64, 64), 1 at an edge midpoint
                // such as (0, 64), and 2 at a corner. Below 1 is the purple diamond; above it, 2 -
                // d measures the distance to the nearest corner in the same way, so 1.5 gives
                // Ease(0.5), about 0.33.
                var d = (MathF.Abs(x - (Tile / 2f)) + MathF.Abs(y - (Tile / 2f))) / (Tile / 2f);
                var colour = d < 1f
                    ? Palette.Mix(purpleCore, purpleEdge, Ease(d))
                    : Palette.Mix(wineCore, wineEdge, Ease(2f - d));
                bitmap.SetPixel(px, py, colour);
            }
        }
        return bitmap;
    }

    /// <summary>
    /// The clamp keeps the power's base from going negative, which would give NaN. An exponent
    /// above 1 holds the core colour longer before it darkens towards the edge.
    /// </summary>
    private static float Ease(float t) => MathF.Pow(Math.Clamp(t, 0f, 1f), 1.6f);

    private static void Lattice(SKCanvas c)
    {
        const float h = Tile / 2f;
        using var lines = new SKPath();
        // Joins the four edge midpoints, exactly where Base changes from purple to burgundy.
        lines.MoveTo(0, h);
        lines.LineTo(h, 0);
        lines.LineTo(Tile, h);
        lines.LineTo(h, Tile);
        lines.Close();
        using (var dark = Paints.Stroke(SKColors.Black.WithAlpha(0.35f), 3.2f))
        {
            c.DrawPath(lines, dark);
        }
        using (var gold = Paints.Stroke(Palette.Gold.WithAlpha(0.3f), 1.1f))
        {
            c.DrawPath(lines, gold);
        }
        using var motif = Paints.Fill(Palette.GoldLight.WithAlpha(0.2f));
        using var centre = Shapes.Sparkle(h, h, 11f, 0.22f);
        c.DrawPath(centre, motif);
        // One corner is enough, as the shifted copies supply the other three. Drawing all four
        // here would stack the translucent paint and make the corners brighter; the two studs
        // below follow the same rule.
        using var corner = Shapes.Sparkle(0, 0, 9f, 0.22f);
        c.DrawPath(corner, motif);
        using var studs = Paints.Fill(Palette.GoldLight.WithAlpha(0.42f));
        foreach (var (x, y) in new[] { (h, 0f), (0f, h) })
        {
            c.DrawCircle(x, y, 2.1f, studs);
        }
    }
}
