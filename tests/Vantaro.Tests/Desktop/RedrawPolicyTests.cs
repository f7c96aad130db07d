using Vantaro.Desktop.Hosting;

namespace Vantaro.Tests.Desktop;

/// <summary>When the window draws a frame, and when it leaves the last picture on screen.</summary>
public class RedrawPolicyTests
{
    private static readonly WindowView Shown = new(540, 960, Focused: true, Minimised: false);
    private static readonly TimeSpan Start = TimeSpan.FromSeconds(1);

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("scene", true)]
    [InlineData("resize", true)]
    [InlineData("focus", true)]
    [InlineData("not final", true)]
    [InlineData("a while", true)]
    [InlineData("minimised", false)]
    [InlineData("minimised and scene", false)]
    public void Draws_only_when_the_picture_may_differ(string change, bool draws)
    {
        var policy = new RedrawPolicy();
        Assert.True(policy.ShouldDraw(7, Shown, Start));
        policy.Drawn(7, Shown, Start, final: change != "not final");

        var (version, window, now) = change switch
        {
            "scene" => (8L, Shown, Start),
            "resize" => (7L, Shown with { Width = 600 }, Start),
            "focus" => (7L, Shown with { Focused = false }, Start),
            "a while" => (7L, Shown, Start + RedrawPolicy.RefreshInterval),
            "minimised" => (7L, Shown with { Minimised = true }, Start),
            "minimised and scene" => (8L, Shown with { Minimised = true }, Start),
            _ => (7L, Shown, Start + TimeSpan.FromMilliseconds(500)),
        };

        Assert.Equal(draws, policy.ShouldDraw(version, window, now));
    }

    [Fact]
    public void Coming_back_from_minimised_draws_again()
    {
        var policy = new RedrawPolicy();
        policy.Drawn(3, Shown, Start, final: true);

        Assert.False(policy.ShouldDraw(3, Shown with { Minimised = true }, Start));
        Assert.True(policy.ShouldDraw(3, Shown, Start));
    }
}
