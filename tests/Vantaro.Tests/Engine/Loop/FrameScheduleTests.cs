/*
 * Checks the schedule a scene gives its host: no frame due when nothing moves, one due at once
 * after a change or a wake, and one due at the deadline of a waiting sequence. Tests first run two
 * frames so that start-up work is over, then read TimeUntilDue or hand the host to RunResting.
 * That helper moves the clock straight to the next due time and ticks there, so its frame count
 * shows how often the scene woke the host.
 */
using System.Collections;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.Sequences;
using Vantaro.Engine.UI;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Engine;

/// <summary>
/// What a scene tells a host about its next frame, and a host that sleeps until then: the frames
/// still come when something is due, and none come when nothing is.
/// </summary>
public class FrameScheduleTests
{
    [Fact]
    public void A_scene_where_nothing_moves_asks_for_no_frame()
    {
        var host = new TestHost();
        host.Scene.CreateObject("still").AddBehaviour<Image>();
        host.RunFrames(2);

        Assert.Null(host.Loop.TimeUntilDue());
        Assert.Equal(0, RunResting(host, seconds: 60).Frames);
    }

    [Fact]
    public void A_change_to_the_picture_asks_for_the_next_frame()
    {
        var host = new TestHost();
        var moved = host.Scene.CreateObject("moved");
        var image = moved.AddBehaviour<Image>();
        host.RunFrames(2);

        moved.AddBehaviour(new Fader(image));
        // Fader sets the colour during this frame's update, so the changed picture must make the
        // following frame due without delay.
        host.RunFrames(1);

        Assert.Equal(TimeSpan.Zero, host.Loop.TimeUntilDue());
    }

    [Fact]
    public void A_waiting_sequence_is_due_at_its_deadline_and_resumes_on_time_after_the_rest()
    {
        var host = new TestHost();
        var waiter = host.Scene.CreateObject("waiter").AddBehaviour<Waiter>();
        host.RunFrames(2);

        var due = host.Loop.TimeUntilDue();
        Assert.NotNull(due);
        // The wait began in an earlier frame, so slightly less than the full 2.5 seconds is left.
        Assert.InRange(due.Value.TotalSeconds, 2.4, 2.5);

        var run = RunResting(host, seconds: 5);
        Assert.InRange(waiter.ResumedAt, 2.5, 2.5 + TestHost.FrameLength.TotalSeconds);
        Assert.True(run.Frames <= 3, $"{run.Frames} frames woke for one wait");
    }

    [Fact]
    public void A_countdown_wakes_the_host_once_a_second_and_shows_every_second()
    {
        var host = new TestHost();
        var label = Countdowns.StartFiveMinutes(host);

        var run = RunResting(host, seconds: 10, label);

        // Ten seconds cross ten or eleven second boundaries, depending on where in a second the
        // run begins. The frame limit of 23 allows two frames for each of eleven changes and one
        // more.
        Assert.InRange(run.Changes, 10, 11);
        Assert.InRange(run.Frames, 10, 23);
    }

    [Fact]
    public void A_wake_from_another_thread_makes_the_next_frame_due_at_once()
    {
        var host = new TestHost();
        host.RunFrames(2);
        var woken = 0;
        host.Scene.Time.Schedule.Woken += () => Interlocked.Increment(ref woken);

        var other = new Thread(host.Scene.Time.Schedule.WakeFromAnyThread);
        other.Start();
        // Joining makes sure that the wake has finished before the counter and schedule are read.
        other.Join();

        Assert.Equal(1, woken);
        Assert.Equal(TimeSpan.Zero, host.Loop.TimeUntilDue());
        // The wake is still there to take after TimeUntilDue was read, so asking for the due time
        // does not use it up.
        Assert.True(host.Scene.Time.Schedule.TakeWake());
    }

    /// <summary>
    /// A host that sleeps as the window does: until the next frame is due (never sooner than a
    /// frame), or to the end when nothing is; counts the frames and the label's changes.
    /// </summary>
    private static (int Frames, int Changes) RunResting(TestHost host, double seconds, Label? label = null)
    {
        var end = host.Clock.GetUtcNow() + TimeSpan.FromSeconds(seconds);
        var (frames, changes) = (0, 0);
        var text = label?.Text;
        while (true)
        {
            var left = end - host.Clock.GetUtcNow();
            var due = host.Loop.TimeUntilDue();
            // A null due time fails the comparison and stays null, while zero is raised to one
            // frame length. Each tick therefore moves the clock forward and the loop must end.
            var step = due < TestHost.FrameLength ? TestHost.FrameLength : due;
            // With nothing due before the end, the clock covers the remaining time without a tick,
            // so no frame is counted for it.
            if (step is null || step > left)
            {
                host.Clock.Advance(left);
                return (frames, changes);
            }

            host.Clock.Advance(step.Value);
            host.Loop.Tick();
            frames++;
            if (label is not null && label.Text != text)
            {
                (text, changes) = (label.Text, changes + 1);
            }
        }
    }

    private sealed class Fader(Image image) : Behaviour
    {
        protected internal override void OnUpdate() => image.Color = Color.White.WithAlpha(0.5f);
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Minus one means not resumed yet, and lies outside the range the test accepts.
        /// </summary>
        public double ResumedAt { get; private set; } = -1;

        protected internal override void OnStart() => StartSequence(Wait());

        private IEnumerator Wait()
        {
            yield return new WaitForSeconds(2.5f);
            ResumedAt = Time.TimeSinceStart;
        }
    }
}
