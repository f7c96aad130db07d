using Vantaro.Platform.Ads;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Ads;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Motion;

/// <summary>
/// Calm motion, measured on the picture: the game's frames drawn to pixels (see
/// <see cref="SoftwareFrame"/>), a grid over them, and the flips of every cell's brightness counted
/// (see <see cref="FlashMeter"/>). A cell is 15 pixels of a 270 x 480 frame: about a third of a
/// symbol, smaller than any light the game flashes.
/// </summary>
public sealed class CalmMotionTests
{
    private const int Width = 270;
    private const int Height = 480;
    private const int Columns = 18;
    private const int Rows = 32;

    /// <summary>What goes on screen: a big win (from the press of Spin through the count-up and after) or a rewarded video.</summary>
    public static TheoryData<string> Showings => new() { "big win", "rewarded video" };

    [Theory]
    [MemberData(nameof(Showings))]
    public void With_flashing_reduced_no_part_of_the_screen_flips_more_than_three_times_in_any_second(string showing)
    {
        var (flips, column, row, map) = Record(showing, reduce: true);

        Assert.True(flips <= 3, $"{showing}: {flips} flips in one second in the cell at column {column}, row {row}:\n{map}");
    }

    [Fact]
    public void The_same_big_win_flashes_faster_than_that_when_flashing_is_not_reduced()
    {
        var (flips, _, _, _) = Record("big win", reduce: false);

        Assert.True(flips > 3, $"only {flips} flips in a second: the meter would not see a flash");
    }

    private static (int Flips, int Column, int Row, string Map) Record(string showing, bool reduce)
    {
        var host = new TestHost(screenWidth: Width, screenHeight: Height);
        var run = showing == "big win" ? BigWin(host) : RewardedVideo(host);
        if (reduce != run.Game.isReduceFlashing)
        {
            run.Game.ToggleReduceFlashing();
        }

        using var frame = new SoftwareFrame(Width, Height, host.Resources);
        var meter = new FlashMeter(Columns, Rows);
        if (showing == "big win")
        {
            // Three wilds on the lower machine at bet 3: 5000, covers lit, the biggest banner; the free-credits glow is on.
            host.Random.Enqueue(999).Enqueue(SpinScript.Stops([0, 0, 0], [1, 1, 1]));
            host.Press("Spin Button");
        }

        var seconds = showing == "big win" ? 10 : 8;
        for (var i = 0; i < 60 * seconds; i++)
        {
            host.RunFrames(1);
            frame.Draw(host.Scene);
            meter.Add(frame.Pixels, Width, Height, i / 60.0);
        }

        Assert.Equal(showing == "big win", run.Game._win == 5000 && !run.Game.isSpinning);
        var (flips, column, row) = meter.Worst();
        return (flips, column, row, string.Join('\n', meter.Map()));
    }

    private static GameHarness BigWin(TestHost host)
    {
        var run = GameHarness.Start(
            new MemoryPreferenceStore(
            [
                new(PersistedKeys.Credit, "100000"),
                new(PersistedKeys.Bet, "3"),
                new(PersistedKeys.SpinCount, "80"),
                new(PersistedKeys.IsReview, "True"),
            ]),
            host);

        // A bonus is waiting: the free-credits button glows.
        run.Game.isHourly = true;
        run.Game.freeCreditBlink!.ResumeBlink();
        return run;
    }

    private static GameHarness RewardedVideo(TestHost host)
    {
        var run = AdRun.Start(AdsMode.Fill, timings: AdRun.Instant with { VideoLength = 30d }, host: host).Settled();
        var rewarded = host.Find(GameScene.MainObjectName).AddBehaviour(new RewardedAdsScript(run.Platform)).LoadAd();
        host.RunFrames(4);
        rewarded.ShowAd(static _ => { });
        host.RunFrames(2);
        Assert.True(run.IsUp("Video Ad"));
        return run;
    }
}
