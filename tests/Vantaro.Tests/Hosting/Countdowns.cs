using Vantaro.Engine.UI;

namespace Vantaro.Tests.Hosting;

/// <summary>A countdown like the free credits' row: five minutes to go, set half a second into the run and shown once.</summary>
public static class Countdowns
{
    /// <summary>The label the countdown writes into.</summary>
    public static Label StartFiveMinutes(TestHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var row = host.Scene.CreateObject("Daily Timer");
        var label = row.AddBehaviour<Label>();
        var timer = row.AddBehaviour<Timer>();
        host.RunSeconds(0.5);
        timer.SetTimer(host.UtcNow.AddMinutes(5), label, prefix: "Next in ");
        host.RunFrames(1);
        return label;
    }
}
