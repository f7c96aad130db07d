/*
 * Checks when a destroyed scene object leaves the scene and how often its destroyed hook runs. The
 * tests attach Probe behaviours, trigger a destroy from an update hook or between frames, run
 * whole frames on the host and then read the probes' counters. Destroy only queues the object and
 * the queue is worked off later in the frame, before FrameEnded is raised, while DestroyImmediate
 * finishes before it returns. xUnit builds a new instance of the class for each test case, so the
 * host and its scene are not shared between cases.
 */
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Engine;

public class DestroyTests
{
    private readonly TestHost _host = GameClock.NewHost();

    [Fact]
    public void Destroy_keeps_the_object_for_the_rest_of_the_frame_and_removes_it_before_frame_end()
    {
        // The killer is created first so that its update comes before the victim's. The victim's
        // own third update is then still ahead when Destroy is called.
        var killer = _host.Scene.CreateObject("killer").AddBehaviour<Probe>();
        var victim = _host.Scene.CreateObject("victim").AddBehaviour<Probe>();
        killer.WhenUpdated = () =>
        {
            if (killer.Updates == 3)
            {
                victim.Owner.Destroy();
                Assert.False(victim.Owner.IsDestroyed);
                Assert.NotNull(_host.Scene.Find("victim"));
            }
        };
        // One entry per frame: whether the victim can still be found and how often its destroyed
        // hook has run.
        var atFrameEnd = new List<(bool Found, int Destroys)>();
        _host.Scene.FrameEnded += () => atFrameEnd.Add((_host.Scene.Find("victim") is not null, victim.Destroys));

        _host.RunFrames(5);

        // The third update counts too: the victim was queued before its turn in frame 3 and still
        // got it.
        Assert.Equal(3, victim.Updates);
        // The third entry is already (false, 1), which places the removal after the updates of
        // frame 3 but before its FrameEnded.
        Assert.Equal([(true, 0), (true, 0), (false, 1), (false, 1), (false, 1)], atFrameEnd);
        Assert.True(victim.Owner.IsDestroyed);
    }

    [Fact]
    public void DestroyImmediate_removes_the_object_at_once_so_its_later_update_in_that_frame_does_not_run()
    {
        var killer = _host.Scene.CreateObject("killer").AddBehaviour<Probe>();
        var victim = _host.Scene.CreateObject("victim").AddBehaviour<Probe>();
        killer.WhenUpdated = () =>
        {
            if (killer.Updates == 3)
            {
                victim.Owner.DestroyImmediate();
                Assert.True(victim.Owner.IsDestroyed);
                Assert.Equal(1, victim.Destroys);
                Assert.Null(_host.Scene.Find("victim"));
            }
        };

        _host.RunFrames(5);

        // Updates ran in frames 1 and 2 only. In frame 3 the killer, created first, removed the
        // victim before its turn came.
        Assert.Equal(2, victim.Updates);
        Assert.Equal(1, victim.Destroys);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Children_and_grandchildren_go_with_their_parent(bool atOnce)
    {
        var parent = _host.Scene.CreateObject("parent");
        var child = _host.Scene.CreateObject("child");
        child.SetParent(parent);
        var grandchild = _host.Scene.CreateObject("grandchild");
        grandchild.SetParent(child);
        // ToArray matters here: Select is lazy, and enumerating it again would attach another set
        // of probes.
        var probes = new[] { parent, child, grandchild }.Select(node => node.AddBehaviour<Probe>()).ToArray();
        // One frame gives each probe its first update, the base for the counts expected below.
        _host.RunFrames(1);

        if (atOnce)
        {
            parent.DestroyImmediate();
        }
        else
        {
            parent.Destroy();
        }

        _host.RunFrames(3);

        // Queued, they still get the update of the frame that destroys them.
        var updates = atOnce ? 1 : 2;
        // With DestroyImmediate the count stays at the 1 update made before it; with Destroy the
        // next frame adds another, so 2.
        Assert.All(probes, probe => Assert.Equal((1, updates), (probe.Destroys, probe.Updates)));
        Assert.All(new[] { parent, child, grandchild }, node => Assert.True(node.IsDestroyed));
        Assert.All(new[] { "parent", "child", "grandchild" }, name => Assert.Null(_host.Scene.Find(name)));
        Assert.Empty(_host.Scene.Root.Children);
    }

    [Theory]
    [InlineData("Destroy twice")]
    [InlineData("DestroyImmediate twice")]
    [InlineData("Destroy then DestroyImmediate")]
    [InlineData("DestroyImmediate then Destroy")]
    [InlineData("child queued, then parent at once")]
    [InlineData("parent and child both queued")]
    [InlineData("again from its own destroyed hook")]
    [InlineData("again in the next frame")]
    public void The_destroyed_hook_runs_once_however_often_an_object_is_destroyed(string how)
    {
        var parent = _host.Scene.CreateObject("parent");
        var child = _host.Scene.CreateObject("child");
        child.SetParent(parent);
        var parentProbe = parent.AddBehaviour<Probe>();
        var childProbe = child.AddBehaviour<Probe>();
        _host.RunFrames(1);

        switch (how)
        {
            case "Destroy twice": parent.Destroy(); parent.Destroy(); break;
            case "DestroyImmediate twice": parent.DestroyImmediate(); parent.DestroyImmediate(); break;
            case "Destroy then DestroyImmediate": parent.Destroy(); parent.DestroyImmediate(); break;
            case "DestroyImmediate then Destroy": parent.DestroyImmediate(); parent.Destroy(); break;
            // The child goes together with its parent while its own queue entry is still waiting,
            // so the frames run below meet an entry for an object already destroyed.
            case "child queued, then parent at once": child.Destroy(); parent.DestroyImmediate(); break;
            case "parent and child both queued": child.Destroy(); parent.Destroy(); break;
            case "again from its own destroyed hook":
                // The hook calls both forms while the parent is already being destroyed, so this
                // would recurse or count twice if the destroy were not marked as begun before the
                // hook runs.
                parentProbe.WhenDestroyed = () => { parent.Destroy(); parent.DestroyImmediate(); };
                parent.Destroy();
                break;
            case "again in the next frame":
                parent.Destroy();
                // This frame completes the first destroy, so the two calls after it act on an
                // object that is already gone.
                _host.RunFrames(1);
                parent.Destroy();
                parent.DestroyImmediate();
                break;
        }

        // Carries out destroys that are still queued, and gives a leftover entry the chance to run
        // a hook a second time.
        _host.RunFrames(2);

        Assert.Equal(1, parentProbe.Destroys);
        Assert.Equal(1, childProbe.Destroys);
        Assert.Null(_host.Scene.Find("parent"));
        Assert.Null(_host.Scene.Find("child"));
    }

    [Fact]
    public void An_object_queued_from_a_destroyed_hook_goes_in_the_same_frame()
    {
        var first = _host.Scene.CreateObject("first").AddBehaviour<Probe>();
        var second = _host.Scene.CreateObject("second").AddBehaviour<Probe>();
        // Queues the second object while the queue is being worked off. The pass has to pick up
        // entries added during it, or the second object would last until the next frame.
        first.WhenDestroyed = () => second.Owner.Destroy();
        var goneAtFrameEnd = false;
        _host.Scene.FrameEnded += () => goneAtFrameEnd = second.Owner.IsDestroyed;
        first.WhenUpdated = () => first.Owner.Destroy();

        // A single frame is the point of the test: with more, a removal one frame late would pass
        // as well.
        _host.RunFrames(1);

        Assert.True(goneAtFrameEnd);
        Assert.Equal(1, second.Destroys);
    }

    [Fact]
    public void Only_the_destroyed_one_of_two_same_named_objects_stops_being_found()
    {
        var first = _host.Scene.CreateObject("twin");
        var second = _host.Scene.CreateObject("twin");

        first.DestroyImmediate();

        Assert.Same(second, _host.Scene.Find("twin"));
    }
}
