using System.Diagnostics;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// Keeps frames on a steady beat by sleeping out what is left of each one: no busy wait, so a
/// frame with nothing to draw costs next to no CPU. A frame that ran long starts a new beat.
/// </summary>
internal sealed class FramePacer
{
    private long _deadline = Stopwatch.GetTimestamp();

    public void Wait(int framesPerSecond)
    {
        var period = Stopwatch.Frequency / Math.Max(1, framesPerSecond);
        _deadline += period;
        var now = Stopwatch.GetTimestamp();
        if (_deadline <= now)
        {
            // Behind: start the beat from now rather than rushing frames to catch up.
            _deadline = now;
            return;
        }

        Thread.Sleep(Stopwatch.GetElapsedTime(now, _deadline));
    }
}
