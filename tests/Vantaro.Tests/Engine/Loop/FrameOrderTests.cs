/*
 * Pins the order in which a scene calls its behaviours: the phases within a frame, the order
 * between behaviours, and when a behaviour is first started. Most tests hang callbacks on Probe
 * hooks that append to a shared log, run a few frames, and compare the log with the expected
 * order. The start tests use HookRecorder subclasses instead, which differ in the update hooks
 * they override. The two iterators at the end supply sequences that act on each resume or after
 * one yield.
 */
using System.Collections;
using Vantaro.Engine.Scenes;

namespace Vantaro.Tests.Engine;

public class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_pointer_events_fixed_steps_updates_sequences_destroys_then_frame_end()
    {
        var host = GameClock.NewHost();
        var log = new List<string>();

        var pressable = host.Scene.AddImage("pressable", 0f, 0f);
        pressable.AddBehaviour<PointerProbe>().WhenDown = () => log.Add("pointer");

        var victim = host.Scene.CreateObject("victim").AddBehaviour<Probe>();
        victim.WhenDestroyed = () => log.Add("destroyed");

        var probe = host.Scene.CreateObject("probe").AddBehaviour<Probe>();
        probe.WhenFixedUpdated = () => log.Add("fixed");
        probe.WhenUpdated = () =>
        {
            log.Add("update");
            // The destroy is asked for in the second frame, the one that is logged. Its entry is
            // expected after "sequence", which shows that the object is torn down late in the
            // frame and not inside Destroy.
            if (probe.Updates == 2)
            {
                victim.Owner.Destroy();
            }
        };
        probe.StartSequence(EveryFrame(() => log.Add("sequence")));
        host.Scene.FrameEnded += () => log.Add("end");

        // The first frame gets the behaviours started. Clearing the log afterwards leaves one
        // ordinary frame to compare, with the pointer press as its first event.
        host.RunFrames(1);
        log.Clear();
        host.Scene.Input.PressPointer(host.WorldToScreen(pressable.WorldPosition));
        host.RunFrames(1);

        Assert.Equal(["pointer", "fixed", "fixed", "fixed", "update", "sequence", "destroyed", "end"], log);
    }

    [Fact]
    public void Updates_follow_the_order_behaviours_were_attached_not_the_tree()
    {
        var host = GameClock.NewHost();
        var log = new List<string>();
        var first = host.Scene.CreateObject("first");
        var second = host.Scene.CreateObject("second");
        var child = host.Scene.CreateObject("child");
        child.SetParent(first);

        // This order matches neither creation (first, second, child) nor the tree (child under
        // first), so a scene that followed either of those would fail.
        foreach (var node in new[] { second, child, first })
        {
            var probe = node.AddBehaviour<Probe>();
            probe.WhenUpdated = () => log.Add("update " + node.Name);
            probe.WhenFixedUpdated = () => log.Add("fixed " + node.Name);
        }

        host.RunFrames(1);

        // The first frame holds three fixed steps. Each step goes through all three behaviours
        // before the next step begins, and the updates come after the last step.
        Assert.Equal(
            ["fixed second", "fixed child", "fixed first", "fixed second", "fixed child", "fixed first",
             "fixed second", "fixed child", "fixed first", "update second", "update child", "update first"],
            log);
    }

    [Theory]
    [InlineData(typeof(FixedOnly))]
    [InlineData(typeof(UpdateOnly))]
    [InlineData(typeof(BothUpdates))]
    [InlineData(typeof(NoUpdates))]
    public void Start_runs_once_before_the_first_update_of_either_kind(Type kind)
    {
        var host = GameClock.NewHost();
        var recorder = (HookRecorder)Activator.CreateInstance(kind)!;
        host.Scene.CreateObject("recorder").AddBehaviour(recorder);

        // Three frames give a repeated start the chance to show up; one frame could not reveal it.
        host.RunFrames(3);

        Assert.Equal("start", recorder.Log[0]);
        Assert.Single(recorder.Log, entry => entry == "start");
    }

    [Theory]
    [InlineData("update")]
    [InlineData("fixed step")]
    [InlineData("sequence")]
    [InlineData("start")]
    public void A_behaviour_attached_mid_frame_is_started_before_its_first_update_and_then_updated(string attachedDuring)
    {
        var host = GameClock.NewHost();
        var late = new BothUpdates();
        // The update and fixed hooks fire again and again, three or four times a frame for fixed
        // steps, so the flag keeps the same instance from being attached twice.
        var attached = false;
        var attach = () =>
        {
            if (!attached)
            {
                attached = true;
                host.Scene.CreateObject("late").AddBehaviour(late);
            }
        };
        var attacher = host.Scene.CreateObject("attacher").AddBehaviour<Probe>();
        // The attacher is already started and running before the hook is set, so the attachment
        // happens in the middle of an ordinary frame.
        host.RunFrames(2);
        switch (attachedDuring)
        {
            case "update": attacher.WhenUpdated = attach; break;
            case "fixed step": attacher.WhenFixedUpdated = attach; break;
            case "sequence": attacher.StartSequence(NextFrame(attach)); break;
            // The hook is set in the initializer, before the probe joins the scene, so it is in
            // place when the start comes.
            case "start": host.Scene.CreateObject("starter").AddBehaviour(new Probe { WhenStarted = attach }); break;
        }

        host.RunFrames(3);

        Assert.Equal("start", late.Log[0]);
        Assert.Single(late.Log, entry => entry == "start");
        Assert.Contains("update", late.Log);
        Assert.Contains("fixed", late.Log);
    }

    [Theory]
    [InlineData("disabled behaviour")]
    [InlineData("inactive object")]
    [InlineData("inactive parent")]
    [InlineData("inactive grandparent")]
    public void Disabled_behaviours_and_inactive_objects_get_no_updates_until_switched_back_on(string how)
    {
        var host = GameClock.NewHost();
        var grandparent = host.Scene.CreateObject("grandparent");
        var parent = host.Scene.CreateObject("parent");
        parent.SetParent(grandparent);
        var node = host.Scene.CreateObject("node");
        node.SetParent(parent);
        var probe = node.AddBehaviour<Probe>();
        Action<bool> turn = how switch
        {
            "disabled behaviour" => on => probe.Enabled = on,
            "inactive object" => node.SetActive,
            "inactive parent" => parent.SetActive,
            _ => grandparent.SetActive,
        };

        turn(false);
        host.RunFrames(5);
        // Starts is zero too: a behaviour that is off from the beginning has its start held back,
        // not just its updates.
        Assert.Equal((0, 0, 0), (probe.Starts, probe.Updates, probe.FixedUpdates));

        turn(true);
        host.RunFrames(1);
        Assert.Equal((1, 1), (probe.Starts, probe.Updates));
        // Three or four steps are one frame's share, depending on the rhythm. The five frames
        // spent switched off held about 16 steps, and those are not made up.
        Assert.InRange(probe.FixedUpdates, 3, 4);
    }

    /// <summary>
    /// Acts before its first yield and never ends, so it adds one entry each time it is resumed.
    /// </summary>
    private static IEnumerator EveryFrame(Action action)
    {
        while (true)
        {
            action();
            yield return null;
        }
    }

    /// <summary>
    /// Yields before acting, so the action runs when the sequence is resumed and not on its first
    /// advance.
    /// </summary>
    private static IEnumerator NextFrame(Action action)
    {
        yield return null;
        action();
    }

    /// <summary>
    /// Keeps the hook calls in the order they came, so Log[0] tells which was first. Subclasses
    /// choose the update hooks, which lets the start rule be checked for each combination.
    /// </summary>
    private abstract class HookRecorder : Behaviour
    {
        public List<string> Log { get; } = [];

        protected internal override void OnStart() => Log.Add("start");
    }

    private sealed class FixedOnly : HookRecorder
    {
        protected internal override void OnFixedUpdate() => Log.Add("fixed");
    }

    private sealed class UpdateOnly : HookRecorder
    {
        protected internal override void OnUpdate() => Log.Add("update");
    }

    private sealed class BothUpdates : HookRecorder
    {
        protected internal override void OnUpdate() => Log.Add("update");

        protected internal override void OnFixedUpdate() => Log.Add("fixed");
    }

    /// <summary>
    /// With neither update hook overridden, it shows that the start does not depend on having one.
    /// </summary>
    private sealed class NoUpdates : HookRecorder
    {
    }
}
