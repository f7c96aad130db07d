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
        var pixel = decoded.Pixels.Slice(((7 * 24) + 11) * 4, 4).ToArray();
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

        Assert.True(ImageCodec.TryDecode(png, new ImageLimits(png.Length, 40, 1000), out var texture, out var error), error);
        Assert.Equal((40, 25), (texture!.Width, texture.Height));
    }

    public static TheoryData<string, byte[]> Broken() => new()
    {
        { "empty", [] },
        { "text", "<html>502 Bad Gateway</html>"u8.ToArray() },
        { "png signature only", SamplePng[..8] },
        { "png cut inside its header", SamplePng[..30] },
        { "png with scrambled pixel data", Scrambled(SamplePng) },
        { "jpeg markers only", [0xFF, 0xD8, 0xFF, 0xD9] },
    };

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

    private static byte[] SamplePng => ImageCodec.Encode(Patterned(64, 64), ImageCodec.Format.Png);

    private static byte[] SampleJpeg => ImageCodec.Encode(Patterned(64, 64), ImageCodec.Format.Jpeg, jpegQuality: 95);

    private static void AssertRefused(string what, byte[] bytes)
    {
        var decoded = ImageCodec.TryDecode(bytes, out var texture, out var error);

        Assert.False(decoded, $"{what} was decoded as a {texture?.Width} x {texture?.Height} image");
        Assert.Null(texture);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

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
                pixels[i] = (byte)((x * 37) + (y * 11));
                pixels[i + 1] = (byte)((x * 5) ^ (y * 73));
                pixels[i + 2] = (byte)((x * y * 29) + 7);
                pixels[i + 3] = (x + y) % 3 == 0 ? (byte)255 : (byte)128;
            }
        }

        return Texture.FromPixels(width, height, pixels);
    }

    private static byte[] Padded(byte[] image, int length)
    {
        var padded = new byte[length];
        image.CopyTo(padded, 0);
        return padded;
    }
}
