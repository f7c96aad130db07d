/*
 * Lays the sprites out in rows on a sheet of fixed width and paints them with captions. Layout
 * runs first, because the bitmap's height is known only once the last row is placed. Draw then
 * pairs sprites and places by index, so both lists must keep the same order. The caller owns the
 * returned bitmap.
 */
using SkiaSharp;
using Vantaro.AssetGen.Drawing;
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Review;

/// <summary>Every sprite at its design size on a checkerboard, its name and size under it: the whole set in one look.</summary>
internal static class ContactSheet
{
    private const float SheetWidth = 2300f;
    private const float Pad = 18f;
    private const float LabelHeight = 34f;

    public static SKBitmap Draw(IReadOnlyList<SpriteImage> sprites, GameFonts fonts)
    {
        var places = Layout(sprites, out var height);
        var info = new SKImageInfo((int)SheetWidth, (int)MathF.Ceiling(height), SKColorType.Rgba8888, SKAlphaType.Premul);
        var bitmap = new SKBitmap(info);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0x2A, 0x2A, 0x30));
        using var labelFont = new SKFont(fonts.Fallback, 15f);
        using var sizeFont = new SKFont(fonts.Fallback, 12f);
        using var labelPaint = Paints.Fill(SKColors.White);
        using var sizePaint = Paints.Fill(new SKColor(0xB0, 0xB0, 0xB8));
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var dest = places[i];
            Checkerboard(canvas, dest);
            using var image = SKImage.FromBitmap(s.Bitmap);
            // The sheet has one pixel per design unit, so a sprite with 2 pixels per unit is
            // halved here; the mipmaps smooth that reduction.
            canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            var cx = dest.MidX;
            canvas.DrawText(s.Name, cx, dest.Bottom + 16f, SKTextAlign.Center, labelFont, labelPaint);
            var size = $"{s.WidthUnits:0.#} x {s.HeightUnits:0.#} u{(s.Border is null ? "" : ", sliced")}";
            canvas.DrawText(size, cx, dest.Bottom + 30f, SKTextAlign.Center, sizeFont, sizePaint);
        }
        return bitmap;
    }

    /// <summary>
    /// Fills rows from left to right and wraps when a cell and its right margin would pass the
    /// sheet's edge. Cells 130 wide advance by 148, so 15 fit in a row: the last starts at 2090 and
    /// ends, with its margin, at 2238.
    /// </summary>
    private static List<SKRect> Layout(IReadOnlyList<SpriteImage> sprites, out float height)
    {
        var places = new List<SKRect>();
        float x = Pad, y = Pad, rowHeight = 0f;
        foreach (var s in sprites)
        {
            var w = s.WidthUnits;
            var h = s.HeightUnits;
            // Narrow sprites still get 130 units, to leave room for the caption; one 60 wide is
            // centred with 35 free on either side.
            var cell = Math.Max(w, 130f);
            if (x + cell + Pad > SheetWidth)
            {
                x = Pad;
                y += rowHeight + LabelHeight + Pad;
                rowHeight = 0f;
            }
            var left = x + ((cell - w) / 2f);
            places.Add(new SKRect(left, y, left + w, y + h));
            x += cell + Pad;
            rowHeight = Math.Max(rowHeight, h);
        }
        height = y + rowHeight + LabelHeight + Pad;
        return places;
    }

    private static void Checkerboard(SKCanvas canvas, SKRect rect)
    {
        const float cell = 8f;
        using var light = Paints.Fill(new SKColor(0xC8, 0xC8, 0xC8));
        using var dark = Paints.Fill(new SKColor(0x98, 0x98, 0x98));
        canvas.Save();
        canvas.ClipRect(rect);
        canvas.DrawRect(rect, light);
        for (var yy = rect.Top; yy < rect.Bottom; yy += cell)
        {
            for (var xx = rect.Left; xx < rect.Right; xx += cell)
            {
                // Column and row are counted from the sprite's own corner, so the top left square
                // is light and those with an odd sum are dark. The clip cuts off squares that
                // reach past the edge.
                if ((((int)((xx - rect.Left) / cell)) + ((int)((yy - rect.Top) / cell))) % 2 == 1)
                {
                    canvas.DrawRect(new SKRect(xx, yy, xx + cell, yy + cell), dark);
                }
            }
        }
        canvas.Restore();
    }
}
