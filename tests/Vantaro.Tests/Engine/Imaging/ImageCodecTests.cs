/*
 * Tests encoding, decoding, size limits, downscaling and transcoding of PNG and JPEG images.
 * Inputs are mostly generated in memory by encoding flat or patterned textures, then used whole,
 * cut, scrambled or padded; handcrafted headers and foreign formats cover what the encoder cannot
 * produce. PNG results are compared exactly when the size is unchanged, JPEG colours within a
 * tolerance. Every refusal must return false with a null texture and a message, and the broken
 * inputs go through both full-size and reduced decoding.
 */
using Vantaro.Engine.Imaging;
using Vantaro.Engine.Resources;

namespace Vantaro.Tests.Engine;

public class ImageCodecTests
{
    [Fact]
    public void A_png_round_trip_keeps_the_size_and_every_pixel_including_alpha()
    {
        var original = Patterned(5, 3);

        var png = ImageCodec.Encode(original, ImageCodec.Format.Png);
        Assert.True(ImageCodec.TryDecode(png, out var decoded, out var error), error);

        Assert.Equal((5, 3), (decoded!.Width, decoded.Height));
        Assert.Equal(original.Pixels.ToArray(), decoded.Pixels.ToArray());
    }

    [Fact]
    public void A_jpeg_round_trip_keeps_the_size_and_the_colour_of_a_flat_picture()
    {
        var jpeg = ImageCodec.Encode(TestImages.Solid(24, 16, 200, 40, 90), ImageCodec.Format.Jpeg, jpegQuality: 90);

        Assert.True(ImageCodec.TryDecode(jpeg, out var decoded, out var error), error);

        Assert.Equal((24, 16), (decoded!.Width, decoded.Height));
        // Picks column 11 of row 7 in row-major order with four bytes per pixel, so the slice
        // starts at (7 * 24 + 11) * 4 = 716.
        var pixel = decoded.Pixels.Slice(((7 * 24) + 11) * 4, 4).ToArray();
        // JPEG is lossy, so each channel may drift by 8 from the encoded 200, 40 and 90. It
        // carries no alpha, so the decoded alpha must be fully opaque.
        Assert.InRange(pixel[0], 192, 208);
        Assert.InRange(pixel[1], 32, 48);
        Assert.InRange(pixel[2], 82, 98);
        Assert.Equal(255, pixel[3]);
    }

    [Theory]
    [InlineData("more bytes than allowed")]
    [InlineData("wider than allowed")]
    [InlineData("taller than allowed")]
    [InlineData("more pixels than allowed")]
    public void An_image_over_the_limits_is_refused_from_its_header_before_any_pixel_is_decoded(string over)
    {
        // Each case breaks one limit and names the text its message must contain. The first is a
        // valid PNG padded to one byte over the limit, and the last has 100 * 20 = 2000 pixels
        // against a limit of 1999. The crafted headers have no usable pixels behind them, so the
        // message shows that the size was judged first.
        var (bytes, limits, expectedInMessage) = over switch
        {
            "more bytes than allowed" => (Padded(ImageCodec.Encode(TestImages.Solid(4, 4, 1, 2, 3), ImageCodec.Format.Png), ImageLimits.Default.MaxBytes + 1), ImageLimits.Default, "bytes"),
            "wider than allowed" => (CraftedImages.PngHeaderOnly(5000, 10), ImageLimits.Default, "5000 x 10"),
            "taller than allowed" => (CraftedImages.PngHeaderOnly(10, 4097), ImageLimits.Default, "10 x 4097"),
            _ => (CraftedImages.PngHeaderOnly(100, 20), ImageLimits.Default with { MaxPixels = 1999 }, "2000 pixels"),
        };

        // The header alone is readable, so a refusal can only come from the limits.
        Assert.True(ImageCodec.TryReadSize(bytes, out _, out _, out _));

        Assert.False(ImageCodec.TryDecode(bytes, limits, out var texture, out var error));
        Assert.Null(texture);
        Assert.Contains(expectedInMessage, error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_image_exactly_at_the_limits_is_accepted()
    {
        var png = ImageCodec.Encode(TestImages.Solid(40, 25, 9, 9, 9), ImageCodec.Format.Png);

        // Every limit is met with nothing to spare: the exact byte count, the longer side of 40,
        // and 40 * 25 = 1000 pixels. A strict comparison in any of them would fail here.
        Assert.True(ImageCodec.TryDecode(png, new ImageLimits(png.Length, 40, 1000), out var texture, out var error), error);
        Assert.Equal((40, 25), (texture!.Width, texture.Height));
    }

    [Fact]
    public void An_image_larger_than_where_it_is_drawn_is_decoded_at_that_size_its_blocks_averaged_by_their_alpha()
    {
        // Blocks of 4 x 4: opaque red, clear, and half clear green over half opaque blue.
        var pixels = new byte[64 * 32 * 4];
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var at = ((y * 64) + x) * 4;
                // Blocks cycle along both axes, so pixel (8, 0) falls in block 2, whose columns
                // alternate between faint green and stronger blue.
                var block = ((x / 4) + (y / 4)) % 3;
                byte[] colour = block switch
                {
                    0 => [255, 0, 0, 255],
                    1 => [9, 9, 9, 0],
                    _ => x % 2 == 0 ? [0, 255, 0, 64] : [0, 0, 255, 192],
                };
                colour.CopyTo(pixels, at);
            }
        }

        var png = ImageCodec.Encode(Texture.FromPixels(64, 32, pixels), ImageCodec.Format.Png);

        // Width decides the scale: 64 to 16 is a quarter, which makes the height 8, well under the
        // allowed 100. Each output pixel then covers exactly one 4 x 4 block.
        Assert.True(ImageCodec.TryDecode(png, ImageLimits.Default, (16, 100), out var texture, out var error), error);
        Assert.Equal((16, 8, 64, 32), (texture!.Width, texture.Height, texture.SourceWidth, texture.SourceHeight));
        Assert.Equal([255, 0, 0, 255], Pixel(texture, 0, 0));
        // Only the alpha is checked, because the colour of a fully clear pixel is not visible.
        Assert.Equal(0, Pixel(texture, 1, 0)[3]);
        // Alpha averages to (64 + 192) / 2 = 128. Colours are weighted by alpha, so green is 255 *
        // 64 / 256, about 64, and blue is 255 * 192 / 256, about 191. A plain average would give
        // 128 for both.
        Assert.Equal([0, 64, 191, 128], Pixel(texture, 2, 0));
    }

    [Fact]
    public void A_jpeg_larger_than_where_it_is_drawn_is_decoded_at_that_size_by_the_codec_and_the_rows()
    {
        var jpeg = ImageCodec.Encode(TestImages.Solid(400, 300, 200, 40, 90), ImageCodec.Format.Jpeg, jpegQuality: 90);

        Assert.True(ImageCodec.TryDecode(jpeg, ImageLimits.Default, (90, 90), out var texture, out var error), error);

        // The scale is 90 / 400 = 0.225, so the height of 300 becomes 67.5 and is rounded up to
        // 68. The source size still reports the full picture.
        Assert.Equal((90, 68, 400, 300), (texture!.Width, texture.Height, texture.SourceWidth, texture.SourceHeight));
        var pixel = Pixel(texture, 45, 30);
        Assert.InRange(pixel[0], 192, 208);
        Assert.InRange(pixel[1], 32, 48);
        Assert.InRange(pixel[2], 82, 98);
        Assert.Equal(255, pixel[3]);
    }

    [Fact]
    public void An_image_smaller_than_where_it_is_drawn_keeps_its_size_and_every_pixel()
    {
        var original = Patterned(5, 3);
        var png = ImageCodec.Encode(original, ImageCodec.Format.Png);

        // The allowed width is far larger and the height matches exactly, so neither may cause
        // enlarging or resampling.
        Assert.True(ImageCodec.TryDecode(png, ImageLimits.Default, (500, 3), out var texture, out var error), error);

        Assert.Equal((5, 3, 5, 3), (texture!.Width, texture.Height, texture.SourceWidth, texture.SourceHeight));
        Assert.Equal(original.Pixels.ToArray(), texture.Pixels.ToArray());
    }

    [Theory]
    [InlineData(ImageCodec.Format.Png, ImageCodec.Format.Png)]
    [InlineData(ImageCodec.Format.Jpeg, ImageCodec.Format.Jpeg)]
    [InlineData(ImageCodec.Format.Png, ImageCodec.Format.Jpeg)]
    [InlineData(ImageCodec.Format.Jpeg, ImageCodec.Format.Png)]
    public void A_transcode_keeps_bytes_already_in_the_format_and_encodes_the_others_at_their_own_size(ImageCodec.Format from, ImageCodec.Format to)
    {
        var bytes = ImageCodec.Encode(TestImages.Solid(30, 20, 10, 200, 30), from);

        Assert.True(ImageCodec.TryTranscode(bytes, to, 75, ImageLimits.Default, out var encoded, out var error), error);

        // 0x89 opens the PNG signature and 0xFF a JPEG marker, so the first byte tells which
        // format came out.
        Assert.Equal(to == ImageCodec.Format.Png ? (byte)0x89 : (byte)0xFF, encoded![0]);
        // When source and target formats match, the bytes must be identical, since encoding a JPEG
        // again would lose quality.
        Assert.True(from != to || encoded.AsSpan().SequenceEqual(bytes));
        Assert.True(ImageCodec.TryReadSize(encoded, out var width, out var height, out _));
        Assert.Equal((30, 20), (width, height));
        // Half an image is refused in the format opposite to the target. When from and to differ,
        // that is the source's own format, so even bytes that need no conversion are checked
        // before being handed back.
        Assert.False(ImageCodec.TryTranscode(bytes[..(bytes.Length / 2)], to == ImageCodec.Format.Png ? ImageCodec.Format.Jpeg : ImageCodec.Format.Png, 75, ImageLimits.Default, out _, out _));
    }

    /// <summary>
    /// The signature takes 8 bytes and the complete IHDR chunk another 25, so a cut at 30 leaves
    /// the header chunk unfinished.
    /// </summary>
    public static TheoryData<string, byte[]> Broken() => new()
    {
        { "empty", [] },
        { "text", "<html>502 Bad Gateway</html>"u8.ToArray() },
        { "png signature only", SamplePng[..8] },
        { "png cut inside its header", SamplePng[..30] },
        { "png with scrambled pixel data", Scrambled(SamplePng) },
        { "jpeg markers only", [0xFF, 0xD8, 0xFF, 0xD9] },
    };

    /// <summary>
    /// These cuts keep a readable header and part of the pixel data, so a lenient decoder could
    /// return a partly filled picture.
    /// </summary>
    public static TheoryData<string, byte[]> Truncated() => new()
    {
        { "png cut in the middle of its pixels", SamplePng[..(SamplePng.Length / 2)] },
        { "jpeg cut in the middle of its scan", SampleJpeg[..(SampleJpeg.Length * 2 / 3)] },
    };

    public static TheoryData<string, byte[]> Foreign() => new()
    {
        { "a bmp", CraftedImages.Bmp() },
        { "bytes that start with two zeros", CraftedImages.ZerosThenData() },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_buffer_is_refused_with_a_message_and_never_throws(string what, byte[] bytes) => AssertRefused(what, bytes);

    [Theory]
    [MemberData(nameof(Truncated))]
    public void A_truncated_image_is_refused_rather_than_shown_half_decoded(string what, byte[] bytes) => AssertRefused(what, bytes);

    [Theory]
    [MemberData(nameof(Foreign))]
    public void A_buffer_that_is_neither_png_nor_jpeg_is_refused(string what, byte[] bytes) => AssertRefused(what, bytes);

    /// <summary>
    /// The image is encoded anew at each access, so a caller may cut or change its array without
    /// affecting another case.
    /// </summary>
    private static byte[] SamplePng => ImageCodec.Encode(Patterned(64, 64), ImageCodec.Format.Png);

    private static byte[] SampleJpeg => ImageCodec.Encode(Patterned(64, 64), ImageCodec.Format.Jpeg, jpegQuality: 95);

    /// <summary>Refused whole, and refused decoded to a smaller size too.</summary>
    private static void AssertRefused(string what, byte[] bytes)
    {
        // Null asks for the full size and (8, 8) for a reduced one, so a broken image cannot slip
        // through the scaling path.
        foreach (var fit in new (int, int)?[] { null, (8, 8) })
        {
            var decoded = ImageCodec.TryDecode(bytes, ImageLimits.Default, fit, out var texture, out var error);

            Assert.False(decoded, $"{what} was decoded as a {texture?.Width} x {texture?.Height} image (fit {fit})");
            Assert.Null(texture);
            Assert.False(string.IsNullOrWhiteSpace(error));
        }
    }

    private static byte[] Pixel(Texture texture, int x, int y) => texture.Pixels.Slice(((y * texture.Width) + x) * 4, 4).ToArray();

    /// <summary>
    /// Flips bits in the middle third of a copy, leaving the start, and with it the header,
    /// readable. The damage therefore has to be noticed in the later data.
    /// </summary>
    private static byte[] Scrambled(byte[] image)
    {
        var scrambled = (byte[])image.Clone();
        for (var i = image.Length / 3; i < image.Length * 2 / 3; i++)
        {
            scrambled[i] ^= 0x5A;
        }

        return scrambled;
    }

    /// <summary>Every pixel different, some of them half transparent.</summary>
    private static Texture Patterned(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                // Values above 255 wrap to their low byte. Pixel (1, 0), for example, becomes 37,
                // 5, 7 with alpha 128, while (0, 0) becomes 0, 0, 7 with alpha 255.
                pixels[i] = (byte)((x * 37) + (y * 11));
                pixels[i + 1] = (byte)((x * 5) ^ (y * 73));
                pixels[i + 2] = (byte)((x * y * 29) + 7);
                pixels[i + 3] = (x + y) % 3 == 0 ? (byte)255 : (byte)128;
            }
        }

        return Texture.FromPixels(width, height, pixels);
    }

    /// <summary>
    /// Appends zero bytes after the image, which keeps its header readable while raising the byte
    /// count. The length must be at least that of the image, or CopyTo throws.
    /// </summary>
    private static byte[] Padded(byte[] image, int length)
    {
        var padded = new byte[length];
        image.CopyTo(padded, 0);
        return padded;
    }
}
