using static Vantaro.Desktop.Text.TrueTypeTables;

namespace Vantaro.Desktop.Text;

/// <summary>
/// A face's Unicode character map, picked from the 'cmap' table the way the common rasterisers
/// pick it: a full-repertoire subtable first, else a Basic Multilingual Plane one, each time the
/// last of the list. Formats 0, 4, 6 and 12 are read. The subtable is checked once and kept as a
/// copy of its own bytes; a lookup is a binary search over them and allocates nothing, and the
/// first 256 codepoints, most of any label, are looked up once, ahead.
/// </summary>
internal sealed class CharacterMap
{
    private const int AheadCount = 256;

    private readonly byte[] _subtable;
    private readonly int _format;
    private readonly int _count;
    private readonly int _glyphCount;
    private readonly ushort[] _ahead = new ushort[AheadCount];

    private CharacterMap(ReadOnlySpan<byte> subtable, int format, int count, int glyphCount)
    {
        _subtable = subtable.ToArray();
        _format = format;
        _count = count;
        _glyphCount = glyphCount;
        for (var codepoint = 0; codepoint < AheadCount; codepoint++)
        {
            _ahead[codepoint] = (ushort)Find(codepoint);
        }
    }

    /// <summary>The face's Unicode map over glyph ids below <paramref name="glyphCount"/>; null and the reason when it has no usable one.</summary>
    public static CharacterMap? Read(ReadOnlySpan<byte> cmap, int glyphCount, out string? error)
    {
        if (!Fits(cmap, 0, 4) || !Fits(cmap, 4, U16(cmap, 2) * 8L))
        {
            error = "its 'cmap' table is shorter than its list of character maps";
            return null;
        }

        int records = U16(cmap, 2);
        int? unread = null;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = records - 1; i >= 0; i--)
            {
                var record = 4 + (i * 8);
                int platform = U16(cmap, record);
                int encoding = U16(cmap, record + 2);
                var wanted = pass == 0 ? (platform, encoding) is (3, 10) or (0, 4) or (0, 6) : (platform, encoding) is (3, 1) or (0, <= 3);
                if (!wanted)
                {
                    continue;
                }

                var offset = U32(cmap, record + 4);
                if (!Fits(cmap, offset, 4))
                {
                    error = "its Unicode character map lies outside its 'cmap' table";
                    return null;
                }

                var subtable = cmap[(int)offset..];
                int format = U16(subtable, 0);
                switch (format)
                {
                    case 0:
                        return Fits(subtable, 0, 6 + 256) ? Accept(subtable[..(6 + 256)], format, 256, glyphCount, out error) : CutShort(format, out error);
                    case 4:
                        return ReadSegments(subtable, glyphCount, out error);
                    case 6:
                        return ReadTrimmed(subtable, glyphCount, out error);
                    case 12:
                        return ReadGroups(subtable, glyphCount, out error);
                    default:
                        unread ??= format;
                        break;
                }
            }
        }

        error = unread is { } other ? $"its Unicode character map is in format {other}, which the game does not read" : "it has no Unicode character map";
        return null;
    }

    /// <summary>The glyph for a codepoint; 0, the missing glyph, when the map has none or names a glyph the face lacks.</summary>
    public int GlyphOf(int codepoint) => (uint)codepoint < AheadCount ? _ahead[codepoint] : Find(codepoint);

    private int Find(int codepoint)
    {
        if (codepoint < 0)
        {
            return 0;
        }

        var glyph = _format switch
        {
            0 => codepoint < 256 ? _subtable[6 + codepoint] : 0L,
            4 => SegmentGlyph(codepoint),
            6 => TrimmedGlyph(codepoint),
            _ => GroupGlyph(codepoint),
        };
        return glyph < _glyphCount ? (int)glyph : 0;
    }

    private static CharacterMap Accept(ReadOnlySpan<byte> subtable, int format, int count, int glyphCount, out string? error)
    {
        error = null;
        return new CharacterMap(subtable, format, count, glyphCount);
    }

    private static CharacterMap? Damaged(int format, string what, out string? error)
    {
        error = $"its Unicode character map (format {format}) {what}";
        return null;
    }

    private static CharacterMap? CutShort(int format, out string? error) => Damaged(format, "is cut short", out error);

    /// <summary>
    /// Format 4: segments of codepoints, each mapped by a delta or through a run of glyph ids. The
    /// segment arrays must fit the subtable's length, which is clipped to the table as rasterisers
    /// do; a run of glyph ids may lie anywhere after them in the table (a long map's 16-bit length
    /// wraps), but inside it.
    /// </summary>
    private static CharacterMap? ReadSegments(ReadOnlySpan<byte> subtable, int glyphCount, out string? error)
    {
        if (!Fits(subtable, 0, 14))
        {
            return CutShort(4, out error);
        }

        var length = Math.Min(U16(subtable, 2), subtable.Length);
        int doubled = U16(subtable, 6);
        var segments = doubled / 2;
        if (doubled % 2 != 0 || segments == 0 || 16 + (8 * segments) > length)
        {
            return Damaged(4, $"has {segments} segments, more than it holds", out error);
        }

        var used = 16 + (8 * segments);
        var previousEnd = -1;
        for (var i = 0; i < segments; i++)
        {
            int end = U16(subtable, 14 + (2 * i));
            int start = U16(subtable, 16 + (2 * segments) + (2 * i));
            var rangeAt = 16 + (6 * segments) + (2 * i);
            int rangeOffset = U16(subtable, rangeAt);
            if (start > end || end <= previousEnd)
            {
                return Damaged(4, "has its segments out of order", out error);
            }

            previousEnd = end;

            if (rangeOffset is 0 or 0xFFFF)
            {
                continue;
            }

            var first = rangeAt + rangeOffset;
            var after = first + (2L * (end - start + 1));
            if (first >= 16 + (8 * segments) && after <= subtable.Length)
            {
                used = Math.Max(used, (int)after);
            }
            else if (i < segments - 1 || start != 0xFFFF)
            {
                // Only the closing segment, U+FFFF alone, is let off: it is often written carelessly, and its lookup checks instead.
                return Damaged(4, "points outside its glyph ids", out error);
            }
        }

        return Accept(subtable[..used], 4, segments, glyphCount, out error);
    }

    /// <summary>Format 6: one run of glyph ids from a first codepoint.</summary>
    private static CharacterMap? ReadTrimmed(ReadOnlySpan<byte> subtable, int glyphCount, out string? error)
    {
        if (!Fits(subtable, 0, 10) || !Fits(subtable, 10, U16(subtable, 8) * 2L))
        {
            return CutShort(6, out error);
        }

        int entries = U16(subtable, 8);
        return Accept(subtable[..(10 + (2 * entries))], 6, entries, glyphCount, out error);
    }

    /// <summary>Format 12: ascending groups of codepoints, each mapped to consecutive glyph ids.</summary>
    private static CharacterMap? ReadGroups(ReadOnlySpan<byte> subtable, int glyphCount, out string? error)
    {
        if (!Fits(subtable, 0, 16) || !Fits(subtable, 0, U32(subtable, 4)))
        {
            return CutShort(12, out error);
        }

        var groups = U32(subtable, 12);
        if (!Fits(subtable[..(int)U32(subtable, 4)], 16, groups * 12L))
        {
            return Damaged(12, $"has {groups} groups, more than it holds", out error);
        }

        long previousEnd = -1;
        for (var i = 0; i < (int)groups; i++)
        {
            var start = U32(subtable, 16 + (12 * i));
            var end = U32(subtable, 20 + (12 * i));
            if (start > end || start <= previousEnd)
            {
                return Damaged(12, "has its groups out of order", out error);
            }

            previousEnd = end;
        }

        return Accept(subtable[..(16 + (12 * (int)groups))], 12, (int)groups, glyphCount, out error);
    }

    private long SegmentGlyph(int codepoint)
    {
        if (codepoint > 0xFFFF)
        {
            return 0;
        }

        var map = _subtable.AsSpan();
        var segments = _count;

        // The first segment whose end is at or past the codepoint.
        int low = 0, high = segments;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (U16(map, 14 + (2 * middle)) < codepoint)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        if (low == segments)
        {
            return 0;
        }

        int start = U16(map, 16 + (2 * segments) + (2 * low));
        if (codepoint < start)
        {
            return 0;
        }

        int delta = U16(map, 16 + (4 * segments) + (2 * low));
        var rangeAt = 16 + (6 * segments) + (2 * low);
        int rangeOffset = U16(map, rangeAt);
        if (rangeOffset == 0)
        {
            return (codepoint + delta) & 0xFFFF;
        }

        var at = rangeAt + rangeOffset + (2 * (codepoint - start));
        if (rangeOffset == 0xFFFF || !Fits(map, at, 2))
        {
            return 0;
        }

        int glyph = U16(map, at);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private long TrimmedGlyph(int codepoint)
    {
        var index = codepoint - U16(_subtable, 6);
        return index >= 0 && index < _count ? U16(_subtable, 10 + (2 * index)) : 0;
    }

    private long GroupGlyph(int codepoint)
    {
        var map = _subtable.AsSpan();

        // The first group whose end is at or past the codepoint.
        int low = 0, high = _count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (U32(map, 20 + (12 * middle)) < (uint)codepoint)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        if (low == _count)
        {
            return 0;
        }

        var start = U32(map, 16 + (12 * low));
        if ((uint)codepoint < start)
        {
            return 0;
        }

        return U32(map, 24 + (12 * low)) + (long)((uint)codepoint - start);
    }
}
