namespace Vantaro.Engine.Imaging;

/// <summary>
/// Gives fully transparent pixels the colour of the nearest visible ones (alpha stays 0), so that
/// filtering and mipmaps blend edges with the art's own colour instead of a dark halo.
/// </summary>
public static class AlphaBleed
{
    public static void Apply(Span<byte> rgba, int width, int height)
    {
        var count = width * height;
        if (count <= 0 || rgba.Length < count * 4)
        {
            return;
        }

        // An image all opaque or all clear has nothing to bleed, and needs no room to find that out.
        var visible = 0;
        for (var i = 0; i < count; i++)
        {
            visible += rgba[(i * 4) + 3] != 0 ? 1 : 0;
        }

        if (visible == 0 || visible == count)
        {
            return;
        }

        // Breadth first from every visible pixel: each transparent pixel is reached once, by its nearest ring.
        var filled = new bool[count];
        var queue = new int[count];
        int head = 0, tail = 0;
        for (var i = 0; i < count; i++)
        {
            if (rgba[(i * 4) + 3] != 0)
            {
                filled[i] = true;
                queue[tail++] = i;
            }
        }

        while (head < tail)
        {
            var index = queue[head++];
            var x = index % width;
            var y = index / width;
            Visit(rgba, filled, queue, ref tail, index, x - 1, y, width, height);
            Visit(rgba, filled, queue, ref tail, index, x + 1, y, width, height);
            Visit(rgba, filled, queue, ref tail, index, x, y - 1, width, height);
            Visit(rgba, filled, queue, ref tail, index, x, y + 1, width, height);
        }
    }

    private static void Visit(Span<byte> rgba, bool[] filled, int[] queue, ref int tail, int from, int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || x >= width || y >= height)
        {
            return;
        }

        var index = (y * width) + x;
        if (filled[index])
        {
            return;
        }

        filled[index] = true;
        rgba[index * 4] = rgba[from * 4];
        rgba[(index * 4) + 1] = rgba[(from * 4) + 1];
        rgba[(index * 4) + 2] = rgba[(from * 4) + 2];
        queue[tail++] = index;
    }
}
