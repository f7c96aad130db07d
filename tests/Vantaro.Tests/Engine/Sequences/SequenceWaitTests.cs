/*
 * Checks in which frame a sequence resumes for each kind of wait: null, seconds, a condition, a
 * web request or a custom waitable. Marking and Mark build iterators that note the frame number at
 * the start and after each wait, so a test compares the list of marks with the expected frames.
 * Starting a sequence runs it at once up to its first yield. Later resumes come in a pass after
 * the frame's updates, so a condition met in an update is seen in that same frame, but a sequence
 * that has just yielded waits for the next one.
 */
using System.Collections;
using Vantaro.Engine.Loop;
using Vantaro.Engine.Sequences;
using Vantaro.Engine.Web;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Engine;

public class SequenceWaitTests
{
    private readonly TestHost _host = GameClock.NewHost();
    private readonly Probe _owner;
    private readonly List<long> _marks = [];

    public SequenceWaitTests() => _owner = _host.Scene.CreateObject("owner").AddBehaviour<Probe>();

    private FrameTime Time => _host.Scene.Time;

    [Fact]
    public void A_sequence_runs_to_its_first_yield_as_soon_as_it_is_started()
    {
        _owner.StartSequence(Marking([null]));
        Assert.Equal([0L], _marks);

        _host.RunFrames(4);
        var marksRightAfterStart = 0;
        _owner.WhenUpdated = () =>
        {
            _owner.StartSequence(Marking([null]));
            marksRightAfterStart = _marks.Count;
            // Clears itself so that only one further sequence is started.
            _owner.WhenUpdated = null;
        };
        _host.RunFrames(1);

        // Read inside the hook, straight after the start: marks 0 and 1 from the first sequence
        // plus the new mark at 5. The mark is there before StartSequence returns.
        Assert.Equal(3, marksRightAfterStart);
        Assert.Equal([0L, 1L, 5L], _marks);
    }

    [Fact]
    public void Yielding_null_waits_exactly_one_frame_and_never_resumes_in_the_frame_it_yielded()
    {
        _host.RunFrames(2);
        _owner.WhenUpdated = () =>
        {
            if (_owner.Updates == 3)
            {
                // Started in the update of frame 3, ahead of that frame's resume pass, which must
                // leave it alone: the next mark is 4, not a second 3.
                _owner.StartSequence(Marking([null, null, null]));
            }
        };

        _host.RunFrames(6);

        Assert.Equal([3L, 4L, 5L, 6L], _marks);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.01f, 1)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(2.5f, 150)]
    public void Waiting_for_seconds_resumes_in_the_first_frame_at_or_after_the_deadline(float seconds, int framesLater)
    {
        _host.RunFrames(10);
        _owner.StartSequence(Marking(new WaitForSeconds(seconds)));

        _host.RunFrames(framesLater + 5);

        Assert.Equal(2, _marks.Count);
        // The frame count is the seconds times 60, such as 0.5 * 60 = 30, and at least 1. One
        // frame more is accepted, as rounding can put the deadline just past a frame.
        Assert.InRange(_marks[1] - _marks[0], framesLater, framesLater + 1);
    }

    [Fact]
    public void Waiting_until_a_condition_resumes_in_the_frame_it_first_holds()
    {
        var open = false;
        // The |= keeps the condition true after frame 7, where a plain assignment would make it
        // false again in frame 8.
        _owner.WhenUpdated = () => open |= _owner.Updates == 7;
        _owner.StartSequence(Marking(new WaitUntil(() => open)));

        _host.RunFrames(10);

        Assert.Equal([0L, 7L], _marks);
    }

    [Fact]
    public void A_condition_that_already_holds_still_waits_for_the_next_frame()
    {
        _host.RunFrames(3);
        _owner.StartSequence(Marking(new WaitUntil(() => true)));

        _host.RunFrames(2);

        Assert.Equal([3L, 4L], _marks);
    }

    [Fact]
    public void A_web_request_resumes_its_sequence_in_the_frame_it_completes()
    {
        var request = new WebRequest("https://example.test/news.txt");
        _owner.WhenUpdated = () =>
        {
            if (_owner.Updates == 6)
            {
                request.Complete(200, "hello", null);
            }
        };
        string? seen = null;
        // The text is read once the sequence has resumed, which shows that the answer is in place
        // by then.
        _owner.StartSequence(Mark(_marks, [request], after: () => seen = request.Text));

        _host.RunFrames(10);

        Assert.Equal([0L, 6L], _marks);
        Assert.Equal("hello", seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scripted_request_is_done_at_once_and_resumes_next_frame_whatever_its_outcome(bool answered)
    {
        const string url = "https://example.test/promo.txt";
        // Without a scripted answer the request still finishes, but as a failure with null text,
        // so the waiting sequence is not left hanging.
        if (answered)
        {
            _host.Web.Answer(url, "promo");
        }

        _host.RunFrames(2);
        var request = _host.Web.GetText(url);
        _owner.StartSequence(Marking(request));
        _host.RunFrames(2);

        Assert.Equal([2L, 3L], _marks);
        Assert.Equal(answered, request.Succeeded);
        Assert.Equal(answered ? "promo" : null, request.Text);
    }

    [Fact]
    public void A_waitable_that_never_finishes_never_resumes()
    {
        _owner.StartSequence(Marking(new NeverDone()));

        _host.RunSeconds(3);

        Assert.Equal([0L], _marks);
    }

    [Fact]
    public void A_sequence_started_by_a_sequence_runs_to_its_first_yield_at_once_then_joins_the_next_pass()
    {
        var inner = new List<long>();
        _host.RunFrames(1);
        _owner.StartSequence(Outer());

        _host.RunFrames(4);

        // Outer resumes in frame 2 and starts the inner sequence during that pass, which marks 2
        // at once. The pass does not resume it again, so its two waits end in frames 3 and 4.
        Assert.Equal([2L, 3L, 4L], inner);

        IEnumerator Outer()
        {
            yield return null;
            _owner.StartSequence(Mark(inner, [null, null]));
        }
    }

    /// <summary>Notes the frame at the start and after each wait.</summary>
    private IEnumerator Marking(params object?[] waits) => Mark(_marks, waits);

    /// <summary>
    /// Gives one mark more than there are waits. The list is a parameter so that nested sequences
    /// can keep their marks apart.
    /// </summary>
    private IEnumerator Mark(List<long> marks, object?[] waits, Action? after = null)
    {
        marks.Add(Time.FrameCount);
        foreach (var wait in waits)
        {
            yield return wait;
            marks.Add(Time.FrameCount);
        }

        after?.Invoke();
    }

    private sealed class NeverDone : IWaitable
    {
        public bool IsDone => false;
    }
}
