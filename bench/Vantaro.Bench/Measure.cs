using System.Diagnostics;

namespace Vantaro.Bench;

internal static class Measure
{
    /// <summary>The median wall time of one call over many.</summary>
    public static TimeSpan Median(int calls, Action call)
    {
        var samples = new long[calls];
        for (var i = 0; i < calls; i++)
        {
            var start = Stopwatch.GetTimestamp();
            call();
            samples[i] = Stopwatch.GetTimestamp() - start;
        }

        Array.Sort(samples);
        return Stopwatch.GetElapsedTime(0, samples[calls / 2]);
    }

    /// <summary>Bytes allocated on this thread per call, on average.</summary>
    public static double AllocatedPerCall(int calls, Action call)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < calls; i++)
        {
            call();
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
    }
}
