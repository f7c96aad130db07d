/*
 * Puts two inputs into the same frame and checks that a dialog gives a single answer. Open shows
 * the dialog and returns a delegate that sums up its effects as text: callbacks, opened links,
 * sounds, random draws or dialogs still up. Queue turns each input into a key or a click without
 * running a frame, and Target finds the button to click. Both inputs must be queued before the
 * next frame runs, otherwise the second would meet a dialog that has already answered.
 */
using System.Globalization;
using Vantaro.Engine.Input;
using Vantaro.Engine.Scenes;
using Vantaro.Tests.Hosting;
using static Vantaro.Tests.Promotion.PromotionGame;

namespace Vantaro.Tests.Dialogs;

/// <summary>
/// Every dialog answers once: when two inputs land in one frame (a double click, a click and a key,
/// or a click on what the first answer uncovers or opens), the first answer is the only one.
/// </summary>
public sealed class OneAnswerTests
{
    /// <summary>
    /// The last column is the whole effect of both inputs, so a second answer would show as a
    /// longer list or a higher count. The row with Enter and then Escape expects False, the answer
    /// Cancel gives, although Enter is queued first.
    /// </summary>
    [Theory]
    [InlineData("confirm", "Ok", "Ok", "True")]
    [InlineData("confirm", "Ok", "Cancel", "True")]
    [InlineData("confirm", "Ok", "Escape", "True")]
    [InlineData("confirm", "Cancel", "Enter", "False")]
    [InlineData("confirm", "Enter", "Escape", "False")]
    [InlineData("confirm then confirm", "Ok", "Ok", "True; 1 open")]
    [InlineData("alert", "Ok", "Ok", "1 call")]
    [InlineData("alert", "Ok", "Enter", "1 call")]
    [InlineData("review", "Ok", "Ok", "1 store page; reviewed")]
    [InlineData("review", "Ok", "Cancel", "1 store page; reviewed")]
    [InlineData("review", "Cancel", "Enter", "0 store page; not reviewed")]
    [InlineData("promotion", "Download", "Download", "1 link; closed")]
    [InlineData("promotion", "Download", "Escape", "1 link; closed")]
    [InlineData("promotion", "Close", "Download", "0 link; closed")]
    [InlineData("free credits", "Close", "Close", "1 offer")]
    [InlineData("free credits", "Close", "Escape", "1 offer")]
    [InlineData("settings", "Close", "Close", "1 click; 1 draw")]
    [InlineData("settings", "Close", "Escape", "1 click; 1 draw")]
    [InlineData("game info", "Close", "Close", "1 click")]
    [InlineData("game info", "Close", "Escape", "1 click")]
    [InlineData("sign-in card over the settings", "Cancel", "Cancel", "card gone; 0 store page")]
    [InlineData("sign-in card over the settings", "Cancel", "Enter", "card gone; 0 store page")]
    [InlineData("notification page over the settings", "Settings Close", "Settings Close", "page gone; settings up")]
    [InlineData("notification page over the settings", "Settings Close", "Escape", "page gone; settings up")]
    public void Two_inputs_in_one_frame_give_one_answer(string dialog, string first, string second, string answers)
    {
        var run = GameHarness.Start();
        var read = Open(run, dialog);
        // The dialog gets a frame to come up before its buttons are looked for.
        run.Host.RunFrames(1);
        // Opening may itself make sounds and take random draws. Both logs are emptied here so that
        // "1 click; 1 draw" counts only what the two inputs caused.
        run.Host.Audio.Clear();
        run.Host.Random.ClearHistory();

        Queue(run, first);
        // The second target is looked up while the dialog is still untouched, so its button is
        // found even when the first input is about to close it.
        Queue(run, second);
        run.Host.RunFrames(1);
        // Lets slow effects finish, so that a late second answer would still be caught.
        run.SettleServices();

        Assert.Equal(answers, read());
    }

    /// <summary>Opens the dialog and returns what reads its answers.</summary>
    private static Func<string> Open(GameHarness run, string dialog)
    {
        var game = run.Game;
        var calls = new List<string>();
        switch (dialog)
        {
            case "confirm":
                game.ShowConfirm("T", "B", "YES", "NO", ok => calls.Add(ok.ToString()), true, "");
                return () => string.Join(", ", calls);
            case "confirm then confirm":
                // The callback opens another confirm of the same shape, so the second click falls
                // where the new Ok would be. If it counted, the text would contain "next True" and
                // no dialog would remain; "True; 1 open" shows that it did not.
                game.ShowConfirm("T", "B", "YES", "NO", ok =>
                {
                    calls.Add(ok.ToString());
                    game.ShowConfirm("Next", "B", "YES", "NO", next => calls.Add("next " + next), true, "");
                }, true, "");
                return () => string.Join(", ", calls) + "; " + Count(run.OpenDialogs().Count, "open");
            case "alert":
                game.ShowAlert("T", "B", "OK", () => calls.Add("ok"), true, "");
                return () => Count(calls.Count, "call");
            case "review":
                game.ShowReview(true);
                return () => Count(run.Host.Urls.Opened.Count, "store page") + (game.isReview ? "; reviewed" : "; not reviewed");
            case "promotion":
                game.ShowBanner(Solid(300, 300), Link);
                // Counts as closed only when the overlay is gone and the game's own flag is down,
                // so a half-closed banner reads as open.
                return () => Count(run.Host.Urls.Opened.Count, "link") + (run.Overlay() is null && !game.isBannerView ? "; closed" : "; open");
            case "free credits":
                game.ShowFreeCredits();
                // Closing the free credits brings up an offer with this title. The count shows
                // whether a second close brought up another.
                return () => Count(run.OpenDialogs().Count(d => DialogDriver.TextOf(d, "Title") == "Free Credits Alarm<i>!</i>"), "offer");
            case "settings":
                game.ShowSettings();
                // Closing the settings costs one sound and one random draw; a second close would
                // double both.
                return () => Count(run.Host.Audio.Events.Count, "click") + "; " + Count(run.Host.Random.History.Count, "draw");
            case "game info":
                game.ShowGameInfo();
                return () => Count(run.Host.Audio.Events.Count, "click");
            case "sign-in card over the settings":
                game.ShowSettings();
                run.Host.RunFrames(1);
                // The card is reached through the settings' own button, so the settings lie
                // beneath it. A click that fell through to their review button would show as an
                // opened store page.
                run.PressIn(run.TopDialog(), "LeaderboardButton");
                run.SettleServices();
                Assert.True(run.Platform.GameServices.IsSignInCardOpen);
                return () => (run.Platform.GameServices.IsSignInCardOpen ? "card up" : "card gone") + "; " + Count(run.Host.Urls.Opened.Count, "store page");
            case "notification page over the settings":
                game.ShowSettings();
                run.Host.RunFrames(1);
                run.PressIn(run.TopDialog(), "Notifications");
                Assert.True(run.Host.Exists("Notification Settings"));
                // The settings count as up only while the game's flag is set and their popup is
                // still there, which tells a dialog on its way out from one that stays.
                return () => (run.Host.Exists("Notification Settings") ? "page up" : "page gone") + (game.isInfoView && run.TopDialog().FindDescendant("Popup") is not null ? "; settings up" : "; settings closing");
            default:
                throw new ArgumentOutOfRangeException(nameof(dialog), dialog, "no such dialog");
        }
    }

    /// <summary>A key, or a click on the named button of the topmost surface (a stand-in's card first).</summary>
    private static void Queue(GameHarness run, string input)
    {
        var input_ = run.Host.Scene.Input;
        // Key names are tried first, so a button whose name is also a key could not be clicked
        // through here.
        if (Enum.TryParse<Key>(input, out var key))
        {
            input_.PressKey(key);
            return;
        }

        var target = Target(run, input);
        var at = run.Host.WorldToScreen(target.WorldPosition);
        // Press and release go in at the same point with no frame between them, which makes a
        // complete click within one frame.
        input_.PressPointer(at);
        input_.ReleasePointer(at);
    }

    private static SceneObject Target(GameHarness run, string name)
    {
        // A card lies above the game's dialogs, so it is searched first. One that is found but
        // already destroyed counts as absent, and the top dialog is used.
        var card = run.Host.Scene.Find("SignInCard") ?? run.Host.Scene.Find("Notification Settings");
        var surface = card is { IsDestroyed: false } ? card : run.TopDialog();
        return surface.FindDescendant(name) ?? throw new Xunit.Sdk.XunitException($"'{surface.Name}' has no '{name}'");
    }

    private static string Count(int count, string what) => count.ToString(CultureInfo.InvariantCulture) + " " + what;
}
