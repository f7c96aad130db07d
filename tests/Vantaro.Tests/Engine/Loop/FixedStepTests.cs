/*
 * Drives a scene through a GameClock host and counts, with a Probe behaviour, the fixed steps run
 * in each frame. Together the tests pin 200 steps a second, leftover time carried into the next
 * frame, and at most eight steps in one frame with the excess dropped.
 */
namespace Vantaro.Tests.Engine;

public class FixedStepTests
{
    [Fact]
    public void Frames_of_a_sixtieth_run_fixed_steps_three_three_four()
    {
        var host = GameClock.NewHost();
        var probe = host.Scene.CreateObject("probe").AddBehaviour<Probe>();

        host.RunFrames(60);

        // A step is 5 ms and a frame 16.67 ms: three steps leave 1.67 ms, the next three leave
        // 3.33 ms, and the third frame then holds 20 ms, which is four steps.
        Assert.All(probe.FixedStepsPerFrame.Chunk(3), triple => Assert.Equal([3, 3, 4], triple));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Each_second_of_frames_runs_exactly_200_fixed_steps(int seconds)
    {
        var host = GameClock.NewHost();
        var probe = host.Scene.CreateObject("probe").AddBehaviour<Probe>();

        host.RunSeconds(seconds);

        Assert.Equal(seconds * 200, probe.FixedUpdates);
    }

    [Theory]
    [InlineData(0L, 0)]
    [InlineData(50_000L, 1)]
    [InlineData(400_000L, 8)]
    [InlineData(450_000L, 8)]
    [InlineData(10_000_000L, 8)]
    [InlineData(600_000_000L, 8)]
    public void One_frame_runs_the_steps_its_time_holds_but_never_more_than_eight(long frameTicks, int expectedSteps)
    {
        var host = GameClock.NewHost();
        var probe = host.Scene.CreateObject("probe").AddBehaviour<Probe>();

        host.RunFrameOf(TimeSpan.FromTicks(frameTicks));
        Assert.Equal(expectedSteps, probe.FixedUpdates);

        // Time beyond the cap is dropped, not paid back over the following frames.
        host.RunFrames(3);
        // Entry 0 is the odd frame, so the slice starts at 1. 450,000 ticks hold nine steps; if
        // the ninth were carried over, the first 3 here would be a 4.
        Assert.Equal([3, 3, 4], probe.FixedStepsPerFrame[1..]);
    }

    [Fact]
    public void A_stall_in_the_middle_of_play_runs_eight_and_the_rhythm_picks_up_again()
    {
        var host = GameClock.NewHost();
        var probe = host.Scene.CreateObject("probe").AddBehaviour<Probe>();
        host.RunFrames(7);

        host.RunFrameOf(TimeSpan.FromSeconds(1));
        host.RunFrames(60);

        Assert.Equal(8, probe.FixedStepsPerFrame[7]);
        // The stall can leave the rhythm at another point, so 60 frames may hold one step more or
        // less than 200.
        Assert.InRange(probe.FixedStepsPerFrame[8..].Sum(), 199, 201);
    }

    [Fact]
    public void Delta_time_is_the_fixed_step_inside_a_step_and_the_frame_length_outside()
    {
        var host = GameClock.NewHost();
        var probe = host.Scene.CreateObject("probe").AddBehaviour<Probe>();

        host.RunFrames(6);

        Assert.All(probe.FixedDeltas, delta => Assert.Equal(GameClock.FixedStep, delta));
        Assert.All(probe.FrameDeltas, delta => Assert.Equal(1f / 60f, delta, 1e-5f));
        Assert.False(host.Scene.Time.InFixedStep);
    }
}
