/*
 * Opens a named surface, walks it with Tab and checks the order of the stops, then sends a few
 * more keys and compares the result with a short expected text. Open does the setup for both
 * theories and hands back the running game with a delegate that reads the outcome on demand, so
 * the same reader serves before and after the keys. The other two tests cover the focus ring and
 * the handing over of focus between the game and a dialog. A surface's name has to match a case in
 * Open, and key names have to match members of Key.
 */
using System.Globalization;
using Vantaro.Engine.Input;
using Vantaro.Engine.UI;
using Vantaro.Platform;
using Vantaro.Platform.Ads.Consent;
using Vantaro.Platform.Notifications;
using Vantaro.Platform.Notifications.Screens;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Ads;
using Vantaro.Tests.Hosting;
using static Vantaro.Tests.Promotion.PromotionGame;

namespace Vantaro.Tests.Dialogs;

/// <summary>
/// Every screen with the keyboard alone: Tab walks the buttons a click could reach, in reading
/// order, starting where the focus starts; then a few keys finish the job, and what they did is read.
/// </summary>
public sealed class KeyboardWalkTests
{
    /// <summary>
    /// The surface; the buttons the focus stands on at the first Tab and each one after, until it is
    /// back where it started; the keys that follow; what they did.
    /// </summary>
    public static TheoryData<string, string, string, string> Walks => new()
    {
        { "game screen", "Spin Button, Setting, UpDown, Free Credits  Button, Leaderboard Button, Bet Button, Max Bet Button, Spin Button", "Left Left Enter", "bet 1" },
        { "confirm", "Ok, Cancel, Ok", "Tab Space", "False" },
        { "alert", "Ok, Ok", "Enter", "1 call" },
        { "review", "Ok, Cancel, Ok", "Left Enter", "0 store page; not reviewed" },
        { "settings", "Close, Sound, Flashing, Session Reminder, AcievementButton, LeaderboardButton, ReviewButton, More Games Button, Export Progress, Import Progress, Notifications, Close", "Tab Enter Down Enter", "sound off; flashing reduced" },
        { "free credits", "Close, HourlyButton, DailyButton, RewardAdButton, Close", "Tab Enter", "credits 650" },
        { "game info", "Close, Close", "Enter", "closed" },
        { "session reminder", "Ok, Cancel, Ok", "BackTab Enter", "quit" },
        { "promotion", "Close, Download, Close", "Tab Enter", "1 link; closed" },
        { "permission prompt", "Allow Button, Deny Button, Allow Button", "Right Enter", "Allowed" },
        { "sign-in card", "Sign in, Cancel, Sign in", "Enter", "signed in" },
        { "leaderboard", "Close, Close", "Enter", "closed" },
        { "notification page", "Settings Close, Allow Switch, Page Down, Settings Close", "Tab Enter", "Allowed" },
        { "consent form", "Consent Button, Do Not Consent Button, Consent Button", "Tab Enter", "Declined" },
        { "interstitial", "Ad Close Button, Ad Action, Ad Close Button", "Space", "closed" },
        { "rewarded video", "Ad Close Button, Ad Action, Ad Close Button", "Escape", "closed" },
    };

    /// <summary>
    /// The expected walk starts and ends with the same button, which proves that Tab wraps around
    /// and that no reachable button was left out or visited twice on the way.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void Each_screen_can_be_used_with_the_keyboard_alone(string surface, string walk, string keys, string outcome)
    {
        var (run, read) = Open(surface);
        var stops = walk.Split(", ");
        var visited = new List<string>();
        // The first Tab shows the focus where it starts and does not step past it, so the number
        // of presses equals the number of names, the repeated last one included.
        for (var i = 0; i < stops.Length; i++)
        {
            Press(run, Key.Tab);
            // A missing focus is recorded as a name, so the comparison below fails with a readable
            // walk and not with a null error.
            visited.Add(run.Host.Scene.Focus.Focused?.Owner.Name ?? "(none)");
            Assert.True(run.Host.Scene.Focus.IsRingShown, $"no ring at {visited[^1]}");
        }

        // Comparing the joined text and not stop by stop puts the whole walk into the failure
        // message.
        Assert.Equal(walk, string.Join(", ", visited));
        // The keys continue from the button the walk came back to. On the game screen that is
        // Spin: Left goes to Max Bet, Left again to Bet, and Enter steps the bet from 3 round to
        // 1.
        foreach (var key in keys.Split(' '))
        {
            Press(run, Enum.Parse<Key>(key));
        }

        // Answers that go through the platform services arrive later than the key, so they are
        // settled before the outcome is read.
        run.SettleServices();
        Assert.Equal(outcome, read());
    }

    [Fact]
    public void The_ring_shows_only_once_a_key_moves_the_focus_and_goes_with_a_press_of_the_pointer()
    {
        var (run, _) = Open("game screen");
        var focus = run.Host.Scene.Focus;
        // The focus has a starting place from the beginning, but nothing is drawn until a key
        // moves it.
        Assert.False(focus.IsRingShown);

        Press(run, Key.Tab);
        var ring = run.Host.Find(KeyboardFocus.RingName);
        // The ring is a child of the focused button, so its parent tells where the focus is.
        Assert.Same(run.Host.Find("Spin Button"), ring.Parent);
        Assert.Equal("focus_ring", ring.GetBehaviour<Image>()!.Sprite!.Name);
        // The ring lies over the button, so it must let the pointer through or it would swallow
        // clicks meant for the button.
        Assert.False(ring.GetBehaviour<Image>()!.RaycastTarget);

        Press(run, Key.Left);
        // Left from the first button wraps to the last in reading order. The same ring object is
        // expected there, moved to a new parent.
        Assert.Same(run.Host.Find("Max Bet Button"), ring.Parent);

        // The pointer takes over: the ring goes, and the keys start again from Spin.
        run.Host.Press("Bet Button");
        Assert.False(focus.IsRingShown);
        // The click still does its own work besides hiding the ring: the stored bet of 3 goes
        // round to 1.
        Assert.Equal(1, run.Game._bet);
        Press(run, Key.Tab);
        Assert.Same(run.Host.Find("Spin Button"), ring.Parent);
    }

    [Fact]
    public void A_dialog_opened_from_the_keyboard_takes_the_focus_to_its_affirmative_button_and_gives_it_back_when_it_closes()
    {
        var (run, _) = Open("game screen");
        // Puts the focus on Spin and shows the ring first, so there is a place to give the focus
        // back to and the dialog opens in keyboard use.
        Press(run, Key.Tab);
        run.Game.ShowConfirm("T", "B", "YES", "NO", null, true, string.Empty);
        run.Host.RunFrames(1);

        // Ok is the object's name; its label here is YES.
        Assert.Equal("Ok", run.Host.Scene.Focus.Focused?.Owner.Name);
        Assert.True(run.Host.Scene.Focus.IsRingShown);

        Press(run, Key.Escape);
        // Gives the closing dialog one more frame to go, so the focus can be back on the button it
        // came from.
        run.Host.RunFrames(1);
        Assert.Empty(run.OpenDialogs());
        Assert.Equal("Spin Button", run.Host.Scene.Focus.Focused?.Owner.Name);
    }

    /// <summary>
    /// No Tab comes first here, so the focus has not been shown to the player. A key held over from
    /// play must not grant consent, allow notifications or change a setting.
    /// </summary>
    [Theory]
    [InlineData("consent form", "Enter")]
    [InlineData("consent form", "Space")]
    [InlineData("permission prompt", "Space")]
    [InlineData("settings", "Enter")]
    public void A_stray_key_answers_nothing_where_no_answer_is_the_default(string surface, string key)
    {
        var (run, read) = Open(surface);
        // The state is read before the key and compared with itself afterwards, so the test needs
        // no expected text for each surface.
        var before = read();

        Press(run, Enum.Parse<Key>(key));
        run.SettleServices();

        Assert.Equal(before, read());
        Assert.False(run.Host.Scene.Focus.IsRingShown);
    }

    private static void Press(GameHarness run, Key key)
    {
        // Queues the key and runs the one frame that handles it, so keys sent in a row land in
        // separate frames.
        run.Host.Scene.Input.PressKey(key);
        run.Host.RunFrames(1);
    }

    /// <summary>Starts a game, opens the surface, and returns what reads the outcome.</summary>
    private static (GameHarness Run, Func<string> Read) Open(string surface)
    {
        // Collects what the dialogs' callbacks report; the readers returned below look at it only
        // when they are called.
        var calls = new List<string>();
        GameHarness run;
        // These surfaces need a game started with special options, so each case starts its own and
        // returns. The rest leave the switch and share one start below.
        switch (surface)
        {
            case "consent form":
                run = AdRun.Start(consent: ConsentChoice.Undecided).Settled();
                Assert.True(run.IsUp("Consent Form"));
                return (run, () => run.Platform.Consent.Choice.ToString());
            case "interstitial":
                // The countdown lasts 1 second and 1.2 seconds are run, so it is over before the
                // walk begins.
                run = AdRun.Start(timings: AdRun.Instant with { InterstitialCountdown = 1d }).Settled();
                run.Game.ShowInterstitial(null);
                run.Host.RunSeconds(1.2);
                return (run, () => run.IsUp("Interstitial") ? "up" : "closed");
            case "rewarded video":
                // A length of 30 seconds keeps the video playing through the whole walk, so only
                // Escape can be what closed it.
                run = AdRun.Start(timings: AdRun.Instant with { VideoLength = 30d }).Settled();
                var rewarded = run.Host.Find(GameScene.MainObjectName).AddBehaviour(new RewardedAdsScript(run.Platform)).LoadAd();
                // The ad loads over a few frames and has to be loaded before it is shown.
                run.Host.RunFrames(4);
                rewarded.ShowAd(static _ => { });
                run.Host.RunFrames(2);
                return (run, () => run.IsUp("Video Ad") ? "up" : "closed");
            case "permission prompt":
                run = GameHarness.Start(asksForNotifications: true);
                run.Host.RunFrames(1);
                Assert.True(run.Host.Exists(PermissionPrompt.RootName));
                return (run, () => run.Notifications.Permission.ToString());
            case "notification page":
                // Starts from Denied, so that an outcome of Allowed can only come from the switch.
                run = GameHarness.Start(options: new PlatformOptions { NotificationPermission = NotificationPermission.Denied });
                Utilities.OpenNotificationSettings(run.Platform);
                run.Host.RunFrames(1);
                return (run, () => run.Notifications.Permission.ToString());
        }

        run = GameHarness.Start(Returning());
        var game = run.Game;
        // Opened runs its first argument at once and returns the second uncalled. The game screen
        // needs no opening, so its reader is used directly.
        Func<string> read = surface switch
        {
            "game screen" => () => "bet " + game._bet.ToString(CultureInfo.InvariantCulture),
            "confirm" => Opened(() => game.ShowConfirm("T", "B", "YES", "NO", ok => calls.Add(ok.ToString()), true, string.Empty), () => string.Join(", ", calls)),
            "alert" => Opened(() => game.ShowAlert("T", "B", "OK", () => calls.Add("ok"), true, string.Empty), () => Count(calls.Count, "call")),
            "review" => Opened(() => game.ShowReview(true), () => Count(run.Host.Urls.Opened.Count, "store page") + (game.isReview ? "; reviewed" : "; not reviewed")),
            "settings" => Opened(game.ShowSettings, () => (game.isSound ? "sound on" : "sound off") + (game.isReduceFlashing ? "; flashing reduced" : "; flashing as it is")),
            "free credits" => Opened(game.ShowFreeCredits, () => "credits " + game._credit.ToString(CultureInfo.InvariantCulture)),
            "game info" => Opened(game.ShowGameInfo, () => game.IsGameInfoOpen ? "open" : "closed"),
            "session reminder" => Opened(game.ShowSessionReminder, () => run.Host.Scene.IsQuitRequested ? "quit" : "playing"),
            "promotion" => Opened(() => game.ShowBanner(Solid(300, 300), Link), () => Count(run.Host.Urls.Opened.Count, "link") + (run.Overlay() is null && !game.isBannerView ? "; closed" : "; open")),
            "sign-in card" => Opened(game.OnLeaderBoard, () => run.Platform.GameServices.IsSignedIn ? "signed in" : "not signed in"),
            "leaderboard" => Opened(game.OnLeaderBoard, () => run.Platform.GameServices.IsScreenOpen ? "open" : "closed"),
            _ => throw new ArgumentOutOfRangeException(nameof(surface), surface, "no such surface"),
        };
        // The sign-in card and the leaderboard open through the same call; which one appears
        // depends on whether the player is signed in.
        if (surface == "leaderboard")
        {
            // Signed in first, so the board itself opens.
            Assert.True(run.Platform.GameServices.IsSignInCardOpen);
            // Enter with no Tab before it takes the card's default, Sign in.
            Press(run, Key.Enter);
            run.SettleServices();
            Assert.True(run.Platform.GameServices.IsScreenOpen);
        }

        return (run, read);

        // Opens the surface and lets it settle before the walk, then passes the reader on. It uses
        // the started game, so it may be called only after that has been assigned.
        Func<string> Opened(Action open, Func<string> answer)
        {
            open();
            run.Host.RunFrames(1);
            run.SettleServices();
            return answer;
        }
    }

    /// <summary>A returning player at bet 3 with every bonus due.</summary>
    private static MemoryPreferenceStore Returning()
    {
        // One time, two hours before the host's clock starts, serves all three bonuses. Collecting
        // the hourly one takes the stored 600 credits to the expected 650.
        var past = StoredText.FromDateTime(TestHost.DefaultStart.UtcDateTime.AddHours(-2));
        return new MemoryPreferenceStore(
        [
            new(PersistedKeys.Credit, "600"),
            new(PersistedKeys.Bet, "3"),
            new(PersistedKeys.SpinCount, "10"),
            new(PersistedKeys.Hourly, past),
            new(PersistedKeys.Daily, past),
            new(PersistedKeys.Video, past),
        ]);
    }

    /// <summary>
    /// The noun is never put in the plural, so expected texts read "0 store page" as well as "1
    /// call".
    /// </summary>
    private static string Count(int count, string what) => count.ToString(CultureInfo.InvariantCulture) + " " + what;
}
