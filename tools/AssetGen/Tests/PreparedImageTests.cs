/*
 * Pins down, byte by byte, how PreparedImage treats colour under transparency when it halves an
 * image and when it keeps the full size. Each test builds a tiny bitmap through Straight, runs one
 * conversion and compares the raw RGBA bytes, so rounding counts too.
 */
using SkiaSharp;
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Tests;

public class PreparedImageTests
{
    [Fact]
    public void The_half_copy_weighs_colour_by_alpha_so_transparent_pixels_do_not_darken_an_edge()
    {
        // 3 x 1: opaque red, transparent black, half-transparent blue (the odd column averages alone).
        using var source = Straight(3, 1, [255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 255, 128]);

        // The first pair has alpha (255 + 0) / 2, rounded up to 128, and keeps red at 255 because
        // the transparent pixel has no weight; a plain average would halve the red.
        using var half = PreparedImage.Half(source);

        Assert.Equal((2, 1), (half.Width, half.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 128, 0, 0, 255, 128 }, half.GetPixelSpan().ToArray());
    }

    [Fact]
    public void The_full_image_keeps_its_visible_pixels_and_gives_transparent_ones_a_neighbours_colour()
    {
        using var source = Straight(2, 1, [0, 200, 0, 255, 0, 0, 0, 0]);

        using var full = PreparedImage.Full(source);

        Assert.Equal(new byte[] { 0, 200, 0, 255, 0, 200, 0, 0 }, full.GetPixelSpan().ToArray());
    }

    /// <summary>
    /// Unpremultiplied alpha lets a transparent pixel carry a colour of its own, which the
    /// full-image test depends on. The caller disposes the bitmap.
    /// </summary>
    private static SKBitmap Straight(int width, int height, byte[] rgba)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        rgba.CopyTo(bitmap.GetPixelSpan());
        return bitmap;
    }
}
