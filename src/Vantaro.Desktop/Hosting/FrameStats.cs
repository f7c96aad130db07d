using System.Diagnostics;
using System.Globalization;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// Figures for the bench, printed only when VANTARO_FRAME_STATS is set: a line the moment the
/// first frame is on screen, and at the end the frames run and drawn, the drawn frames' median and
/// 99th percentile, the main thread's CPU time per drawn frame (Linux) past the first ten, and the
/// bytes the main thread allocated per frame after the first two seconds (the start's dialogs,
/// banner and text sizes are in by then).
/// </summary>
internal sealed class FrameStats
{
    public const string EnvironmentVariable = "VANTARO_FRAME_STATS";

    private const int WarmUpFrames = 120;

    /// <summary>The first drawn frames load the art and the text; the figures are for the frames after.</summary>
    private const int SteadyAfter = 10;

    private readonly TextWriter _output;
    private readonly long[] _drawTicks = new long[1 << 15];
    private int _drawn;
    private int _frames;
    private long _allocatedAtWarmUp;
    private double _cpuAtSteady = double.NaN;

    private FrameStats(TextWriter output) => _output = output;

    public static FrameStats? FromEnvironment(TextWriter output) =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable(EnvironmentVariable)) ? null : new FrameStats(output);

    public void FrameEnded()
    {
        _frames++;
        if (_frames == WarmUpFrames)
        {
            _allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    public void Drawn(long startTimestamp)
    {
        var ticks = Stopwatch.GetTimestamp() - startTimestamp;
        if (_drawn == 0)
        {
            _output.WriteLine("frame-stats: first frame on screen");
            _output.Flush();
        }

        if (_drawn < _drawTicks.Length)
        {
            _drawTicks[_drawn] = ticks;
        }

        _drawn++;
        if (_drawn == SteadyAfter)
        {
            _cpuAtSteady = MainThreadCpu.Seconds();
        }
    }

    public void Report()
    {
        var samples = _drawTicks.AsSpan(0, Math.Min(_drawn, _drawTicks.Length));

        var steady = samples.Length > SteadyAfter ? samples[SteadyAfter..] : samples;
        steady.Sort();
        var bytes = _frames > WarmUpFrames ? (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtWarmUp) / (double)(_frames - WarmUpFrames) : double.NaN;
        var cpu = _drawn > SteadyAfter ? (MainThreadCpu.Seconds() - _cpuAtSteady) * 1e6 / (_drawn - SteadyAfter) : double.NaN;
        _output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"frame-stats: frames {_frames}, drawn {_drawn}, draw p50 {Micros(steady, 0.5):0} us, p99 {Micros(steady, 0.99):0} us, main-thread cpu per drawn frame {cpu:0} us, bytes per frame {bytes:0.0}"));
        _output.Flush();
    }

    private static double Micros(ReadOnlySpan<long> sorted, double quantile) =>
        sorted.IsEmpty ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(quantile * sorted.Length))] * 1e6 / Stopwatch.Frequency;
}
