/*
 * Opens the leaderboard through the game's own button handler, first with the server up and then
 * with it killed, and reads the labels of the screen that appears. `OpenAsync` drives frames until
 * the screen with the expected name exists, so asking for the wrong one of the two screens fails
 * by timeout. The server belongs to the shared rig and is started again before the test ends.
 */
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Vantaro.Platform.GameServices.Screens;

namespace Vantaro.Tests.Server;

/// <summary>The leaderboard button with the shared server set: the shared board's tabs, or this computer's board saying why.</summary>
[Collection(RealServers.Name)]
public sealed class SharedBoardScreenTests(ServerRig rig)
{
    [SkippableFact]
    public async Task The_board_shows_every_players_ranks_in_three_tabs_and_this_computers_when_out_of_reach()
    {
        Skip.If(rig.Unavailable is not null, rig.Unavailable);
        using var rival = new TestDevice(rig.ServerUri);
        await rival.SignInAsync("Rival" + Guid.NewGuid().ToString("N")[..6]);
        // The rival's 1,000,000 gives the shared board a second player, far above the 200 this
        // test's player wins.
        Assert.Equal(System.Net.HttpStatusCode.OK, (await rival.ReportAsync(1, 1_000_000, 60, PlayClock.Ago(TimeSpan.FromMinutes(5)))).Status);
        using var play = new SharedPlay(rig.ServerUri, "Screen" + Guid.NewGuid().ToString("N")[..6]);
        play.Win(120);
        play.Win(80);
        // The shared board can only show 200 once both wins have reached the server.
        Assert.True(await play.DrainedAsync(TimeSpan.FromSeconds(20)));

        var screen = await OpenAsync(play, SharedLeaderboardScreen.Name);
        Assert.NotNull(screen.FindDescendant("Tab ALL TIME"));
        Assert.NotNull(screen.FindDescendant("Tab TODAY"));
        var allTime = screen.FindDescendant("Page ALL TIME")!;
        Assert.True(allTime.ActiveSelf);
        Assert.False(screen.FindDescendant("Page THIS WEEK")!.ActiveSelf);
        Assert.Equal("200", Label(allTime.FindDescendant("TotalPlate")!, "Total"));
        // Only the prefix is checked, because other tests in the collection leave players on the
        // same board and the rank number depends on them.
        Assert.StartsWith("#", Label(allTime.FindDescendant("PlayerCard")!, "Rank"), StringComparison.Ordinal);

        play.Run.Host.Press("Tab TODAY");
        Assert.True(screen.FindDescendant("Page TODAY")!.ActiveSelf);
        Assert.False(allTime.ActiveSelf);

        rig.KillServer();
        try
        {
            var local = await OpenAsync(play, LeaderboardScreen.Name);
            Assert.Equal(LeaderboardScreen.OutOfReach, Label(local, "BoardNotice"));
            // The local total is still 200 (120 + 80), read without the server.
            Assert.Equal("200", Label(local.FindDescendant("BestPlate")!, "Best"));
        }
        finally
        {
            await rig.StartServerAsync();
        }
    }

    private static async Task<SceneObject> OpenAsync(SharedPlay play, string name)
    {
        play.Run.Game.OnLeaderBoard();
        // Up to 200 rounds of one frame, a wait for the records and a 50 ms pause, about ten
        // seconds in all. A destroyed screen of the same name does not count as found.
        for (var i = 0; i < 200; i++)
        {
            play.Run.Host.RunFrames(1);
            play.Run.Platform.GameServices.WaitForRecords();
            if (play.Run.Host.Scene.Find(name) is { IsDestroyed: false } found)
                return found;
            await Task.Delay(50);
        }

        throw new Xunit.Sdk.XunitException($"{name} never opened");
    }

    private static string Label(SceneObject parent, string name) =>
        parent.FindDescendant(name)?.GetBehaviour<Label>()?.Text ?? throw new Xunit.Sdk.XunitException($"no label {name}");
}
