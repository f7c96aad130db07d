/*
 * Takes the declared size from a fixed-length prefix without decoding, so true says nothing about
 * whether the image itself can be decoded.
 */
using System.Buffers.Binary;

namespace Vantaro.Engine.Imaging;

/// <summary>The width and height a PNG file declares, from its first 24 bytes; false for anything that is not a PNG.</summary>
public static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryRead(string path, out int width, out int height)
    {
        width = height = 0;
        Span<byte> header = stackalloc byte[24];
        try
        {
            using var file = File.OpenRead(path);
            // A single read may return fewer bytes than asked; this repeats until 24 are in or the
            // file ends.
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
            {
                return false;
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        // Bytes 8 to 11, the chunk's length, are skipped unchecked.
        if (!header[..8].SequenceEqual(Signature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return false;
        }

        // Capped before the cast, so 0x80000000 gives 2147483647, not a negative width; zero
        // passes through.
        width = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(header[16..]), int.MaxValue);
        height = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(header[20..]), int.MaxValue);
        return true;
    }
}
