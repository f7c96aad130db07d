/*
 * Paints a blue badge with a white letter on it and yields it as the one sprite bt_info; nothing
 * is painted until the sequence is enumerated.
 */
using SkiaSharp;
using Vantaro.AssetGen.Drawing;
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Art;

/// <summary>The round "i" button on the pay table that opens the game info: the toggle's badge in blue.</summary>
internal static class InfoArt
{
    public static IEnumerable<SpriteImage> Draw(ArtContext ctx)
    {
        yield return Button(ctx);
    }

    private static SpriteImage Button(ArtContext ctx)
    {
        using var sc = new SpriteCanvas(SmallBadge.Size, SmallBadge.Size);
        var c = sc.Canvas;
        SmallBadge.Draw(c, new SKColor(0x58, 0xB4, 0xFF), new SKColor(0x1C, 0x62, 0xD0), new SKColor(0x0A, 0x2C, 0x80));
        using var letter = Lettering.Centered(ctx.Fonts.Text, "i", 34f, SmallBadge.Cx, SmallBadge.Cy + 0.5f);
        // The 4-unit stroke straddles the outline and the white fill painted next covers its inner
        // half, which leaves about 2 units of dark edge round the letter.
        using (var shadow = Paints.Stroke(new SKColor(0x06, 0x18, 0x50, 0xC0), 4f))
        {
            c.DrawPath(letter, shadow);
        }

        using var white = Paints.Fill(SKColors.White);
        c.DrawPath(letter, white);
        return new SpriteImage("bt_info", sc.ToBitmap());
    }
}
