/*
 * Counts how often the scene's VisualVersion moves while a countdown or the glow runs, since each
 * move costs a redraw. CountChanges does the counting from the moment it is called, so the tests
 * first run a frame to leave out the change made by a start or a pause.
 */
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Reels;

/// <summary>A window redraws when the scene's picture changes: a countdown and the glow must ask for it at their own pace, not every frame.</summary>
public class RedrawRateTests
{
    [Fact]
    public void A_running_countdown_changes_the_picture_once_a_second()
    {
        var host = new TestHost();
        _ = Countdowns.StartFiveMinutes(host);

        var changes = CountChanges(host, seconds: 10);

        // The tenth second can bring one more change at the edge of the window.
        Assert.InRange(changes, 10, 11);
    }

    [Fact]
    public void The_glow_changes_the_picture_at_its_own_steps_and_not_while_paused()
    {
        var rig = new WidgetRig();
        rig.Play("blink", "start");
        rig.Host.RunFrames(1);

        Assert.InRange(CountChanges(rig.Host, seconds: 2), (2 * Blink.STEPS_PER_SECOND) - 2, 2 * Blink.STEPS_PER_SECOND);

        rig.Play("blink", "pause");
        // Hiding the glow changes the picture once, which must not be counted as a redraw during
        // the pause.
        rig.Host.RunFrames(1);
        Assert.Equal(0, CountChanges(rig.Host, seconds: 2));
    }

    /// <summary>
    /// Counts frames that differ from the one before, so several changes within one frame count
    /// once. Two seconds are 120 frames.
    /// </summary>
    private static int CountChanges(TestHost host, double seconds)
    {
        var changes = 0;
        var version = host.Scene.VisualVersion;
        var frames = (int)Math.Round(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            host.RunFrames(1);
            if (host.Scene.VisualVersion != version)
            {
                changes++;
                version = host.Scene.VisualVersion;
            }
        }

        return changes;
    }
}
