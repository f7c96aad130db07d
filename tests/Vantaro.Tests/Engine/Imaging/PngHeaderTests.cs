/*
 * Checks PngHeader.TryRead against small files built byte by byte: two headers that give a size,
 * and three inputs that must yield false with both sizes zero. Each case writes its bytes to a
 * uniquely named temp file and reads them back, and Dispose deletes the file.
 */
using Vantaro.Engine.Imaging;

namespace Vantaro.Tests.Engine.Imaging;

/// <summary>The size an art file declares, read without the image library.</summary>
public sealed class PngHeaderTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "vantaro-png-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => File.Delete(_file);

    [Theory]
    [InlineData("png 300x20", true, 300, 20)]
    [InlineData("png huge", true, int.MaxValue, 1)]
    [InlineData("cut short", false, 0, 0)]
    [InlineData("not a png", false, 0, 0)]
    [InlineData("no IHDR first", false, 0, 0)]
    public void Reads_the_declared_size_of_a_png_and_nothing_else(string kind, bool read, int width, int height)
    {
        byte[] signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        // Width and height follow the 8-byte signature, 4-byte length and 4-byte chunk name as
        // big-endian 32-bit numbers, so cutting at 20 bytes keeps the width and loses the height.
        byte[] Header(string chunk, uint w, uint h) =>
        [
            .. signature, 0, 0, 0, 13, .. System.Text.Encoding.ASCII.GetBytes(chunk),
            (byte)(w >> 24), (byte)(w >> 16), (byte)(w >> 8), (byte)w,
            (byte)(h >> 24), (byte)(h >> 16), (byte)(h >> 8), (byte)h, 8, 6, 0, 0, 0,
        ];
        File.WriteAllBytes(_file, kind switch
        {
            "png 300x20" => Header("IHDR", 300, 20),
            "png huge" => Header("IHDR", uint.MaxValue, 1),
            "cut short" => Header("IHDR", 300, 20)[..20],
            "no IHDR first" => Header("tEXt", 300, 20),
            _ => "GIF89a and then some bytes"u8.ToArray(),
        });

        // A width of uint.MaxValue does not fit an int, so the huge case expects int.MaxValue.
        Assert.Equal(read, PngHeader.TryRead(_file, out var w, out var h));
        Assert.Equal((width, height), (w, h));
    }
}
