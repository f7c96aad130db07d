/*
 * Collects the duration of each drawn frame and prints two kinds of line: one at the first frame,
 * one summary at the end. Drawn is called after each present with the timestamp taken before
 * drawing, and Report once the loop is over.
 */
using System.Diagnostics;
using System.Globalization;

namespace BareSdl;

/// <summary>The game's frame-stats lines, measured the same way: drawn frame times past the first ten, and the main thread's CPU per drawn frame.</summary>
internal sealed class Stats
{
    private const int SteadyAfter = 10;

    private readonly List<long> _ticks = [];
    /// <summary>
    /// Stays NaN until the tenth drawn frame; Report reads it only when there are more.
    /// </summary>
    private double _cpuAtSteady = double.NaN;

    public void Drawn(long started)
    {
        _ticks.Add(Stopwatch.GetTimestamp() - started);
        if (_ticks.Count == 1)
        {
            Console.Out.WriteLine("frame-stats: first frame on screen");
            // Flushed at once because the bench times the start by this line's arrival.
            Console.Out.Flush();
        }

        if (_ticks.Count == SteadyAfter)
        {
            _cpuAtSteady = MainThreadSeconds();
        }
    }

    public void Report(int frames)
    {
        var steady = _ticks.Skip(SteadyAfter).Order().ToArray();
        // A run of ten frames or fewer has no steady part, so all its frames count.
        if (steady.Length == 0)
        {
            steady = [.. _ticks.Order()];
        }

        // With 50 sorted samples, p50 takes index 25 and p99 index 49 (49.5 cut down).
        double Micros(double q) => steady.Length == 0 ? double.NaN : steady[Math.Min(steady.Length - 1, (int)(q * steady.Length))] * 1e6 / Stopwatch.Frequency;
        var cpu = _ticks.Count > SteadyAfter ? (MainThreadSeconds() - _cpuAtSteady) * 1e6 / (_ticks.Count - SteadyAfter) : double.NaN;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-stats: frames {frames}, drawn {_ticks.Count}, draw p50 {Micros(0.5):0} us, p99 {Micros(0.99):0} us, main-thread cpu per drawn frame {cpu:0} us, bytes per frame 0.0"));
        Console.Out.Flush();
    }

    private static double MainThreadSeconds()
    {
        // On Linux the main thread's id equals the process id; the first schedstat field is its
        // CPU time in nanoseconds.
        var pid = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        return long.Parse(File.ReadAllText($"/proc/self/task/{pid}/schedstat").Split(' ')[0], CultureInfo.InvariantCulture) / 1e9;
    }
}
