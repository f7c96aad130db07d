/*
 * Checks that sequences stop when they are told to or when their owner's object is destroyed. The
 * tests start iterators on a Probe, run some frames, stop or destroy, and then run on long enough
 * for a sequence still alive to show itself through a counter. AfterWait resumes once after a
 * given wait, and Counting resumes in every frame until something stops it. Within a frame,
 * sequences resume after the updates and before queued destroys are carried out, and several
 * expected counts rest on that order.
 */
using System.Collections;
using Vantaro.Engine.Sequences;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Engine;

public class SequenceStopTests
{
    private readonly TestHost _host = GameClock.NewHost();

    [Fact]
    public void A_stopped_sequence_never_resumes_even_after_its_wait_is_over()
    {
        var owner = _host.Scene.CreateObject("owner").AddBehaviour<Probe>();
        var resumed = 0;
        var sequence = owner.StartSequence(AfterWait(new WaitForSeconds(0.1f), () => resumed++));
        // At 60 frames a second the wait takes about 6 frames, so after 2 the sequence is still
        // waiting. The second run below goes well past the deadline.
        _host.RunFrames(2);

        sequence.Stop();
        _host.RunSeconds(1);

        Assert.False(sequence.IsRunning);
        Assert.Equal(0, resumed);
    }

    [Fact]
    public void Stopping_all_sequences_of_a_behaviour_leaves_the_others_running()
    {
        var stopped = _host.Scene.CreateObject("stopped").AddBehaviour<Probe>();
        var other = _host.Scene.CreateObject("other").AddBehaviour<Probe>();
        var ticks = new int[3];
        stopped.StartSequence(Counting(ticks, 0));
        stopped.StartSequence(Counting(ticks, 1));
        other.StartSequence(Counting(ticks, 2));
        _host.RunFrames(2);

        stopped.StopAllSequences();
        _host.RunFrames(3);

        // The stopped pair keeps the 2 ticks from the first two frames, while the other
        // behaviour's sequence goes on to 2 + 3 = 5.
        Assert.Equal([2, 2, 5], ticks);
    }

    [Theory]
    [InlineData("at once", "every frame")]
    [InlineData("at once", "waiting for seconds")]
    [InlineData("at once", "waiting on a request")]
    [InlineData("end of frame", "every frame")]
    [InlineData("end of frame", "waiting for seconds")]
    [InlineData("end of frame", "waiting on a request")]
    [InlineData("parent at once", "waiting for seconds")]
    [InlineData("parent at end of frame", "every frame")]
    public void Destroying_the_owners_object_stops_its_sequences(string destroy, string running)
    {
        var parent = _host.Scene.CreateObject("parent");
        var node = _host.Scene.CreateObject("node");
        node.SetParent(parent);
        var owner = node.AddBehaviour<Probe>();
        // Built directly and not fetched through the host, so it stays pending until the test
        // completes it by hand.
        var request = new Vantaro.Engine.Web.WebRequest("https://example.test/a.png");
        var resumed = 0;
        var sequence = running switch
        {
            "every frame" => owner.StartSequence(Counting([0], 0, () => resumed++)),
            "waiting for seconds" => owner.StartSequence(AfterWait(new WaitForSeconds(0.2f), () => resumed++)),
            _ => owner.StartSequence(AfterWait(request, () => resumed++)),
        };
        _host.RunFrames(3);
        // Set after three frames, so the destroy happens during the updates of the fourth, when
        // the sequence is already under way.
        owner.WhenUpdated = () =>
        {
            switch (destroy)
            {
                case "at once": node.DestroyImmediate(); break;
                case "end of frame": node.Destroy(); break;
                case "parent at once": parent.DestroyImmediate(); break;
                case "parent at end of frame": parent.Destroy(); break;
            }
        };
        _host.RunFrames(1);
        // Read after the frame of the destroy, because an every-frame sequence whose object is
        // only queued still resumes once in that frame.
        var before = resumed;

        // Completes the request after its waiter is gone. Together with the second that follows,
        // which outlasts the 0.2 s wait, this gives each kind of wait a reason to resume.
        request.Complete(200, "late", null);
        _host.RunSeconds(1);

        Assert.False(sequence.IsRunning);
        Assert.Equal(before, resumed);
    }

    [Fact]
    public void A_sequence_due_in_the_frame_its_object_is_queued_for_destroy_still_resumes_that_frame()
    {
        var owner = _host.Scene.CreateObject("owner").AddBehaviour<Probe>();
        var resumedInFrames = new List<long>();
        owner.StartSequence(Counting([0], 0, () => resumedInFrames.Add(_host.Scene.Time.FrameCount)));
        owner.WhenUpdated = () =>
        {
            if (owner.Updates == 3)
            {
                owner.Owner.Destroy();
            }
        };

        _host.RunFrames(6);

        // Destroy is queued in the update of frame 3, yet the sequence still resumes later in that
        // frame. Frames 4 to 6 add nothing.
        Assert.Equal([1L, 2L, 3L], resumedInFrames);
    }

    private static IEnumerator AfterWait(object wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Ticks come after the yield, so starting the sequence counts nothing and each frame adds one.
    /// The loop has no end of its own.
    /// </summary>
    private static IEnumerator Counting(int[] ticks, int slot, Action? each = null)
    {
        while (true)
        {
            yield return null;
            ticks[slot]++;
            each?.Invoke();
        }
    }
}
