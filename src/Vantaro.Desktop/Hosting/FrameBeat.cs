using System.Diagnostics;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// The steady beat frames run on while something moves: one slot per frame at the frame rate. A
/// turn that came late starts a new beat rather than rushing frames to catch up; a turn after a
/// rest takes the first slot, which is at once.
/// </summary>
internal sealed class FrameBeat
{
    private long _last = long.MinValue / 2;

    /// <summary>The timestamp of the next slot: a frame after the last turn's, or now if that has passed.</summary>
    public long Next(long now, int framesPerSecond)
    {
        var next = _last + (Stopwatch.Frequency / Math.Max(1, framesPerSecond));
        return next > now ? next : now;
    }

    /// <summary>A turn ran at <paramref name="now"/> for the slot <paramref name="slot"/>.</summary>
    public void Turned(long slot, long now, int framesPerSecond)
    {
        var period = Stopwatch.Frequency / Math.Max(1, framesPerSecond);
        _last = now - slot < period ? slot : now;
    }
}
