/*
 * Collects samples from many threads under one lock and sorts them in place when a percentile is
 * read.
 */
using System.Globalization;

namespace Vantaro.ServerBench;

/// <summary>Request times in milliseconds, gathered from many workers, read as percentiles.</summary>
internal sealed class Latencies
{
    private readonly List<double> _samples = [];

    public int Count
    {
        get
        {
            lock (_samples)
                return _samples.Count;
        }
    }

    public void Add(double milliseconds)
    {
        lock (_samples)
            _samples.Add(milliseconds);
    }

    public double Percentile(double share)
    {
        lock (_samples)
        {
            // NaN marks "no samples", where 0 would look like a very fast result.
            if (_samples.Count == 0)
                return double.NaN;
            _samples.Sort();
            // Nearest rank, so the result is a measured sample: of 5 samples, 0.5 gives ceil(2.5)
            // - 1 = index 2, and of 10, 0.99 gives index 9. The share must be above 0.
            return _samples[Math.Min(_samples.Count - 1, (int)Math.Ceiling(share * _samples.Count) - 1)];
        }
    }

    public string Describe() => string.Create(CultureInfo.InvariantCulture, $"p50 {Percentile(0.5):0.00} ms, p99 {Percentile(0.99):0.00} ms over {Count:N0} reads");
}
