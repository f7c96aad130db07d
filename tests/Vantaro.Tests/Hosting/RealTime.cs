namespace Vantaro.Tests.Hosting;

/// <summary>Waits on work outside the game (a real bus, a real disk) while its frames keep running.</summary>
public static class RealTime
{
    /// <summary>Runs frames, with the outside working in real time between them, until the probe has an answer.</summary>
    public static T Until<T>(this GameHarness run, Func<T?> probe, string what)
        where T : class
    {
        var deadline = Environment.TickCount64 + 20_000;
        while (true)
        {
            run.Host.RunFrames(1);
            if (probe() is { } found)
            {
                return found;
            }

            if (Environment.TickCount64 > deadline)
            {
                Assert.Fail($"no sign of {what}; the log: {string.Join(" | ", run.Host.Log.Lines)}");
            }

            Thread.Sleep(5);
        }
    }

    public static T Until<T>(this GameHarness run, Func<T?> probe, string what)
        where T : struct => run.Until<object>(() => probe(), what) is T found ? found : default;

    /// <summary>Runs frames for a while of real time, for an answer that should not come.</summary>
    public static void For(this GameHarness run, TimeSpan span)
    {
        var deadline = Environment.TickCount64 + (long)span.TotalMilliseconds;
        while (Environment.TickCount64 < deadline)
        {
            run.Host.RunFrames(1);
            Thread.Sleep(5);
        }
    }
}
