/*
 * Drives the Blink widget through its states with short scripts played on a WidgetRig, then reads
 * its flags, the glow's colour and the button's children. Numbers in a script are seconds to run
 * between two actions. Each test builds its own rig and, where a frame is needed for the outcome
 * to show, runs one before it asserts.
 */
using System.Numerics;

namespace Vantaro.Tests.Reels;

/// <summary>The free-credits glow: started once, paused by the game or a press, back on release or resume.</summary>
public class BlinkTests
{
    /// <summary>
    /// Pausing keeps isBlinking true, and a press counts as a pause. The last row shows that pauses
    /// are not counted: one release ends both the game's pause and the press.
    /// </summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData("pause", false, false)]
    [InlineData("resume", false, false)]
    [InlineData("start", true, false)]
    [InlineData("start pause", true, true)]
    [InlineData("start pause 0.3", true, true)]
    [InlineData("start pause resume", true, false)]
    [InlineData("start press", true, true)]
    [InlineData("start press 0.3", true, true)]
    [InlineData("start press release", true, false)]
    [InlineData("start pause press release", true, false)]
    public void Moves_between_its_states(string script, bool blinking, bool paused)
    {
        var rig = new WidgetRig();
        rig.Host.RunSeconds(0.25); // half a blink in: the glow would show at half strength

        rig.Play("blink", script);
        rig.Host.RunFrames(1);

        Assert.Equal(blinking, rig.Blink.isBlinking);
        Assert.Equal(paused, rig.Blink.isPaused);
        // A paused glow stays attached to the button; it is hidden, not removed.
        Assert.Equal(blinking ? 1 : 0, rig.Button.Children.Count);
        if (paused)
        {
            // Alpha must be zero, not frozen at the strength the glow had when the pause came.
            Assert.Equal(0f, rig.Glow!.Color.A);
        }
    }

    /// <summary>
    /// The second start names something else, yet the same cover object must remain, with no second
    /// child beside it.
    /// </summary>
    [Fact]
    public void A_second_start_keeps_the_first_glow()
    {
        var rig = new WidgetRig();
        rig.Play("blink", "start");
        var glow = rig.Blink.cover;

        rig.Play("blink", "start-other");

        Assert.Same(glow, rig.Blink.cover);
        Assert.Single(rig.Button.Children);
    }

    [Fact]
    public void Resume_before_start_only_clears_the_pause()
    {
        var rig = new WidgetRig();
        // Set by hand, since a pause before the start leaves this flag false.
        rig.Blink.isPaused = true;

        rig.Blink.ResumeBlink();
        rig.Host.RunFrames(1);

        Assert.False(rig.Blink.isPaused);
        Assert.False(rig.Blink.isBlinking);
        Assert.Null(rig.Blink.cover);
    }

    [Fact]
    public void The_glow_lets_presses_through_to_what_lies_under_it()
    {
        var rig = new WidgetRig();
        rig.Play("blink", "start");

        // Wider than the button: a press beside the button but on the glow reaches nothing.
        rig.Blink.cover!.Size = new Vector2(200f, 200f);
        // 80 units to the right lies inside the glow's half width of 100 but outside the button.
        var beside = rig.Button.WorldPosition + new Vector2(80f, 0f);
        rig.Pointer(press: true, beside);

        Assert.False(rig.Blink.isPaused);
        Assert.False(rig.Glow!.RaycastTarget);
    }
}
