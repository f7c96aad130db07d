/*
 * Plays the settings dialog on the demo ad network in fill mode and follows two ways out of it:
 * closing, which takes away the popup and leaves a text up while the interstitial plays, and the
 * privacy button, which opens a modal platform screen. Both tests start from a settled run, open
 * the dialog and let one frame pass before they look it up as the top dialog.
 */
using Vantaro.Engine.Input;
using Vantaro.Platform.Ads;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Ads;

/// <summary>The settings dialog's closing through "Loading..." and the interstitial, on the demo network.</summary>
public sealed class SettingsCloseTests
{
    [Fact]
    public void Closing_leaves_Loading_on_the_dim_while_the_interstitial_plays_and_a_second_opening_waits()
    {
        var run = AdRun.Start(AdsMode.Fill).Settled();
        run.Game.ShowSettings();
        run.Host.RunFrames(1);
        var view = run.TopDialog();

        run.PressIn(view, "Close");

        Assert.True(run.IsUp("Interstitial"));
        Assert.Null(view.FindChild("Popup"));
        Assert.Equal("Loading...", DialogDriver.TextOf(view, "Loading"));
        run.Game.ShowSettings();
        run.Host.RunFrames(1);
        // While isInfoView is still true the second ShowSettings adds nothing, so the count of
        // open dialogs stays at one.
        Assert.Single(run.OpenDialogs());
        Assert.True(run.Game.isInfoView);

        run.Host.Random.Enqueue(99);
        run.Host.RunSeconds(10);
        // Escape ends the interstitial; only then may the dialog be destroyed and isInfoView
        // cleared, which lets settings open again.
        run.PressKey(Key.Escape);
        run.Host.RunFrames(2);
        Assert.True(view.IsDestroyed);
        Assert.False(run.Game.isInfoView);
    }

    [Fact]
    public void With_a_consent_form_the_privacy_button_stands_and_opens_the_privacy_options()
    {
        var run = AdRun.Start(AdsMode.Fill).Settled();
        Assert.True(run.Game._mobileAds.IsConsentFormAvailable());
        run.Game.ShowSettings();
        run.Host.RunFrames(1);
        var popup = run.TopDialog().FindChild("Popup")!;

        var privacy = popup.FindChild("Privacy Options")!;
        Assert.Equal(new System.Numerics.Vector3(120f, -385f, 0f), privacy.LocalPosition);
        run.PressIn(popup, "Privacy Options");
        run.Host.RunFrames(3);
        Assert.True(run.Platform.Screens.IsModalOpen);
    }
}
