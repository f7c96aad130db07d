using SkiaSharp;
using Vantaro.AssetGen.Drawing;

namespace Vantaro.AssetGen.Art;

/// <summary>
/// The seven reel symbols, each painted into a cell of <see cref="Width"/> x <see cref="Height"/>
/// design units. The paytable and the icons reuse them at other scales.
/// </summary>
internal static partial class SymbolPainters
{
    public const float Width = 172f;
    public const float Height = 84f;
    private const float Cx = Width / 2f;
    private const float Cy = Height / 2f;

    public static Action<SKCanvas> For(int symbol, ArtContext ctx) => symbol switch
    {
        0 => Blank,
        1 => c => Gem(c, ctx),
        2 => Seven,
        3 => c => Bars(c, ctx, 3),
        4 => c => Bars(c, ctx, 2),
        5 => c => Bars(c, ctx, 1),
        6 => Cherries,
        _ => throw new ArgumentOutOfRangeException(nameof(symbol), symbol, "symbols are 0 to 6"),
    };

    /// <summary>The empty cell: only a faint diamond, so the strip does not look broken.</summary>
    private static void Blank(SKCanvas c)
    {
        using var path = Shapes.Sparkle(Cx, Cy, 7f, 0.3f);
        using var paint = Paints.Fill(new SKColor(0x9A, 0x88, 0x7A).WithAlpha(0.22f));
        c.DrawPath(path, paint);
    }

    public static SKPath SevenPath(float left, float top, float height)
    {
        // Drawn on a 60 x 70 grid, then scaled: a top bar with a dropped left end and a
        // gently curved stem, the classic slot seven.
        var path = new SKPath();
        path.MoveTo(0, 0);
        path.LineTo(60, 0);
        path.LineTo(60, 13);
        path.CubicTo(47, 29, 37, 48, 35, 70);
        path.LineTo(16, 70);
        path.CubicTo(18, 49, 27, 32, 40, 17);
        path.LineTo(13, 17);
        path.LineTo(13, 24);
        path.LineTo(0, 24);
        path.Close();
        var s = height / 70f;
        path.Transform(SKMatrix.CreateScaleTranslation(s, s, left, top));
        return path;
    }

    private static void Seven(SKCanvas c)
    {
        const float h = 66f;
        var w = 60f * h / 70f;
        using var seven = SevenPath(Cx - (w / 2f) - 2f, Cy - (h / 2f), h);
        var b = seven.TightBounds;
        using (var shadow = Paints.Soft(SKColors.Black.WithAlpha(0.35f), 2.5f))
        {
            c.Save();
            c.Translate(2.5f, 3f);
            c.DrawPath(seven, shadow);
            c.Restore();
        }
        using (var outer = Paints.Stroke(Palette.RedDark, 9f))
        {
            c.DrawPath(seven, outer);
        }
        using (var rim = Paints.Stroke(Paints.Vertical(b.Top, b.Bottom, [Palette.GoldShine, Palette.Gold, Palette.GoldDark]), 5.5f))
        {
            c.DrawPath(seven, rim);
        }
        using (var inner = Paints.Stroke(Palette.RedDark, 1.6f))
        {
            c.DrawPath(seven, inner);
        }
        using (var fill = Paints.Fill(Paints.Vertical(b.Top, b.Bottom,
            [Palette.RedLight, Palette.Red, new SKColor(0xC0, 0x06, 0x12), Palette.RedDark], [0f, 0.35f, 0.75f, 1f])))
        {
            c.DrawPath(seven, fill);
        }
        c.Save();
        c.ClipPath(seven, antialias: true);
        using (var gloss = Paints.Fill(Paints.Vertical(b.Top, b.Top + 20f, [SKColors.White.WithAlpha(0.75f), SKColors.White.WithAlpha(0.05f)])))
        {
            c.DrawOval(new SKRect(b.Left - 6f, b.Top - 16f, b.Right + 6f, b.Top + 14f), gloss);
        }
        c.Restore();
    }
}
