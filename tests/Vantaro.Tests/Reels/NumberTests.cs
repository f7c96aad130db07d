/*
 * Checks the counting credit display: which values it passes through, when, and what ends a count.
 * A Number counts in fixed steps of 0.005 s, moving once in six of them, and calls Tick after each
 * move and Arrive at the end. These two callbacks write to fields that the tests read afterwards.
 * The host, label, number and clock are built afresh in the constructor for each test case.
 */
using Vantaro.Engine.UI;
using Vantaro.Tests.Engine;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Reels;

public class NumberTests
{
    private readonly TestHost _host = new();
    private readonly Label _label;
    private readonly Number _number;
    /// <summary>
    /// Its FixedUpdates count is the time base for _stepTimes.
    /// </summary>
    private readonly Probe _clock;
    /// <summary>
    /// Values shown after each move; _stepTimes holds the clock's count at the same index.
    /// </summary>
    private readonly List<long> _steps = [];
    private readonly List<int> _stepTimes = [];
    private int _arrivals;

    public NumberTests()
    {
        _host.Scene.Time.FixedDeltaTime = 0.005f;

        // Attached first, so in every fixed step it has counted that step before the number moves.
        _clock = _host.Scene.CreateObject("clock").AddBehaviour<Probe>();
        var display = _host.Scene.CreateObject("Credit Number");
        _label = display.AddBehaviour<Label>();
        _number = display.AddBehaviour<Number>();
    }

    /// <summary>
    /// 50 remaining takes 13 twice, to 626; 24 remaining takes 3 five times, to 641; the last 9 go
    /// by ones. That is 2 + 5 + 9 = 16 steps.
    /// </summary>
    [Fact]
    public void Counting_600_to_650_takes_16_shrinking_steps_every_sixth_fixed_step()
    {
        _host.RunFrames(1);
        _number.SetNumber(600);
        var calledAt = _clock.FixedUpdates;
        _number.SetNumberWithAnimation(650, Arrive, Tick);

        _host.RunSeconds(1);

        long[] expected = [613, 626, 629, 632, 635, 638, 641, 642, 643, 644, 645, 646, 647, 648, 649, 650];
        Assert.Equal(expected, _steps);
        Assert.Equal(1, _arrivals);
        Assert.Equal("650", _label.Text);
        // The call may fall anywhere within the six-step beat, so only the first wait varies.
        Assert.InRange(_stepTimes[0] - calledAt, 1, 6);
        Assert.All(_stepTimes.Zip(_stepTimes.Skip(1), (a, b) => b - a), gap => Assert.Equal(6, gap));
    }

    /// <summary>
    /// The pairs sit on both sides of each threshold: a limit such as 1000 itself still belongs to
    /// the smaller step.
    /// </summary>
    [Theory]
    [InlineData(1001, 321)]
    [InlineData(1000, 123)]
    [InlineData(301, 123)]
    [InlineData(300, 31)]
    [InlineData(101, 31)]
    [InlineData(100, 13)]
    [InlineData(31, 13)]
    [InlineData(30, 3)]
    [InlineData(11, 3)]
    [InlineData(10, 1)]
    [InlineData(1, 1)]
    public void The_step_shrinks_as_the_target_comes_near(long remaining, long step) =>
        Assert.Equal(step, Number.StepFor(remaining));

    [Fact]
    public void Counting_up_by_two_takes_two_steps_within_0_06_s()
    {
        _number.SetNumber(600);
        _number.SetNumberWithAnimation(602, Arrive, Tick);

        // Twelve fixed steps hold two steps of the count; four frames hold thirteen.
        _host.RunFrames(4);

        Assert.Equal([601L, 602L], _steps);
        Assert.Equal(1, _arrivals);
        // Running on shows that a finished count neither moves again nor calls back twice.
        _host.RunSeconds(0.5);
        Assert.Equal(2, _steps.Count);
        Assert.Equal(1, _arrivals);
    }

    /// <summary>
    /// A new Number starts from 0, so no SetNumber is needed. The steps are 5 of 321, 5 of 123, 6
    /// of 31, 5 of 13, 7 of 3 and 8 of 1, about 1.1 s in all.
    /// </summary>
    [Fact]
    public void Counting_0_to_2500_takes_36_steps_and_shows_group_separators()
    {
        _number.SetNumberWithAnimation(2500, Arrive, Tick);

        _host.RunSeconds(2);

        Assert.Equal(36, _steps.Count);
        Assert.Equal(1, _arrivals);
        Assert.Equal("2,500", _label.Text);
    }

    [Theory]
    [InlineData(1200, "1,200")]
    [InlineData(900, "900")]
    public void A_value_not_above_the_shown_one_is_shown_and_called_back_at_once(long value, string shown)
    {
        _number.SetNumber(1200);

        _number.SetNumberWithAnimation(value, Arrive, Tick);

        // Asserted before any frame runs: the callback comes from inside the call itself, and Tick
        // is not called.
        Assert.Equal(1, _arrivals);
        Assert.Equal(shown, _label.Text);
        _host.RunSeconds(0.5);
        Assert.Empty(_steps);
        Assert.Equal(1, _arrivals);
    }

    [Fact]
    public void SetNumber_in_the_middle_of_a_count_ends_it_without_the_callback()
    {
        _number.SetNumber(600);
        _number.SetNumberWithAnimation(2500, Arrive, Tick);
        _host.RunSeconds(0.1);
        var stepsSoFar = _steps.Count;
        // 0.1 s holds 20 fixed steps, so three or four moves are likely; the range only has to
        // prove that the count was under way.
        Assert.InRange(stepsSoFar, 1, 4);

        _number.SetNumber(1000);
        _host.RunSeconds(1);

        Assert.Equal("1,000", _label.Text);
        Assert.Equal(stepsSoFar, _steps.Count);
        Assert.Equal(0, _arrivals);

        // The next count-up brings its own callback; the stale one is never called.
        var next = 0;
        _number.SetNumberWithAnimation(1002, () => next++);
        _host.RunSeconds(0.5);
        Assert.Equal(1, next);
        Assert.Equal(0, _arrivals);
    }

    [Fact]
    public void Without_a_label_it_says_so_and_still_counts()
    {
        var bare = _host.Scene.CreateObject("Bare").AddBehaviour<Number>();

        // From 0 to 20 takes 4 steps of 3 and 8 of 1, about 0.36 s, so one second is ample.
        bare.SetNumberWithAnimation(20, Arrive);
        _host.RunSeconds(1);

        Assert.Contains(_host.Log.Lines, line => line.StartsWith("warn: Bare:", StringComparison.Ordinal));
        Assert.Equal(20, bare._current);
        Assert.Equal(1, _arrivals);
    }

    private void Arrive() => _arrivals++;

    private void Tick()
    {
        // Relies on Number having stored the new value before it calls back; otherwise the list
        // would begin with the old one.
        _steps.Add(_number._current);
        _stepTimes.Add(_clock.FixedUpdates);
    }
}
