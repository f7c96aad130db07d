namespace Vantaro.Tests.Motion;

/// <summary>
/// Counts luminance flips in every cell of a grid laid over a run of frames. A cell's value is the
/// mean relative luminance of its pixels (sRGB made linear, weighted as the eye weights red, green
/// and blue); a flip is a change of at least <see cref="Threshold"/> against the direction of the
/// one before, measured from the highest or lowest value since. That is a flash's half: a light
/// coming on is one flip, going off again the next. The meter keeps, per cell, the most flips that
/// fell in any one second.
/// </summary>
internal sealed class FlashMeter
{
    /// <summary>A tenth of the brightest white: the change the eye counts as a flash's edge.</summary>
    public const double Threshold = 0.1;

    private static readonly double[] Linear = MakeLinearTable();

    private readonly int _columns;
    private readonly int _rows;
    private readonly double[] _extreme;
    private readonly int[] _direction;
    private readonly List<double>[] _flips;
    private readonly double[] _sums;
    private bool _started;

    public FlashMeter(int columns, int rows)
    {
        _columns = columns;
        _rows = rows;
        _extreme = new double[columns * rows];
        _direction = new int[columns * rows];
        _sums = new double[columns * rows];
        _flips = new List<double>[columns * rows];
        for (var i = 0; i < _flips.Length; i++)
        {
            _flips[i] = [];
        }
    }

    /// <summary>Takes one frame, shown at <paramref name="seconds"/>: RGBA rows, top first, opaque.</summary>
    public void Add(ReadOnlySpan<byte> rgba, int width, int height, double seconds)
    {
        Array.Clear(_sums);
        for (var y = 0; y < height; y++)
        {
            var row = y * _rows / height * _columns;
            for (var x = 0; x < width; x++)
            {
                var p = ((y * width) + x) * 4;
                _sums[row + (x * _columns / width)] += (0.2126 * Linear[rgba[p]]) + (0.7152 * Linear[rgba[p + 1]]) + (0.0722 * Linear[rgba[p + 2]]);
            }
        }

        for (var cell = 0; cell < _sums.Length; cell++)
        {
            var (column, row) = (cell % _columns, cell / _columns);
            var pixels = (((column + 1) * width / _columns) - (column * width / _columns)) * (((row + 1) * height / _rows) - (row * height / _rows));
            Step(cell, _sums[cell] / Math.Max(1, pixels), seconds);
        }

        _started = true;
    }

    /// <summary>The most flips of any cell in any one second, and where: column and row from the top left.</summary>
    public (int Flips, int Column, int Row) Worst()
    {
        var worst = (Flips: 0, Column: 0, Row: 0);
        for (var cell = 0; cell < _flips.Length; cell++)
        {
            var most = MostInOneSecond(_flips[cell]);
            if (most > worst.Flips)
            {
                worst = (most, cell % _columns, cell / _columns);
            }
        }

        return worst;
    }

    /// <summary>Each row of the grid as the most flips of its cells in one second, for a message.</summary>
    public IEnumerable<string> Map()
    {
        for (var row = 0; row < _rows; row++)
        {
            yield return string.Join(" ", Enumerable.Range(0, _columns).Select(column => MostInOneSecond(_flips[(row * _columns) + column]).ToString("00", System.Globalization.CultureInfo.InvariantCulture)));
        }
    }

    private void Step(int cell, double value, double seconds)
    {
        if (!_started)
        {
            _extreme[cell] = value;
            return;
        }

        switch (_direction[cell])
        {
            case > 0 when value > _extreme[cell]:
            case < 0 when value < _extreme[cell]:
                _extreme[cell] = value;
                break;
            case >= 0 when _extreme[cell] - value >= Threshold:
                Flip(cell, -1, value, seconds);
                break;
            case <= 0 when value - _extreme[cell] >= Threshold:
                Flip(cell, +1, value, seconds);
                break;
        }
    }

    private void Flip(int cell, int direction, double value, double seconds)
    {
        _direction[cell] = direction;
        _extreme[cell] = value;
        _flips[cell].Add(seconds);
    }

    private static int MostInOneSecond(List<double> times)
    {
        var most = 0;
        var first = 0;
        for (var last = 0; last < times.Count; last++)
        {
            while (times[last] - times[first] >= 1.0)
            {
                first++;
            }

            most = Math.Max(most, last - first + 1);
        }

        return most;
    }

    private static double[] MakeLinearTable()
    {
        var table = new double[256];
        for (var i = 0; i < 256; i++)
        {
            var c = i / 255.0;
            table[i] = c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        }

        return table;
    }
}
