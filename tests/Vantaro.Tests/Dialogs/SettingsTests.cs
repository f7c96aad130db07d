/*
 * Drives the settings dialog through a running game: each test starts a harness, opens the dialog,
 * runs a frame so it appears, presses its buttons by object name and then reads the scene, the
 * recorded audio, the opened addresses and the stored preferences. Most tests begin with a store
 * seeded by Start, while the notification test passes platform options instead. Recorded audio
 * accumulates, so a test clears it just before the action whose sounds it judges. Random draws are
 * queued before the press that uses them.
 */
using Vantaro.Engine.Audio;
using Vantaro.Engine.Input;
using Vantaro.Engine.UI;
using Vantaro.Platform;
using Vantaro.Platform.Notifications;
using Vantaro.Platform.Notifications.Screens;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Dialogs;

public sealed class SettingsTests
{
    [Fact]
    public void The_sound_switch_shows_persists_and_is_heard_only_when_switched_on()
    {
        var run = Start(sound: false);
        run.Game.ShowSettings();
        run.Host.RunFrames(1);
        var view = run.TopDialog();
        AssertSwitch(view, on: false);

        run.Host.Audio.Clear();
        run.PressIn(view, "Sound");
        AssertSwitch(view, on: true);
        Assert.True(run.Game.isSound);
        // The setting is stored as the text True or False, the same form that Start seeds, so the
        // written value can be read back at the next start.
        Assert.Equal("True", run.Stored(PersistedKeys.IsSound));
        Assert.Contains(run.Host.Audio.Events, e => e.Clip == "Audio/button");

        run.Host.Audio.Clear();
        run.PressIn(view, "Sound");
        AssertSwitch(view, on: false);
        Assert.Equal("False", run.Stored(PersistedKeys.IsSound));
        // The whole list is compared, so switching off must record one StoppedAll and no button
        // click, unlike the press that switched the sound on.
        Assert.Equal([AudioEventKind.StoppedAll], run.Host.Audio.Events.Select(e => e.Kind));

        // The M key goes the same way, and the open switch follows it.
        run.Host.Scene.Input.PressKey(Key.M);
        run.Host.RunFrames(1);
        AssertSwitch(view, on: true);

        // The M key left the sound on, so this press switches it off again. The restarted game
        // must therefore come up muted from what was stored, and its Bet Button must record
        // nothing.
        run.PressIn(view, "Sound");
        var next = run.Restart();
        Assert.False(next.Game.isSound);
        next.Host.Audio.Clear();
        next.Host.Press("Bet Button");
        Assert.Empty(next.Host.Audio.Events);
    }

    [Fact]
    public void M_in_the_middle_of_a_spin_silences_the_reel_loop_and_the_rest_of_the_spin()
    {
        var run = Start(sound: true);
        run.Game.StartSpin();
        run.Host.RunFrames(10);
        Assert.True(run.Game.reelSource.IsPlaying);

        run.Host.Audio.Clear();
        run.Host.Scene.Input.PressKey(Key.M);
        run.Host.RunFrames(1);
        Assert.False(run.Game.reelSource.IsPlaying);
        Assert.Contains(run.Host.Audio.Events, e => e.Kind == AudioEventKind.StoppedAll);

        // The reels stop and the result comes without another sound.
        run.Host.Audio.Clear();
        // The recording was emptied after the M press, so these seconds cover only the rest of the
        // spin. Stop events are still allowed, but a one-shot or a newly started clip fails the
        // test.
        run.Host.RunSeconds(8);
        Assert.DoesNotContain(run.Host.Audio.Events, e => e.Kind is AudioEventKind.OneShot or AudioEventKind.Started);
    }

    [Fact]
    public void Write_review_opens_the_store_without_marking_the_review_done_and_more_games_opens_the_publisher()
    {
        var run = Start(sound: true);
        run.Game.ShowSettings();
        run.Host.RunFrames(1);
        var view = run.TopDialog();

        run.PressIn(view, "ReviewButton");
        // Clearing between the two presses limits the silence check to More Games. The sound is on
        // in this run, so an empty recording cannot come from muting.
        run.Host.Audio.Clear();
        run.PressIn(view, "More Games Button");

        Assert.Equal([StorePages.Review, StorePages.Developer], run.Host.Urls.Opened);
        Assert.False(run.Game.isReview);
        // Null means that the key was never written, which is stricter than finding a stored
        // False.
        Assert.Null(run.Stored(PersistedKeys.IsReview));
        Assert.Empty(run.Host.Audio.Events);
    }

    [Fact]
    public void Without_a_consent_form_the_privacy_button_is_absent_and_the_rest_stands_in_order()
    {
        var run = Start(sound: true);
        run.Game.ShowSettings();
        run.Host.RunFrames(1);
        var popup = run.TopDialog().FindChild("Popup")!;

        Assert.Null(popup.FindChild("Privacy Options"));
        Assert.Equal("Ver 1.1", DialogDriver.TextOf(popup, "Version"));
        Assert.Equal(Game.SettingsReviewCaption, DialogDriver.TextOf(popup, "Review"));
        Assert.Equal(5, popup.Children.Count(c => c.Name == "Star"));
        // Only the first seven children are compared, by exact name and position, so renaming or
        // reordering one of them breaks this, while later children may change freely.
        Assert.Equal(
            ["Close", "Sound", "Achievement", "AcievementButton", "Leaderboard", "LeaderboardButton", "Review"],
            popup.Children.Take(7).Select(c => c.Name));
    }

    [Theory]
    [InlineData(NotificationPermission.Allowed, false)]
    [InlineData(NotificationPermission.DeniedAndDontAskAgain, true)]
    [InlineData(NotificationPermission.NotificationsBlockedForApp, true)]
    public void The_notifications_button_stands_while_the_permission_is_not_granted(NotificationPermission permission, bool shown)
    {
        // The permission arrives through the platform options, so this test bypasses Start and its
        // seeded store.
        var run = GameHarness.Start(options: new PlatformOptions { NotificationPermission = permission });
        run.Game.ShowSettings();
        run.Host.RunFrames(1);
        var popup = run.TopDialog().FindChild("Popup")!;

        var button = popup.FindChild("Notifications");
        Assert.Equal(shown, button is not null);
        if (button is not null)
        {
            Assert.Equal(new System.Numerics.Vector3(-120f, -385f, 0f), button.LocalPosition);
            run.PressIn(popup, "Notifications");
            Assert.NotNull(run.Host.Scene.Find(NotificationSettingsPage.RootName));
        }
    }

    /// <summary>
    /// Both conditions are tried at their edge: 50 spins refuse even the lowest draw, 51 spins
    /// accept a draw of 4, and 51 spins refuse a draw of 5.
    /// </summary>
    [Theory]
    [InlineData(50, 0, false)]
    [InlineData(51, 4, true)]
    [InlineData(51, 5, false)]
    public void Closing_offers_the_review_on_five_closings_in_a_hundred_above_fifty_spins(int spins, int draw, bool offered)
    {
        var run = Start(sound: true, spins: spins);
        run.Game.ShowSettings();
        run.Host.RunFrames(1);
        var view = run.TopDialog();
        run.Host.Random.Enqueue(draw);

        run.PressIn(view, "Close");
        run.Host.RunFrames(1);

        Assert.True(view.IsDestroyed);
        Assert.False(run.Game.isInfoView);
        // The count is tested first, so TopDialog is asked only when one dialog is open. A dialog
        // with another title counts as no offer.
        Assert.Equal(offered, run.OpenDialogs().Count == 1 && DialogDriver.TextOf(run.TopDialog(), "Title") == "REVIEW");
    }

    [Fact]
    public void Esc_closes_the_settings_and_a_second_opening_while_one_is_up_is_ignored()
    {
        var run = Start(sound: true);
        run.Game.ShowSettings();
        // The second call comes before any frame has run, so the guard has to work as soon as the
        // first call returns.
        run.Game.ShowSettings();
        run.Host.RunFrames(1);
        Assert.Single(run.OpenDialogs());

        // A draw of 99 lies outside the five that offer a review, and the 10 seeded spins are too
        // few anyway, so no review dialog can take the place of the closed one.
        run.Host.Random.Enqueue(99);
        run.Host.Scene.Input.PressKey(Key.Escape);
        run.Host.RunFrames(2);

        Assert.Empty(run.OpenDialogs());
        Assert.False(run.Game.isInfoView);
    }

    /// <summary>
    /// Builds an in-memory store with the sound setting and the spin count and commits it before
    /// the harness starts on it. The default of 10 spins stays below the review threshold, so
    /// closing the dialog brings no extra one.
    /// </summary>
    private static GameHarness Start(bool sound, int spins = 10)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(PersistedKeys.IsSound, sound ? "True" : "False");
        store.SetInt(PersistedKeys.SpinCount, spins);
        store.CommitFrame();
        return GameHarness.Start(store);
    }

    /// <summary>
    /// Background, icon and label must agree, so a switch that updates only some of them fails. A
    /// missing object ends in a null reference rather than a failed comparison.
    /// </summary>
    private static void AssertSwitch(Vantaro.Engine.Scenes.SceneObject view, bool on)
    {
        Assert.Equal(on ? "bt_green" : "bt_gray", view.FindDescendant("Sound")!.GetBehaviour<Image>()!.Sprite!.Name);
        Assert.Equal(on ? "icon_sound" : "icon_mute", view.FindDescendant("Sound Icon")!.GetBehaviour<Image>()!.Sprite!.Name);
        Assert.Equal(on ? "SOUND ON" : "SOUND OFF", DialogDriver.TextOf(view, "Sound Label"));
    }
}
