using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Engine;

/// <summary>The loop settings the game makes at start, and frames of any length for stall cases.</summary>
internal static class GameClock
{
    public const float FixedStep = 0.005f;

    public static TestHost NewHost()
    {
        var host = new TestHost();
        host.Scene.Time.FixedDeltaTime = FixedStep;
        host.Scene.Time.TargetFrameRate = 60;
        return host;
    }

    public static void RunFrameOf(this TestHost host, TimeSpan length)
    {
        host.Clock.Advance(length);
        host.Loop.Tick();
    }
}
