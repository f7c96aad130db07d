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
        const float size = 56f;
        const float cx = size / 2f;
        const float cy = (size / 2f) - 1f;
        const float r = 25f;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        Glossy.RoundBadge(c, cx, cy, r, new RoundBadgeStyle(
            ShadowBlur: 2f,
            ShadowDrop: 2f,
            EdgeWidth: 1f,
            RingWidth: 4f,
            new SKColor(0x58, 0xB4, 0xFF),
            new SKColor(0x1C, 0x62, 0xD0),
            new SKColor(0x0A, 0x2C, 0x80),
            GlossAlpha: 0.5f,
            GlossWidth: 0.75f,
            GlossLift: 1f));
        using var letter = Lettering.Centered(ctx.Fonts.Text, "i", 34f, cx, cy + 0.5f);
        using (var shadow = Paints.Stroke(new SKColor(0x06, 0x18, 0x50, 0xC0), 4f))
        {
            c.DrawPath(letter, shadow);
        }

        using var white = Paints.Fill(SKColors.White);
        c.DrawPath(letter, white);
        return new SpriteImage("bt_info", sc.ToBitmap());
    }
}
