/*
 * Checks the brightness curves of the three lights, first the shared triangle wave and then each
 * widget's alpha after a given number of frames at 60 a second. The widgets are started through a
 * WidgetRig and read from its image, so timing and curve are tested together.
 */
using System.Numerics;

namespace Vantaro.Tests.Reels;

public class PulseShapeTests
{
    /// <summary>
    /// The wave climbs over one unit and falls over the next: 2.25 is 0.25 into a new period. A
    /// negative input mirrors, so -0.5 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.5, 0.5f)]
    [InlineData(1.0, 1f)]
    [InlineData(1.5, 0.5f)]
    [InlineData(2.0, 0f)]
    [InlineData(2.25, 0.25f)]
    [InlineData(-0.5, 0.5f)]
    public void PingPong_rises_and_falls_with_period_two(double u, float expected) =>
        Assert.Equal(expected, Pulse.PingPong(u), 5);

    /// <summary>
    /// The item's period is 36 frames, the other two 120 and 60. The cover's light does not drop to
    /// zero at its ends: frame 1 would give 1 / 60, but 0.1 is the floor.
    /// </summary>
    [Theory]
    [InlineData("item", 9, 0.5f)]
    [InlineData("item", 18, 1f)]
    [InlineData("item", 27, 0.5f)]
    [InlineData("item", 36, 0f)]
    [InlineData("effect", 1, 0.1f)]
    [InlineData("effect", 30, 0.5f)]
    [InlineData("effect", 60, 1f)]
    [InlineData("effect", 90, 0.5f)]
    [InlineData("effect", 119, 0.1f)]
    [InlineData("blink", 15, 0.5f)]
    [InlineData("blink", 30, 1f)]
    [InlineData("blink", 45, 0.5f)]
    [InlineData("blink", 60, 0f)]
    public void The_light_follows_its_curve(string widget, int frames, float alpha)
    {
        var rig = new WidgetRig();
        rig.Play(widget, widget == "blink" ? "start" : "run");

        rig.Host.RunFrames(frames);

        var image = widget switch
        {
            "item" => rig.Item.cover,
            "effect" => rig.Effect.cover,
            _ => rig.Glow,
        };
        Assert.NotNull(image);
        Assert.Equal(alpha, image.Color.A, 2);
        if (widget == "item")
        {
            // The cell swells with its light, by 5% at full strength and 2.5% at half.
            var swell = 1f + (0.05f * alpha);
            Assert.Equal(new Vector3(swell, swell, 1f), rig.Cell.LocalScale, new Vector3Tolerance(0.001f));
        }
    }

    [Fact]
    public void The_cover_overlay_is_gone_in_the_first_frame_after_two_seconds()
    {
        var rig = new WidgetRig();
        rig.Effect.RunEffect(WidgetRig.CoverFile);

        rig.Host.RunUntil(() => !rig.Effect.isRunningEffect);

        // The effect starts before this test runs a frame, so the scene's time serves as its age.
        Assert.InRange(rig.Host.Scene.Time.TimeSinceStart, 2.0, 2.0 + (2 * rig.Host.Scene.Time.DeltaTime));
        Assert.Empty(rig.Cover.Children);
        Assert.Null(rig.Effect.cover);
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash, which a constant
        /// ensures.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
