namespace Vantaro.Desktop.Text;

/// <summary>
/// Places glyph bitmaps in rows on an atlas just large enough for them: tallest first, each with
/// clear pixels around it, at the power-of-two width that needs the least area. Every glyph fits;
/// a face's glyphs are never dropped for want of room.
/// </summary>
internal static class AtlasPacker
{
    private const int MinWidth = 32;
    private const int MaxWidth = 4096;

    /// <summary>
    /// The atlas size for <paramref name="sizes"/> (0 x 0 when a glyph is too wide for any), and in
    /// <paramref name="positions"/> where each bitmap's top-left corner goes; <paramref name="order"/>
    /// is working space, one per glyph.
    /// </summary>
    public static (int Width, int Height) Pack(ReadOnlySpan<(int Width, int Height)> sizes, int padding, Span<(int X, int Y)> positions, Span<int> order)
    {
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        var tallestFirst = sizes.ToArray();
        order.Sort((a, b) => tallestFirst[b].Height != tallestFirst[a].Height ? tallestFirst[b].Height.CompareTo(tallestFirst[a].Height) : a.CompareTo(b));

        var widest = 0;
        foreach (var size in sizes)
        {
            widest = Math.Max(widest, size.Width + (2 * padding));
        }

        var best = (Width: 0, Height: 0);
        for (var width = MinWidth; width <= MaxWidth; width *= 2)
        {
            if (width < widest)
            {
                continue;
            }

            var height = Place(sizes, padding, width, order, positions: default);
            if (best.Width == 0 || (long)width * height < (long)best.Width * best.Height)
            {
                best = (width, height);
            }
        }

        if (best.Width == 0)
        {
            // A glyph wider than any atlas.
            return (0, 0);
        }

        Place(sizes, padding, best.Width, order, positions);
        return best;
    }

    /// <summary>Lays the rows out at one width; the height they take.</summary>
    private static int Place(ReadOnlySpan<(int Width, int Height)> sizes, int padding, int width, ReadOnlySpan<int> order, Span<(int X, int Y)> positions)
    {
        var x = 0;
        var rowTop = 0;
        var rowHeight = 0;
        foreach (var index in order)
        {
            var (w, h) = sizes[index];
            if (x + w + (2 * padding) > width)
            {
                rowTop += rowHeight;
                x = 0;
                rowHeight = 0;
            }

            if (!positions.IsEmpty)
            {
                positions[index] = (x + padding, rowTop + padding);
            }

            x += w + (2 * padding);
            rowHeight = Math.Max(rowHeight, h + (2 * padding));
        }

        return Math.Max(1, rowTop + rowHeight);
    }
}
