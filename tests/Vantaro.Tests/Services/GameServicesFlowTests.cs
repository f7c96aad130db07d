/*
 * Starts the game on the headless host with a seeded store, records the requests it makes to the
 * game services as short strings, and compares them with the expected list for a flow. `Start`
 * attaches the recorder and settles the start-up requests, `Act` performs the flow by pressing
 * buttons or scripting a spin, and `Describe` sets the text form the table of flows is written in.
 * Services must be settled after an action before their requests or screens are checked. Other
 * tests use the same helpers to look at the sign-in card, the achievement list and the leaderboard
 * themselves.
 */
using System.Globalization;
using Vantaro.Engine.Audio;
using Vantaro.Platform.GameServices;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Services;

/// <summary>What the game asks of the game services at start, from the leaderboard button and after a spin.</summary>
public sealed class GameServicesFlowTests
{
    private const string Board = GameServicesIds.leaderboard_total_wins;
    /// <summary>
    /// Reel stops that make a losing line; used for a machine that should pay nothing.
    /// </summary>
    private static readonly int[] Blanks = [1, 1, 1];

    /// <summary>
    /// Scores are totals, not wins: the store starts at 5000, so 5002 means a win of 2 and 5160 a
    /// win of 160. Three-bars on both machines asks for the same achievement twice, once per
    /// machine, and then for twins. Without a sign-in the same spin asks for nothing.
    /// </summary>
    public static TheoryData<string, bool, string[], string?> Flows => new()
    {
        // flow, profile signed in before -> what the game asked for in it, the screen left open
        { "start", true, ["SignIn Silent", "Score " + Board + " 5000"], null },
        { "start", false, ["SignIn Silent"], null },
        { "leaderboard, accepted", false, ["SignIn Prompt", "Score " + Board + " 5000", "ShowLeaderboard " + Board], "Leaderboard" },
        { "leaderboard, cancelled", false, ["SignIn Prompt"], null },
        { "leaderboard", true, ["ShowLeaderboard " + Board], "Leaderboard" },
        { "achievements, accepted", false, ["SignIn Prompt", "Score " + Board + " 5000", "ShowAchievements"], "Achievements" },
        { "code 9 win", true, ["Score " + Board + " 5002"], null },
        { "three-bars on both", true, ["Score " + Board + " 5160", "Achievement " + GameServicesIds.achievement_triple_3bar + " 100", "Achievement " + GameServicesIds.achievement_triple_3bar + " 100", "Achievement " + GameServicesIds.achievement_twins + " 100"], null },
        { "three-bars on both", false, [], null },
        { "losing spin", true, [], null },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void The_game_asks_for_exactly_this(string flow, bool signedInBefore, string[] expected, string? screen)
    {
        var (run, requests) = Start(signedInBefore);
        // A copy is needed, because the handler goes on filling the same list that is cleared
        // next.
        var atStart = requests.ToList();
        requests.Clear();

        Act(run, flow);

        // Start-up requests are compared only in the "start" flow; the others see just what came
        // after the list was cleared.
        Assert.Equal(expected, flow == "start" ? atStart : requests);
        // The stored flag follows the state at start: it stays unset even in the flows where the
        // player accepts the card.
        Assert.Equal(signedInBefore ? "True" : null, run.Stored(PersistedKeys.Authenticated));
        var services = run.Platform.GameServices;
        Assert.False(services.IsSignInCardOpen);
        Assert.Equal(screen is not null, services.IsScreenOpen);
        if (screen is not null)
        {
            Assert.True(run.Host.Exists(screen));
        }

        // Signed in at the end either from before or by accepting the card; cancelling leaves the
        // player signed out.
        Assert.Equal(signedInBefore || flow.EndsWith("accepted", StringComparison.Ordinal), services.IsSignedIn);
    }

    [Fact]
    public void The_leaderboard_button_clicks_and_the_card_waits_for_the_player()
    {
        var (run, _) = Start(signedInBefore: false);

        run.Host.Press("Leaderboard Button");
        run.SettleServices();

        Assert.Contains(run.Host.Audio.Events, e => e is { Kind: AudioEventKind.OneShot, Clip: "Audio/button" });
        Assert.True(run.Platform.GameServices.IsSignInCardOpen);
        Assert.False(run.Platform.GameServices.IsSignedIn);

        // The card owns the keyboard: Esc cancels it, and Space does not spin behind it.
        run.Host.Scene.Input.PressKey(Vantaro.Engine.Input.Key.Space);
        run.Host.RunFrames(1);
        Assert.False(run.Game.isSpinning);
        run.Host.Scene.Input.PressKey(Vantaro.Engine.Input.Key.Escape);
        run.SettleServices();
        Assert.False(run.Platform.GameServices.IsSignInCardOpen);
        Assert.False(run.Platform.GameServices.IsScreenOpen);
    }

    [Fact]
    public void A_three_sevens_win_shows_unlocked_in_the_list_and_the_board_shows_the_total()
    {
        var (run, _) = Start(signedInBefore: true);
        // The first machine lands three sevens and the second stays blank, so the sevens
        // achievement unlocks while twins stays locked.
        Spin(run, [10, 8, 4], Blanks);

        run.Game.OnAchievement();
        run.SettleServices();
        var row = run.Host.Find(GameServicesIds.achievement_triple_7);
        Assert.StartsWith("Unlocked 14 Mar 2026", Label(row, "AchievementStatus"));
        Assert.Equal("Locked", Label(run.Host.Find(GameServicesIds.achievement_twins), "AchievementStatus"));

        // Closes the achievement list before the leaderboard is opened.
        run.Host.Scene.Input.PressKey(Vantaro.Engine.Input.Key.Escape);
        run.Host.RunFrames(1);
        Assert.False(run.Platform.GameServices.IsScreenOpen);

        run.Game.OnLeaderBoard();
        run.SettleServices();
        // The seeded 5000 plus this spin's win, with the invariant culture's thousands separator.
        Assert.Equal((5000 + run.Game._win).ToString("N0", CultureInfo.InvariantCulture), Label(run.Host.Find("BestPlate"), "Best"));
        Assert.Equal("#1", Label(run.Host.Find("PlayerCard"), "Rank"));
    }

    private static (GameHarness Run, List<string> Requests) Start(bool signedInBefore)
    {
        var requests = new List<string>();
        // The callback hooks `Requested` early enough to catch the silent sign-in made at start.
        // Signing the profile into the records there is what lets that silent sign-in succeed and
        // the stored total be reported.
        var run = GameHarness.Start(
            new MemoryPreferenceStore([new(PersistedKeys.WinAll, "5000"), new(PersistedKeys.Credit, "100000"), new(PersistedKeys.Bet, "1"), new(PersistedKeys.SpinCount, "80")]),
            withPlatform: platform =>
            {
                platform.GameServices.Requested += request => requests.Add(Describe(request));
                if (signedInBefore)
                {
                    platform.GameServices.WithRecords(records => records.SignIn(platform.GameServices.PlayerName, 0));
                }
            });
        run.SettleServices();
        return (run, requests);
    }

    private static void Act(GameHarness run, string flow)
    {
        switch (flow)
        {
            case "start":
                break;
            case "leaderboard":
            case "leaderboard, accepted":
            case "leaderboard, cancelled":
                run.Host.Press("Leaderboard Button");
                Answer(run, flow);
                break;
            case "achievements, accepted":
                run.Game.OnAchievement();
                Answer(run, flow);
                break;
            case "code 9 win":
                Spin(run, [2, 1, 1], Blanks);
                break;
            case "three-bars on both":
                Spin(run, [8, 4, 8], [8, 4, 8]);
                break;
            case "losing spin":
                Spin(run, Blanks, Blanks);
                break;
            default:
                // A misspelt flow name fails here; otherwise it would pass wherever the expected
                // list is empty.
                throw new ArgumentOutOfRangeException(nameof(flow), flow, "no such flow");
        }

        run.SettleServices();
    }

    private static void Answer(GameHarness run, string flow)
    {
        // The card has to be open before one of its buttons can be pressed. A flow with neither
        // ending, such as plain "leaderboard", presses nothing.
        run.SettleServices();
        if (flow.EndsWith("accepted", StringComparison.Ordinal))
        {
            run.Host.Press("Sign in");
        }
        else if (flow.EndsWith("cancelled", StringComparison.Ordinal))
        {
            run.Host.Press("Cancel");
        }
    }

    private static void Spin(GameHarness run, int[] machine0, int[] machine1)
    {
        // The game takes its random numbers from this queue in order, so the 999 must go in ahead
        // of the reel stops.
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops(machine0, machine1));
        run.Host.Press("Spin Button");
        run.Host.RunUntil(() => !run.Game.isSpinning);
    }

    /// <summary>
    /// Kinds without a case of their own become kind, id and value, as in "Score", the board id and
    /// 5002. Changing a format here means changing the table of flows too.
    /// </summary>
    private static string Describe(GameServicesRequest request) => request.Kind switch
    {
        GameServicesRequestKind.SignIn => "SignIn " + request.Id,
        GameServicesRequestKind.ShowAchievements => "ShowAchievements",
        GameServicesRequestKind.ShowLeaderboard => "ShowLeaderboard " + request.Id,
        _ => string.Create(CultureInfo.InvariantCulture, $"{request.Kind} {request.Id} {request.Value}"),
    };

    private static string Label(Vantaro.Engine.Scenes.SceneObject parent, string name) =>
        parent.FindDescendant(name)?.GetBehaviour<Vantaro.Engine.UI.Label>()?.Text ?? throw new Xunit.Sdk.XunitException($"no label {name}");
}
