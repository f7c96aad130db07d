/*
 * Drives the game's dialogs through GameHarness: a test opens one or more with the Show methods,
 * runs a frame, then presses a named button or a key. Outcomes are read from the callbacks, the
 * list of open dialogs, the stored values and the opened addresses. Several tests stack two
 * dialogs, because input must reach only the topmost.
 */
using System.Numerics;
using Vantaro.Engine.Input;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Dialogs;

public sealed class DialogTests
{
    [Fact]
    public void A_review_prompt_whose_condition_is_false_builds_nothing()
    {
        var run = GameHarness.Start();
        // Counting the whole scene tree also catches objects that were built without showing up as
        // an open dialog.
        var objects = CountObjects(run.Host.Scene.Root);

        run.Game.ShowReview(false);

        Assert.Empty(run.OpenDialogs());
        Assert.Equal(objects, CountObjects(run.Host.Scene.Root));
    }

    /// <summary>
    /// Without an icon the body stays centred at 0. With one it moves down, by 35 in the
    /// confirmation case and 30 in the alert case, while the icon sits at 50 in both.
    /// </summary>
    [Theory]
    [InlineData(true, "", 0f)]
    [InlineData(true, "Images/icon_alarm", -35f)]
    [InlineData(false, "", 0f)]
    [InlineData(false, "Images/icon_cherry", -30f)]
    public void The_body_makes_room_for_an_icon(bool confirm, string icon, float bodyY)
    {
        var run = GameHarness.Start(host: new TestHost(screenWidth: 640, screenHeight: 1136));
        var banner = run.Game.BANNER_HEIGHT;
        Open(run, confirm, "TITLE", "Body text", icon, callback: null);

        var dialog = run.TopDialog();
        var popup = dialog.FindChild("Popup")!;
        Assert.Equal(run.Game.WIN_SIZE, dialog.Size);
        // The popup is centred on the safe position, raised by half the banner's height.
        Assert.Equal(new Vector3(run.Game.SAFE_POSITION.X, run.Game.SAFE_POSITION.Y + (banner * 0.5f), 0f), popup.LocalPosition);
        Assert.Equal(new Vector2(540f, 400f), popup.Size);
        Assert.Equal(new Vector3(0f, bodyY, 0f), popup.FindChild("Body")!.LocalPosition);
        var iconObject = popup.FindChild("Icon");
        Assert.Equal(icon.Length > 0, iconObject is not null);
        if (iconObject is not null)
        {
            Assert.Equal(new Vector3(0f, 50f, 0f), iconObject.LocalPosition);
        }
    }

    [Fact]
    public void A_confirmation_answers_true_on_the_right_and_false_on_the_left()
    {
        var run = GameHarness.Start();
        var answers = new List<bool>();
        run.Game.ShowConfirm("T", "B", "YES", "NO", answers.Add, true, "");
        run.Game.ShowConfirm("T", "B", "YES", "NO", answers.Add, true, "");
        run.Host.RunFrames(1);

        // The first press removes the upper dialog, so the next TopDialog call finds the one
        // below. The answers therefore arrive as true, then false.
        run.PressIn(run.TopDialog(), "Ok");
        run.PressIn(run.TopDialog(), "Cancel");

        Assert.Equal([true, false], answers);
        Assert.Empty(run.OpenDialogs());
    }

    [Fact]
    public void An_alert_over_another_dialog_removes_only_itself()
    {
        var run = GameHarness.Start();
        // This dialog lies underneath and must survive the alert's removal.
        run.Game.ShowFreeCredits();
        run.Game.ShowAlert("Not Ready", "Later.", "OK", null, true, "");
        run.Host.RunFrames(1);
        var alert = run.TopDialog();

        run.PressIn(alert, "Ok");

        Assert.True(alert.IsDestroyed);
        Assert.Equal("FreeView", Assert.Single(run.OpenDialogs()).Name);
    }

    [Fact]
    public void Without_auto_destroy_the_dialog_stays_up_after_its_callback()
    {
        var run = GameHarness.Start();
        var calls = 0;
        // The false argument turns off removal on press, so the same button can be pressed again
        // and the callback runs each time.
        run.Game.ShowAlert("T", "B", "OK", () => calls++, false, "");
        run.Host.RunFrames(1);

        run.PressIn(run.TopDialog(), "Ok");
        run.PressIn(run.TopDialog(), "Ok");

        Assert.Equal(2, calls);
        Assert.Single(run.OpenDialogs());
    }

    [Fact]
    public void Review_persists_opens_the_store_and_no_caller_offers_the_prompt_again()
    {
        var run = GameHarness.Start();
        run.Game.ShowReview(true);
        run.Host.RunFrames(1);
        var prompt = run.TopDialog();
        Assert.Equal(Game.ReviewBody, DialogDriver.TextOf(prompt, "Body"));
        Assert.Equal(5, prompt.FindChild("Popup")!.Children.Count(c => c.Name == "Star"));

        run.PressIn(prompt, "Ok");

        Assert.Empty(run.OpenDialogs());
        Assert.True(run.Game.isReview);
        Assert.Equal("True", run.Stored(PersistedKeys.IsReview));
        Assert.Equal([StorePages.Review], run.Host.Urls.Opened);

        // The restarted game has to get the flag from storage, which shows that it was saved and
        // not just set in memory.
        var next = run.Restart();
        Assert.True(next.Game.isReview);
        // Stages the end of a winning spin after 500 spins, with 0 queued as the next random draw.
        // The loaded flag must keep the prompt from opening.
        next.Game.spin_count = 500;
        next.Game.isSpinning = true;
        next.Game._win = 100;
        next.Host.Random.Enqueue(0);
        next.Game.onNumberAnimationEnded();
        Assert.Empty(next.OpenDialogs());
    }

    [Fact]
    public void Later_removes_the_prompt_and_changes_nothing()
    {
        var run = GameHarness.Start();
        run.Game.ShowReview(true);
        run.Host.RunFrames(1);

        run.PressIn(run.TopDialog(), "Cancel");

        Assert.Empty(run.OpenDialogs());
        Assert.False(run.Game.isReview);
        // Null means that nothing was written at all, not that False was stored.
        Assert.Null(run.Stored(PersistedKeys.IsReview));
        Assert.Empty(run.Host.Urls.Opened);
    }

    [Theory]
    [InlineData(Key.Escape, false)]
    [InlineData(Key.Enter, true)]
    public void Esc_backs_out_of_the_topmost_dialog_and_Enter_takes_it(Key key, bool answer)
    {
        var run = GameHarness.Start();
        // Separate lists show which dialog answered. The key must reach the top one alone, Escape
        // giving false and Enter true, and leave the lower one open and unanswered.
        var below = new List<bool>();
        var top = new List<bool>();
        run.Game.ShowConfirm("Below", "B", "YES", "NO", below.Add, true, "");
        run.Game.ShowConfirm("Top", "B", "YES", "NO", top.Add, true, "");
        run.Host.RunFrames(1);

        run.Host.Scene.Input.PressKey(key);
        run.Host.RunFrames(1);

        Assert.Equal([answer], top);
        Assert.Empty(below);
        Assert.Single(run.OpenDialogs());
    }

    [Fact]
    public void While_a_dialog_is_up_Space_does_not_spin()
    {
        var run = GameHarness.Start();
        run.Game.ShowAlert("T", "B", "OK", null, true, "");
        run.Host.RunFrames(1);

        // The key is pressed with the alert still open, and a frame then runs so that the game has
        // had its chance to react.
        run.Host.Scene.Input.PressKey(Key.Space);
        run.Host.RunFrames(1);

        Assert.False(run.Game.isSpinning);
    }

    /// <summary>
    /// Gives both dialog kinds one signature. A confirmation's answer is dropped before the
    /// callback runs, and a null callback is passed on as null rather than wrapped. The dialog
    /// removes itself when answered, and one frame has run by the time this returns.
    /// </summary>
    private static void Open(GameHarness run, bool confirm, string title, string body, string icon, Action? callback)
    {
        if (confirm)
        {
            run.Game.ShowConfirm(title, body, "OK", "CANCEL", callback is null ? null : _ => callback(), true, icon);
        }
        else
        {
            run.Game.ShowAlert(title, body, "OK", callback, true, icon);
        }

        run.Host.RunFrames(1);
    }

    /// <summary>
    /// Counts the node itself and everything below it, so a node without children gives 1.
    /// </summary>
    private static int CountObjects(Vantaro.Engine.Scenes.SceneObject node) => 1 + node.Children.Sum(CountObjects);
}
