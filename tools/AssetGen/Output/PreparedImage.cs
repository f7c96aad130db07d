using SkiaSharp;
using Vantaro.Engine.Imaging;

namespace Vantaro.AssetGen.Output;

/// <summary>
/// What the game uploads as it stands, so it does no pixel work at start-up: straight-alpha RGBA
/// whose transparent pixels carry the colour of the nearest visible ones (no dark fringe when
/// filtered), and a half-size copy for windows that show the art at half its size or less.
/// </summary>
internal static class PreparedImage
{
    /// <summary>The folder beside Images/ the half-size copies go in, under the same names.</summary>
    public const string HalfFolder = "half";

    /// <summary>The sprite's pixels as they are written to its PNG.</summary>
    public static SKBitmap Full(SKBitmap bitmap)
    {
        var straight = Straight(bitmap);
        Bleed(straight);
        return straight;
    }

    /// <summary>Half the size each way (odd sides round up): each pixel the alpha-weighted mean of its 2x2 block, then bled.</summary>
    public static SKBitmap Half(SKBitmap full)
    {
        using var source = Straight(full);
        var (width, height) = (source.Width, source.Height);
        var half = new SKBitmap(new SKImageInfo((width + 1) / 2, (height + 1) / 2, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var from = source.GetPixelSpan();
        var to = half.GetPixelSpan();
        for (var y = 0; y < half.Height; y++)
        {
            for (var x = 0; x < half.Width; x++)
            {
                int r = 0, g = 0, b = 0, a = 0, count = 0;
                for (var dy = 0; dy < 2; dy++)
                {
                    for (var dx = 0; dx < 2; dx++)
                    {
                        var sx = (2 * x) + dx;
                        var sy = (2 * y) + dy;
                        if (sx >= width || sy >= height)
                        {
                            continue;
                        }

                        var i = ((sy * width) + sx) * 4;
                        var alpha = from[i + 3];
                        r += from[i] * alpha;
                        g += from[i + 1] * alpha;
                        b += from[i + 2] * alpha;
                        a += alpha;
                        count++;
                    }
                }

                var o = ((y * half.Width) + x) * 4;
                if (a > 0)
                {
                    // Integer rounding only, so every machine writes the same bytes.
                    to[o] = (byte)(((2 * r) + a) / (2 * a));
                    to[o + 1] = (byte)(((2 * g) + a) / (2 * a));
                    to[o + 2] = (byte)(((2 * b) + a) / (2 * a));
                }

                to[o + 3] = (byte)(((2 * a) + count) / (2 * count));
            }
        }

        Bleed(half);
        return half;
    }

    private static void Bleed(SKBitmap straight) => AlphaBleed.Apply(straight.GetPixelSpan(), straight.Width, straight.Height);

    /// <summary>An unpremultiplied RGBA copy; colour under transparent pixels survives only in this form.</summary>
    private static SKBitmap Straight(SKBitmap source)
    {
        var info = new SKImageInfo(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var copy = new SKBitmap(info);
        using var pixels = source.PeekPixels();
        if (!pixels.ReadPixels(info, copy.GetPixels(), info.RowBytes, 0, 0) || copy.AlphaType != SKAlphaType.Unpremul)
        {
            copy.Dispose();
            throw new InvalidOperationException("the sprite could not be read as straight RGBA");
        }

        return copy;
    }
}
