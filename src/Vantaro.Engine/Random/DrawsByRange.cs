namespace Vantaro.Engine.Random;

/// <summary>
/// Scripted draws that go by what is drawn rather than by when: each range given its values
/// answers with them in turn, whenever those draws come and whatever is drawn between them; every
/// other draw, and one past its range's script, is the lowest value of its range. A demo can so
/// set what it shows (the stops of the reels, drawn over the strip) without knowing the order of
/// everything else the game draws.
/// </summary>
public sealed class DrawsByRange : IRandomSource
{
    private readonly Dictionary<(int Min, int Max), Queue<int>> _scripts = [];

    /// <summary>The values the draws over [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>) answer with, in turn.</summary>
    public DrawsByRange On(int minInclusive, int maxExclusive, params int[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(maxExclusive, minInclusive);
        foreach (var value in values)
        {
            if (value < minInclusive || value >= maxExclusive)
            {
                throw new ArgumentOutOfRangeException(nameof(values), $"{value} is outside [{minInclusive}, {maxExclusive})");
            }
        }

        if (!_scripts.TryGetValue((minInclusive, maxExclusive), out var script))
        {
            _scripts[(minInclusive, maxExclusive)] = script = new Queue<int>();
        }

        foreach (var value in values)
        {
            script.Enqueue(value);
        }

        return this;
    }

    public int Range(int minInclusive, int maxExclusive) =>
        _scripts.TryGetValue((minInclusive, maxExclusive), out var script) && script.TryDequeue(out var value) ? value : minInclusive;
}
