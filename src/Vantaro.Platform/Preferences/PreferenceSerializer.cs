using System.Buffers.Binary;
using System.Text;

namespace Vantaro.Platform.Preferences;

/// <summary>
/// The plain form of the values before encryption: a 32-bit little-endian count, then for each
/// entry the key and the value as 32-bit little-endian byte lengths followed by UTF-8 bytes.
/// </summary>
internal static class PreferenceSerializer
{
    private const int LengthSize = sizeof(uint);

    public static byte[] Write(IReadOnlyDictionary<string, string> values)
    {
        var size = LengthSize;
        foreach (var (key, value) in values)
            size += LengthSize + Encoding.UTF8.GetByteCount(key) + LengthSize + Encoding.UTF8.GetByteCount(value);

        var bytes = new byte[size];
        var rest = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(rest, (uint)values.Count);
        rest = rest[LengthSize..];
        foreach (var (key, value) in values)
        {
            rest = WriteText(rest, key);
            rest = WriteText(rest, value);
        }

        return bytes;
    }

    /// <exception cref="InvalidDataException">The bytes are not a complete, well-formed set of values.</exception>
    public static Dictionary<string, string> Read(ReadOnlySpan<byte> bytes)
    {
        var count = ReadLength(ref bytes, "entry count");

        // Each entry takes at least two lengths, so a count beyond that is damage, not a reason to allocate.
        if (count > bytes.Length / (2 * LengthSize))
            throw new InvalidDataException($"the entry count {count} does not fit the {bytes.Length} bytes that follow");

        var values = new Dictionary<string, string>((int)count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var key = ReadText(ref bytes, "key");
            var value = ReadText(ref bytes, "value");
            if (!values.TryAdd(key, value))
                throw new InvalidDataException($"the key \"{key}\" appears twice");
        }

        if (!bytes.IsEmpty)
            throw new InvalidDataException($"{bytes.Length} stray bytes after the last entry");
        return values;
    }

    private static Span<byte> WriteText(Span<byte> destination, string text)
    {
        var length = Encoding.UTF8.GetBytes(text, destination[LengthSize..]);
        BinaryPrimitives.WriteUInt32LittleEndian(destination, (uint)length);
        return destination[(LengthSize + length)..];
    }

    private static uint ReadLength(ref ReadOnlySpan<byte> bytes, string what)
    {
        if (bytes.Length < LengthSize)
            throw new InvalidDataException($"the data ends before the {what}");
        var length = BinaryPrimitives.ReadUInt32LittleEndian(bytes);
        bytes = bytes[LengthSize..];
        return length;
    }

    private static string ReadText(ref ReadOnlySpan<byte> bytes, string what)
    {
        var length = ReadLength(ref bytes, what + " length");
        if (length > bytes.Length)
            throw new InvalidDataException($"a {what} of {length} bytes runs past the end of the data");
        var text = Encoding.UTF8.GetString(bytes[..(int)length]);
        bytes = bytes[(int)length..];
        return text;
    }
}
