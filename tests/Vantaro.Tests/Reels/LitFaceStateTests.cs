/*
 * Checks how long the symbol cell's light and the reel cover's overlay live, using scripts played
 * on a WidgetRig in which numbers are seconds. The two differ in how they end: the item notes a
 * stop and finishes its minimum time first, while the effect ends at once on a stop, or by itself
 * after two seconds. Starting either again while lit replaces the light and restarts its time.
 */
using System.Numerics;

namespace Vantaro.Tests.Reels;

/// <summary>The symbol cell's lit face and the reel cover's overlay: when they run, when they stop, what they leave.</summary>
public class LitFaceStateTests
{
    /// <summary>
    /// The item's limit is 1.8 s from its start: "run 0.2 stop 1.4" is at 1.6 s and still lit, "run
    /// 0.2 stop 1.7" is at 1.9 s and dark. A second stop ends it without waiting. A stop before any
    /// run leaves no request.
    /// </summary>
    public static TheoryData<string, string, bool, bool, int> States => new()
    {
        // widget, script, running, stop requested, lit objects in the scene a frame later;
        // a stop leaves its request standing until the next run clears it
        { "item", "stop", false, false, 0 },
        { "item", "run", true, false, 1 },
        { "item", "run stop", true, true, 1 },
        { "item", "run stop stop", false, true, 0 },
        { "item", "run stop run", true, false, 1 },
        { "item", "run 0.5 run 0.5 run 0.5 run", true, false, 1 },
        { "item", "run 0.2 stop 1.4", true, true, 1 },
        { "item", "run 0.2 stop 1.7", false, true, 0 },
        { "item", "run 2.5 stop", false, true, 0 },
        { "effect", "stop", false, false, 0 },
        { "effect", "run", true, false, 1 },
        { "effect", "run 1.9", true, false, 1 },
        { "effect", "run 2.1", false, false, 0 },
        { "effect", "run 0.5 stop", false, false, 0 },
        { "effect", "run 0.5 run 0.5 run", true, false, 1 },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Runs_and_stops_as_scripted(string widget, string script, bool running, bool stopRequested, int lit)
    {
        var rig = new WidgetRig();

        rig.Play(widget, script);
        rig.Host.RunFrames(1);

        // Only the item reports a stop request, so the cover's rows compare against a fixed false.
        var (isRunning, isStopRequested) = widget == "item"
            ? (rig.Item.isRunningEffect, rig.Item.isStopRequested)
            : (rig.Effect.isRunningEffect, false);
        Assert.Equal(running, isRunning);
        Assert.Equal(stopRequested, isStopRequested);
        Assert.Equal(lit, rig.LitObjects());
        // The light swells the cell, so a run that has ended must have put the scale back to one.
        if (widget == "item" && script.Contains("run", StringComparison.Ordinal) && !running)
        {
            Assert.Equal(Vector3.One, rig.Cell.LocalScale);
        }
    }

    [Theory]
    [InlineData(0.2)]
    [InlineData(2.5)]
    public void A_requested_stop_waits_until_1_8_s_after_the_start(double requestAfter)
    {
        var rig = new WidgetRig();
        var started = rig.Host.Scene.Time.TimeSinceStart;
        rig.Item.RunEffect();
        rig.Host.RunSeconds(requestAfter);
        rig.Item.StopEffect();

        rig.Host.RunUntil(() => !rig.Item.isRunningEffect);

        var frame = rig.Host.Scene.Time.DeltaTime;
        var ended = rig.Host.Scene.Time.TimeSinceStart - started;
        // A request at 0.2 s waits for 1.8 s; one at 2.5 s is already past the minimum and ends
        // the light right away. Two frames of slack cover the frame in which the end is noticed.
        var earliest = Math.Max(1.8, requestAfter);
        Assert.InRange(ended, earliest, earliest + (2 * frame));
    }

    [Fact]
    public void A_repeated_light_keeps_one_face_first_among_the_cells_children()
    {
        var rig = new WidgetRig();
        // A child that is there before the light shows that the face is put in front of it in the
        // list, not appended.
        var label = rig.Host.Scene.CreateObject("on top");
        label.SetParent(rig.Cell);

        rig.Item.RunEffect();
        var first = rig.Item.cover!.Owner;
        rig.Host.RunSeconds(0.5);
        rig.Item.RunEffect();

        // The old face is destroyed within the second call, with no frame run in between, which
        // leaves the label and one face.
        Assert.True(first.IsDestroyed);
        Assert.Equal(2, rig.Cell.Children.Count);
        Assert.Same(rig.Item.cover!.Owner, rig.Cell.Children[0]);
        Assert.Equal(0f, rig.Item.timerEffect);
    }
}
