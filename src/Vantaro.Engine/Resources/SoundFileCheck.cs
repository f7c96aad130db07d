using System.Buffers.Binary;

namespace Vantaro.Engine.Resources;

/// <summary>
/// Checks a sound file before a decoder sees it. A WAV's chunks are walked and must fit the file,
/// its format must be plain PCM or float of a usual shape, and its samples must not last longer
/// than any clip of the game: a decoder allocates what the header claims. Other formats are only
/// held to a size.
/// </summary>
public static class SoundFileCheck
{
    public const long MaxFileBytes = 32L << 20;
    public const int MaxSeconds = 120;

    private const ushort Pcm = 1;
    private const ushort Float = 3;
    private const ushort Extensible = 0xFFFE;

    /// <summary>Null when the file may be decoded, else what is wrong with it.</summary>
    public static string? Problem(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var length = new FileInfo(path).Length;
        if (length > MaxFileBytes)
        {
            return $"it is {length} bytes, more than a sound of the game may be";
        }

        if (!path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return WavProblem(file, length);
    }

    private static string? WavProblem(Stream file, long length)
    {
        Span<byte> header = stackalloc byte[12];
        if (file.ReadAtLeast(header, 12, throwOnEndOfStream: false) < 12 || !header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8))
        {
            return "it is not a WAV file";
        }

        var bytesPerSecond = 0L;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        var at = 12L;
        while (at + 8 <= length)
        {
            file.Position = at;
            file.ReadExactly(chunk);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var body = at + 8;
            if (size > length - body)
            {
                return $"its '{System.Text.Encoding.ASCII.GetString(chunk[..4])}' chunk claims {size} bytes, more than the file holds";
            }

            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    return "its format chunk is too short";
                }

                file.ReadExactly(format);
                var kind = BinaryPrimitives.ReadUInt16LittleEndian(format);
                var channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
                var rate = BinaryPrimitives.ReadUInt32LittleEndian(format[4..]);
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(format[14..]);
                if (kind is not (Pcm or Float or Extensible) || channels is < 1 or > 2 || rate is < 8000 or > 192000 || bits is not (8 or 16 or 24 or 32))
                {
                    return $"its format (type {kind}, {channels} channels, {rate} Hz, {bits} bits) is not one the game plays";
                }

                bytesPerSecond = (long)rate * channels * (bits / 8);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (bytesPerSecond == 0)
                {
                    return "its samples come before their format";
                }

                if (size > bytesPerSecond * MaxSeconds)
                {
                    return $"its samples last {size / bytesPerSecond} s, more than the {MaxSeconds} s a sound of the game may";
                }

                return size == 0 ? "it holds no samples" : null;
            }

            // Chunks are padded to an even length.
            at = body + size + (size & 1);
        }

        return "it holds no samples";
    }
}
