/*
 * Sends pause notices to a running scene and looks for the veil in its tree. The veil must appear
 * within the notice itself, above an open dialog, and go away on resume with that dialog still up.
 */
using Vantaro.Platform.Ads.Consent;
using Vantaro.Platform.Screens;
using Vantaro.Tests.Ads;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Platform.Screens;

/// <summary>The veil a paused game shows over itself.</summary>
public sealed class PauseVeilTests
{
    [Fact]
    public void A_pause_veils_everything_with_Paused_and_the_resume_takes_it_away()
    {
        var run = AdRun.Start(consent: ConsentChoice.Undecided).Settled();
        Assert.True(run.IsUp("Consent Form"));
        // Remembered so that the pause can be shown to have marked the picture as changed.
        var version = run.Host.Scene.VisualVersion;

        run.Host.Scene.NotifyPause(true);

        // Shown at once, with no frame run: a paused game runs none, though its window still draws.
        Assert.NotEqual(version, run.Host.Scene.VisualVersion);
        var veil = run.Host.Find(PauseVeil.Name);
        Assert.Equal("Paused", DialogDriver.TextOf(veil, "Paused Label"));
        // Last child of the last root child: nothing else in the tree comes after the veil.
        Assert.Same(run.Host.Scene.Root.Children[^1], veil.Parent);
        Assert.Same(veil, veil.Parent!.Children[^1]);

        run.Host.Scene.NotifyPause(false);
        run.Host.RunFrames(1);

        Assert.False(run.Host.Exists(PauseVeil.Name));
        Assert.True(run.IsUp("Consent Form"));
    }

    [Fact]
    public void A_second_pause_notice_makes_no_second_veil()
    {
        var run = GameHarness.Start();
        run.Host.Scene.NotifyPause(true);
        run.Host.Scene.NotifyPause(true);

        // Assert.Single fails on none as well as on two, so the first notice must have made the
        // veil.
        Assert.Single(run.Host.Scene.Find(SystemScreens.RootName)!.Children, child => child.Name == PauseVeil.Name);
    }
}
