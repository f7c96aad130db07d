/*
 * Checks what RedrawPolicy.ShouldDraw answers once Drawn has recorded a frame: each test asks
 * again with the same or a changed scene version and window, and expects a yes only where the
 * picture on screen may be out of date.
 */
using Vantaro.Desktop.Hosting;

namespace Vantaro.Tests.Desktop;

/// <summary>When the window draws a frame, and when it leaves the last picture on screen.</summary>
public class RedrawPolicyTests
{
    private static readonly WindowView Shown = new(540, 960, Minimised: false);

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("scene", true)]
    [InlineData("resize", true)]
    [InlineData("uncovered", true)]
    [InlineData("not final", true)]
    [InlineData("minimised", false)]
    [InlineData("minimised and scene", false)]
    public void Draws_only_when_the_picture_may_differ(string change, bool draws)
    {
        var policy = new RedrawPolicy();
        Assert.True(policy.ShouldDraw(7, Shown));
        policy.Drawn(7, Shown, final: change != "not final");
        if (change == "uncovered")
        {
            policy.Invalidate();
        }

        // The "uncovered" and "not final" cases take the default arm, so only Invalidate or the
        // final flag can cause their redraw.
        var (version, window) = change switch
        {
            "scene" => (8L, Shown),
            "resize" => (7L, Shown with { Width = 600 }),
            "minimised" => (7L, Shown with { Minimised = true }),
            "minimised and scene" => (8L, Shown with { Minimised = true }),
            _ => (7L, Shown),
        };

        Assert.Equal(draws, policy.ShouldDraw(version, window));
        Assert.Equal(change is "uncovered" or "not final", policy.Owed);
    }

    [Fact]
    public void Coming_back_from_minimised_draws_again()
    {
        var policy = new RedrawPolicy();
        policy.Drawn(3, Shown, final: true);

        // Version 3 and the window match the recorded frame, so the later yes can come only from
        // this question asked while minimised.
        Assert.False(policy.ShouldDraw(3, Shown with { Minimised = true }));
        Assert.True(policy.ShouldDraw(3, Shown));
    }
}
