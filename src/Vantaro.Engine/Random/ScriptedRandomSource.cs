namespace Vantaro.Engine.Random;

/// <summary>
/// Hands out queued draws in order, checking each against the range asked for; once the queue is
/// empty it answers with the lowest value of the range, so a script only names the draws it cares about.
/// </summary>
public sealed class ScriptedRandomSource : IRandomSource
{
    private readonly Queue<int> _draws = new();
    private readonly List<(int Min, int Max, int Value)> _history = [];

    /// <summary>Every draw so far: the range asked for and the value given.</summary>
    public IReadOnlyList<(int Min, int Max, int Value)> History => _history;

    public int Pending => _draws.Count;

    public ScriptedRandomSource Enqueue(params int[] draws)
    {
        ArgumentNullException.ThrowIfNull(draws);
        foreach (var draw in draws)
        {
            _draws.Enqueue(draw);
        }

        return this;
    }

    public void Clear() => _draws.Clear();

    /// <summary>Starts the history afresh, so a test reads the draws of what it does next from index 0.</summary>
    public void ClearHistory() => _history.Clear();

    public int Range(int minInclusive, int maxExclusive)
    {
        var value = minInclusive;
        if (_draws.TryDequeue(out var scripted))
        {
            var highest = maxExclusive > minInclusive ? maxExclusive - 1 : minInclusive;
            if (scripted < minInclusive || scripted > highest)
            {
                throw new InvalidOperationException($"Scripted draw {scripted} is outside the range [{minInclusive}, {maxExclusive}) asked for (draw #{_history.Count + 1}).");
            }

            value = scripted;
        }

        _history.Add((minInclusive, maxExclusive, value));
        return value;
    }
}
