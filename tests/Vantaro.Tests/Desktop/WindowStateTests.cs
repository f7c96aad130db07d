/*
 * Checks two pieces of window logic without opening a window: the size WindowSizing picks for a
 * monitor, and the changes PauseTracker reports as focus and minimising vary. The tracker is
 * stateful, so the order of the Update calls matters.
 */
using Vantaro.Desktop.Window;

namespace Vantaro.Tests.Desktop;

public class WindowStateTests
{
    /// <summary>
    /// At 1920x1080 the height is 85% of 1080, 918, and 9/16 of that gives 516. At 600x1024 that
    /// height would need a width of about 653, so the width limits instead: 570, and 760 high. A
    /// monitor of 0x0 gets 540x960.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 9, 16, 516, 918)]
    [InlineData(1280, 1024, 540, 960, 490, 870)]
    [InlineData(600, 1024, 3, 4, 570, 760)]
    [InlineData(0, 0, 9, 16, 540, 960)]

    // A tiny monitor: the same shape, grown to the smallest readable window.
    [InlineData(200, 200, 9, 16, 270, 480)]
    [InlineData(200, 200, 3, 4, 360, 480)]
    public void The_first_window_has_the_device_shape_and_most_of_the_monitor_height(int monitorWidth, int monitorHeight, int aspectWidth, int aspectHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowSizing.Initial(monitorWidth, monitorHeight, aspectWidth, aspectHeight));
    }

    [Fact]
    public void Losing_focus_or_minimising_pauses_and_getting_focus_back_resumes()
    {
        var pause = new PauseTracker();

        Assert.Equal(PauseChange.None, pause.Update(focused: true, minimised: false));
        Assert.Equal(PauseChange.Paused, pause.Update(focused: false, minimised: false));
        // Already paused, so minimising as well reports no second pause.
        Assert.Equal(PauseChange.None, pause.Update(focused: false, minimised: true));
        Assert.Equal(PauseChange.Resumed, pause.Update(focused: true, minimised: false));
        // Being minimised pauses even while the window still reports focus.
        Assert.Equal(PauseChange.Paused, pause.Update(focused: true, minimised: true));
        Assert.Equal(PauseChange.Resumed, pause.Update(focused: true, minimised: false));
    }

    [Fact]
    public void A_window_that_never_had_focus_is_not_paused_for_lacking_it()
    {
        // Focus has to be seen once before its absence counts as a loss.
        var pause = new PauseTracker();

        for (var frame = 0; frame < 5; frame++)
        {
            Assert.Equal(PauseChange.None, pause.Update(focused: false, minimised: false));
        }

        Assert.False(pause.IsPaused);
    }
}
