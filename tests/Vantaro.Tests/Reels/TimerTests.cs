/*
 * Drives the countdown Timer on a headless host whose time the tests move by running frames or
 * seconds. The constructor puts a Label and a Timer on one object; a test then hands a target to
 * SetTimer or Reset, lets time run, and compares the label text, _status and the number of
 * callbacks. In these checks _status is 0 before any target is set, 1 while counting and -1 once
 * expired.
 */
using System.Globalization;
using Vantaro.Engine.UI;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Reels;

public class TimerTests
{
    private readonly TestHost _host = new();
    private readonly Label _label;
    private readonly Timer _timer;
    /// <summary>
    /// Raised by Expire. xUnit builds a new instance for each test case, so the count starts at
    /// zero.
    /// </summary>
    private int _expiries;

    public TimerTests()
    {
        _host.Scene.Time.FixedDeltaTime = 0.005f;
        var row = _host.Scene.CreateObject("Hourly Timer");
        _label = row.AddBehaviour<Label>();
        _timer = row.AddBehaviour<Timer>();

        // Start between two whole seconds, as a countdown set by a player's press would.
        _host.RunSeconds(0.5);
    }

    [Fact]
    public void Ninety_seconds_ahead_count_down_once_a_second_then_empty_and_call_back_once()
    {
        var target = _host.UtcNow.AddSeconds(90);
        _timer.SetTimer(target, _label, Expire, "Next Ad in ", @"mm\:ss");
        var shown = new List<string> { _label.Text };
        var changedAt = new List<DateTime>();
        var expiriesWhenEmptied = -1;

        for (var frame = 0; frame < 93 * 60; frame++)
        {
            _host.RunFrames(1);
            if (_label.Text != shown[^1])
            {
                shown.Add(_label.Text);
                changedAt.Add(_host.UtcNow);
                if (_label.Text.Length == 0)
                {
                    // Reading the count in the frame that clears the label shows that the callback
                    // has run by the end of that frame.
                    expiriesWhenEmptied = _expiries;
                }
            }
        }

        // Ninety-one texts from 01:30 down to 00:00, then the empty one. Started at 10:00:00.5,
        // the target is 10:01:30.5: the label reaches 00:00 at 10:01:30 and empties at 10:01:31.
        var expected = Enumerable.Range(0, 91)
            .Select(second => "Next Ad in " + TimeSpan.FromSeconds(90 - second).ToString(@"mm\:ss", CultureInfo.InvariantCulture))
            .Append("");
        Assert.Equal(expected, shown);

        // Each change comes in the first frame of a new whole second, the last one at the first after the target.
        Assert.All(changedAt, at => Assert.True(at.Ticks % TimeSpan.TicksPerSecond < TestHost.FrameLength.Ticks, $"changed at {at:HH:mm:ss.fffffff}"));
        Assert.Equal(WholeSecond(target).AddSeconds(1), WholeSecond(changedAt[^1]));
        Assert.Equal(1, expiriesWhenEmptied);
        Assert.Equal(1, _expiries);
        Assert.Equal(-1, _timer._status);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-30)]
    public void A_target_not_ahead_expires_at_once_and_Reset_counts_again(int secondsAhead)
    {
        _label.Text = "keep";

        _timer.SetTimer(_host.UtcNow.AddSeconds(secondsAhead), _label, Expire);

        Assert.Equal(1, _expiries);
        Assert.Equal(-1, _timer._status);
        Assert.Equal("keep", _label.Text);
        _host.RunSeconds(2);
        Assert.Equal(1, _expiries);

        // Reset takes just a target, so the label and callback must still be those given to
        // SetTimer.
        _timer.Reset(_host.UtcNow.AddSeconds(10));
        Assert.Equal(1, _timer._status);
        Assert.Equal("00:00:10", _label.Text);
        _host.RunSeconds(11);
        Assert.Equal(2, _expiries);
        Assert.Equal("", _label.Text);
    }

    [Fact]
    public void Reset_before_any_SetTimer_does_nothing()
    {
        _label.Text = "untouched";

        _timer.Reset(_host.UtcNow.AddSeconds(10));
        _host.RunSeconds(2);

        Assert.Equal(0, _timer._status);
        Assert.Equal("untouched", _label.Text);
    }

    /// <summary>
    /// Exactly 24 hours has an hours part of 0, so it reads 00:00:00 while still counting;
    /// 86,399,500 ms is 23:59:59.5 and the half second is dropped.
    /// </summary>
    [Theory]
    [InlineData(86_400_000, "00:00:00")]
    [InlineData(86_399_500, "23:59:59")]
    public void A_day_ahead_shows_only_the_hours_within_the_day(long millisecondsAhead, string shown)
    {
        _timer.SetTimer(_host.UtcNow.AddMilliseconds(millisecondsAhead), _label);

        Assert.Equal(shown, _label.Text);
        Assert.Equal(1, _timer._status);
    }

    [Fact]
    public void Without_a_label_it_still_counts_down_and_calls_back()
    {
        _timer.SetTimer(_host.UtcNow.AddSeconds(3), callback: Expire);

        // Set half a second into a second, a three-second target expires at the next whole second,
        // 3.5 seconds on, which 4.1 covers.
        _host.RunSeconds(4.1);

        Assert.Equal(1, _expiries);
        Assert.Equal(-1, _timer._status);
    }

    [Fact]
    public void A_bad_format_is_logged_and_the_usual_one_used()
    {
        // A lone "q" is not a standard TimeSpan format, so formatting with it throws.
        _timer.SetTimer(_host.UtcNow.AddSeconds(75), _label, format: "q");

        Assert.Equal("00:01:15", _label.Text);
        Assert.Contains(_host.Log.Lines, line => line.StartsWith("error: Hourly Timer:", StringComparison.Ordinal));
    }

    private static DateTime WholeSecond(DateTime at) => at.AddTicks(-(at.Ticks % TimeSpan.TicksPerSecond));

    private void Expire() => _expiries++;
}
