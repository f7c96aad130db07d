namespace Vantaro.Engine.Text;

/// <summary>
/// Places rectangles on a page of a fixed width as they come, in shelves: a rectangle goes on the
/// first shelf it fits that is not much taller than it, else on a new shelf below the others. The
/// page's used height grows with the shelves, up to its limit.
/// </summary>
internal sealed class ShelfPacker(int width, int maxHeight)
{
    private readonly List<(int Top, int Height, int Filled)> _shelves = [];

    /// <summary>How far down the shelves reach.</summary>
    public int UsedHeight { get; private set; }

    public bool TryPlace(int rectWidth, int rectHeight, out int x, out int y)
    {
        x = y = 0;
        if (rectWidth <= 0 || rectHeight <= 0 || rectWidth > width || rectHeight > maxHeight)
        {
            return false;
        }

        for (var i = 0; i < _shelves.Count; i++)
        {
            var (top, height, filled) = _shelves[i];
            if (rectHeight <= height && rectHeight >= height - (height / 4) - 2 && filled + rectWidth <= width)
            {
                _shelves[i] = (top, height, filled + rectWidth);
                (x, y) = (filled, top);
                return true;
            }
        }

        if (UsedHeight + rectHeight > maxHeight)
        {
            return false;
        }

        _shelves.Add((UsedHeight, rectHeight, rectWidth));
        y = UsedHeight;
        UsedHeight += rectHeight;
        return true;
    }
}
