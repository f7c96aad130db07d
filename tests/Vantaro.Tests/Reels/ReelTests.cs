/*
 * Tests a single reel from layout through spin, brake and rest, on a ReelRig that records both
 * callbacks. SpinReel and StopReel each take a delay and only start a sequence, so the tests run
 * frames before they look. The reel moves cells down and turns its item list by one at each wrap,
 * keeping the same cell objects. Tests that need a value from every fixed step attach a Probe
 * named "watch" after the reel exists.
 */
using System.Numerics;
using Vantaro.Tests.Engine;

namespace Vantaro.Tests.Reels;

public class ReelTests
{
    /// <summary>
    /// Units per second: one cell pitch in the time a cell takes to pass. Speeds are compared with
    /// it exactly, so it must be computed from the same two constants.
    /// </summary>
    private const float FullSpeed = Reel.ITEM_HEIGHT / Reel.ITEM_TIME;

    /// <summary>
    /// With shift 0, list position 0 holds strip position 29 at -80, position 1 holds 0 at 0 and
    /// position 2 holds 1 at 80. After a spin the centre row belongs to list position 2 instead,
    /// which is why the later tests read items[2].
    /// </summary>
    [Fact]
    public void InitReel_lays_the_strip_out_with_the_shift_on_the_centre_row()
    {
        var rig = new ReelRig(shift: 0);
        var reel = rig.Reel;

        Assert.Equal(rig.N, reel.items.Count);
        Assert.Equal(rig.N, reel.Owner.Children.Count);
        Assert.Equal(0, reel.items[1].Index);
        Assert.Equal(0f, rig.Y(1));
        Assert.Equal(rig.N - 1, reel.items[0].Index);
        Assert.Equal(-80f, rig.Y(0));
        Assert.Equal(1, reel.items[2].Index);
        Assert.Equal(80f, rig.Y(2));
        for (var k = 0; k < rig.N; k++)
        {
            var cell = reel.items[k];
            Assert.Equal((k - 1) * 80f, rig.Y(k));
            Assert.Equal((rig.N - 1 + k) % rig.N, cell.Index);
            Assert.Equal(ReelRig.Strip[cell.Index], cell._type);
            Assert.Equal("Reel_1_2_" + cell.Index, cell.Owner.Name);
            Assert.Same(reel.Owner, cell.Owner.Parent);
            Assert.Equal(new Vector3(0.95f), cell.Owner.LocalScale);
        }

        Assert.False(reel.isSpinning);
    }

    [Fact]
    public void A_spin_lands_its_stop_on_the_centre_row_and_reports_each_moment_once()
    {
        var rig = new ReelRig();
        // Kept to prove at the end that the spin made and destroyed no cells.
        var cells = rig.Reel.Owner.Children.ToHashSet();
        var sawFullSpeed = false;
        var centreWhenBraking = -1;
        var lastMovingLayout = new float[rig.N];
        rig.Host.Scene.CreateObject("watch").AddBehaviour<Probe>().WhenFixedUpdated = () =>
        {
            // Returning at rest keeps lastMovingLayout as it was in the last step that still
            // moved.
            if (!rig.Reel.isSpinning)
            {
                return;
            }

            // Catches only the first step below full speed after full speed was reached; the slow
            // start is ruled out by sawFullSpeed.
            if (sawFullSpeed && centreWhenBraking < 0 && rig.Reel.speed < FullSpeed)
            {
                centreWhenBraking = rig.Reel.items[2].Index;
            }

            sawFullSpeed |= rig.Reel.speed == FullSpeed;
            for (var k = 0; k < rig.N; k++)
            {
                lastMovingLayout[k] = rig.Y(k);
            }
        };

        rig.Reel.SpinReel(0.2f);
        rig.Reel.StopReel(0.9f, 17);
        rig.RunUntilRest();

        rig.AssertRestsOn(17);
        Assert.True(sawFullSpeed);

        // It slows over its last two cells, and the last wrap already left the cells at rest: no visible snap.
        Assert.Equal(15, centreWhenBraking);
        for (var k = 0; k < rig.N; k++)
        {
            Assert.Equal(rig.Y(k), lastMovingLayout[k]);
        }

        var broken = Assert.Single(rig.Broken);
        // The gap is counted upwards along the strip from the cell below the centre, modulo its
        // length. If that cell were 25, the gap would be (17 - 25 + 30) % 30 = 22.
        Assert.Equal((ReelRig.Machine, (17 - rig.LowerCellAtBrake + rig.N) % rig.N, ReelRig.ReelIndex), broken);
        Assert.Equal([(ReelRig.Machine, ReelRig.ReelIndex)], rig.Stopped);

        // The same cells, only moved; and nothing more happens at rest.
        Assert.True(cells.SetEquals(rig.Reel.Owner.Children));
        rig.Host.RunSeconds(1);
        Assert.Single(rig.Broken);
        Assert.Single(rig.Stopped);
        rig.AssertRestsOn(17);
    }

    [Fact]
    public void A_stop_already_on_the_centre_row_snaps_in_the_first_step()
    {
        var rig = new ReelRig(shift: 0);

        // After InitReel list position 2 holds strip position 1.
        rig.Reel.SpinReel(0f);
        rig.Reel.StopReel(0f, 1);
        rig.Host.RunFrames(1);
        // The first frame gets the reel spinning, and the stop follows in the second.
        Assert.True(rig.Reel.isSpinning);
        Assert.Empty(rig.Stopped);

        rig.Host.RunFrames(1);

        rig.AssertRestsOn(1);
        Assert.Single(rig.Stopped);
    }

    /// <summary>
    /// Braking normally begins two cells before the stop. With the stop nearer than that or just
    /// there, the reel must not speed up first, or it would run past and need another full turn.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_stop_one_or_two_cells_ahead_goes_straight_to_the_slow_speed(int ahead)
    {
        var rig = new ReelRig(shift: 0);
        var stop = 1 + ahead;
        var fastest = float.MinValue;
        var wraps = 0;
        var centre = rig.Reel.items[2];
        rig.Host.Scene.CreateObject("watch").AddBehaviour<Probe>().WhenFixedUpdated = () =>
        {
            fastest = Math.Max(fastest, rig.Reel.speed);
            // A new cell at list position 2 means the list has turned by one, so this counts the
            // cells travelled.
            if (rig.Reel.items[2] != centre)
            {
                wraps++;
                centre = rig.Reel.items[2];
            }
        };

        // The stop is asked for first and has no delay, so the reel knows it before the spin
        // starts at 0.05 s.
        rig.Reel.StopReel(0f, stop);
        rig.Reel.SpinReel(0.05f);
        rig.RunUntilRest();

        rig.AssertRestsOn(stop);
        Assert.Equal(ahead, wraps);
        Assert.True(fastest <= 2 * Reel.ITEM_HEIGHT, $"reached {fastest} units/s");
    }

    /// <summary>
    /// With shift 0 the cell below the centre is strip position 0, so the gap equals the stop. For
    /// stop 0 the gap is 0 although the reel still has to travel 29 cells.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(0, 0)] // the stop is n - 1 cells away from the centre
    public void The_gap_counts_from_the_cell_below_the_centre(int stop, int gap)
    {
        var rig = new ReelRig(shift: 0);

        // Learnt before the start ends, while the shift (0) is below the centre; used once it spins.
        rig.Reel.SpinReel(0.3f);
        rig.Reel.StopReel(0f, stop);
        rig.Host.RunFrames(1);
        // The brake callback fires when the stop is learnt, long before the reel rests; _stopAt
        // then holds the stop until rest sets it back to -1.
        Assert.Equal([(ReelRig.Machine, gap, ReelRig.ReelIndex)], rig.Broken);
        Assert.Equal(stop, rig.Reel._stopAt);

        rig.RunUntilRest();
        rig.AssertRestsOn(stop);
    }

    [Fact]
    public void Lighting_waits_for_rest_and_the_start_darkens_the_centre_after_its_pulses()
    {
        var rig = new ReelRig();
        rig.Reel.SpinReel(0f);
        rig.Reel.StopReel(0.5f, 9);
        rig.Host.RunFrames(2);

        // A light asked for while spinning is dropped, not saved for later.
        rig.Reel.RunEffect(0);
        Assert.DoesNotContain(rig.Reel.items, cell => cell.isRunningEffect);

        rig.RunUntilRest();
        rig.Reel.RunEffect(0);
        rig.Reel.RunEffect(1);
        // The cells are held directly because the next spin turns the list and items[2] becomes
        // another cell. Row 0 is list position 2 and row 1 is position 3.
        var centre = rig.Reel.items[2];
        var top = rig.Reel.items[3];
        Assert.True(centre.isRunningEffect);
        Assert.True(top.isRunningEffect);

        rig.Reel.SpinReel(0f);
        rig.Host.RunFrames(1);
        Assert.True(rig.Reel.isSpinning);
        Assert.True(centre.isStopRequested);
        // The new spin asks only the centre cell to go dark; the top one stays lit through it.
        Assert.False(top.isStopRequested);

        // 1.9 s is just past the 1.8 s for which a lit cell runs on after its start.
        rig.Host.RunSeconds(1.9);
        Assert.False(centre.isRunningEffect);
        Assert.Equal(Vector3.One, centre.Owner.LocalScale);
        Assert.Empty(centre.Owner.Children);
        Assert.True(top.isRunningEffect);
    }

    /// <summary>
    /// The step is cut off at the target, so 12 towards 10 gives 10. A negative step goes the other
    /// way and has no such limit. On the target itself there is no direction to move in, so the
    /// cell stays. X is 7 throughout to show that it is left alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 12f, 10f)]
    [InlineData(0f, 10f, 10f, 10f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(0f, 10f, -3f, -3f)] // a negative step moves away
    [InlineData(0f, 2f, -3f, -3f)] // even when the target is nearer than the step
    [InlineData(5f, 5f, -3f, 5f)] // but not off a target it is already on
    public void A_cell_moves_toward_its_target_by_the_step(float from, float to, float step, float expected)
    {
        var moved = Reel.MoveToward(new Vector3(7f, from, 0f), new Vector3(7f, to, 0f), step);

        Assert.Equal(new Vector3(7f, expected, 0f), moved);
    }

    [Fact]
    public void Without_callbacks_the_reel_still_spins_and_stops()
    {
        var rig = new ReelRig(withCallbacks: false);

        rig.Reel.SpinReel(0f);
        rig.Reel.StopReel(0.4f, 23);
        // Waiting for the stop to be learnt comes first, since a reel that has not begun is not
        // spinning either. RunUntilRest cannot be used here because it waits for a recorded
        // callback.
        rig.Host.RunUntil(() => rig.Reel._stopAt == 23);
        rig.Host.RunUntil(() => !rig.Reel.isSpinning);

        rig.AssertRestsOn(23);
    }

    /// <summary>
    /// Each call is one past a limit: stops run from 0 to n - 1, and rows 2 and -2 lie outside the
    /// visible ones. Each refusal logs one warning that begins with the reel's object name.
    /// </summary>
    [Fact]
    public void Calls_out_of_range_are_logged_and_change_nothing()
    {
        var rig = new ReelRig();

        rig.Reel.StopReel(0f, rig.N);
        rig.Reel.StopReel(0f, -1);
        rig.Reel.RunEffect(2);
        rig.Reel.StopEffect(-2);
        rig.Host.RunFrames(2);

        Assert.Equal(4, rig.Host.Log.Lines.Count(line => line.StartsWith("warn: Reel_1_2:", StringComparison.Ordinal)));
        Assert.Empty(rig.Broken);
        Assert.Equal(-1, rig.Reel._stopAt);
        Assert.DoesNotContain(rig.Reel.items, cell => cell.isRunningEffect);
    }

    [Fact]
    public void The_strip_rises_for_about_22_steps_then_reaches_full_speed_after_about_0_61_s()
    {
        var rig = new ReelRig();
        // A cell from the middle of the strip is far from the wrap, so its height shows the reel's
        // own movement during the start.
        var watched = rig.Reel.items[15].Owner;
        var steps = 0;
        var risingSteps = 0;
        var falling = false;
        var lastY = watched.LocalPosition.Y;
        var startY = lastY;
        var highest = lastY;
        var fullSpeedStep = -1;
        var wrapSteps = new List<int>();
        var centre = rig.Reel.items[2];
        rig.Host.Scene.CreateObject("watch").AddBehaviour<Probe>().WhenFixedUpdated = () =>
        {
            if (!rig.Reel.isSpinning)
            {
                return;
            }

            steps++;
            var y = watched.LocalPosition.Y;
            if (!falling && y > lastY)
            {
                risingSteps++;
                highest = y;
            }
            else
            {
                // The first step that does not rise ends the count for good, so a later jump to
                // the top at a wrap is not taken for rising.
                falling = true;
            }

            lastY = y;
            if (fullSpeedStep < 0 && rig.Reel.speed == FullSpeed)
            {
                fullSpeedStep = steps;
            }

            // The list turns once for each cell passed, so the gaps between these steps give the
            // passing time.
            if (rig.Reel.items[2] != centre)
            {
                centre = rig.Reel.items[2];
                wrapSteps.Add(steps);
            }
        };

        rig.Reel.SpinReel(0f);
        rig.Host.RunSeconds(1.5);

        Assert.InRange(risingSteps, 20, 24);
        Assert.InRange(highest - startY, 30f, 34f);
        // Steps become seconds: 122 steps of 0.005 s are 0.61 s.
        Assert.InRange(fullSpeedStep * 0.005, 0.60, 0.62);

        // At full speed a cell passes every ITEM_TIME, give or take the step that rounding adds.
        var fast = wrapSteps.Where(step => step > fullSpeedStep).ToList();
        // Without enough wraps the loop below would pass while checking little or nothing.
        Assert.True(fast.Count > 10);
        for (var i = 1; i < fast.Count; i++)
        {
            Assert.InRange(fast[i] - fast[i - 1], 6, 7);
        }
    }

    [Fact]
    public void The_fixed_step_allocates_nothing_once_warmed_up()
    {
        // The rig's own callbacks add to lists, which may allocate when they grow, so this test
        // sets its own, created before measuring begins.
        var rig = new ReelRig(withCallbacks: false);
        var stops = 0;
        rig.Reel.SetCallback(static (_, _, _) => { }, (_, _) => stops++);
        rig.Reel.SpinReel(0f);
        rig.Reel.StopReel(0.8f, 4);
        // This first spin runs each phase once, so that first-use allocations fall outside the
        // measured window.
        rig.Host.RunUntil(() => stops == 1);

        // A cold test process can allocate once in the window (a first use racing the other tests'
        // starts); what the fixed steps themselves allocate shows again in a second spin.
        var allocated = SpinAndStop(20);
        if (allocated != 0)
        {
            allocated = SpinAndStop(7);
        }

        Assert.Equal(0, allocated);

        long SpinAndStop(int stop)
        {
            // Spinning, braking, slowing, stopping: only the two calls that start sequences allocate.
            var stopped = stops;
            rig.Reel.SpinReel(0f);
            rig.Reel.StopReel(2f, stop);
            // Read after the two calls, so the sequences they create are not counted. The counter
            // covers this thread only, which keeps tests running on other threads out of it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.RunFrames(300);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Shows that the 300 frames, 5 s, held the whole spin with its 2 s delay, so braking
            // and stopping were measured too.
            Assert.Equal(stopped + 1, stops);
            rig.AssertRestsOn(stop);
            return allocated;
        }
    }
}
