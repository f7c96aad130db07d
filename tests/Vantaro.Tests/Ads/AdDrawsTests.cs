/*
 * Plays the same scripted spin twice, once without ads and once with flaky networks fed failing
 * draws, and compares the game's draw history, reel stops and credit. Play does both runs, so only
 * the ad mode and the ad source differ between them.
 */
using Vantaro.Engine.Random;
using Vantaro.Platform.Ads;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Ads;

/// <summary>The demo ad networks draw from a source of their own: whatever they refuse, the game's draws are the game's.</summary>
public sealed class AdDrawsTests
{
    [Fact]
    public void Refused_ad_steps_in_flaky_mode_never_shift_the_games_later_draws()
    {
        var quiet = Play(AdsMode.None, new ScriptedRandomSource());
        var refusing = new ScriptedRandomSource().Enqueue([.. Enumerable.Repeat(AdRun.Fail, 64)]);
        var flaky = Play(AdsMode.Flaky, refusing);

        // Proves the networks did draw; otherwise the comparison below could pass with nothing
        // refused.
        Assert.NotEmpty(refusing.History);
        // Each entry holds the range as well as the value, so a changed order or range shows up
        // too.
        Assert.Equal(quiet.Draws, flaky.Draws);
        Assert.Equal([10, 8, 4], flaky.Machine0);
        Assert.Equal([27, 13, 2], flaky.Machine1);
        Assert.Equal(578L, flaky.Credit);
        Assert.Equal(quiet.Credit, flaky.Credit);
    }

    /// <summary>A returning player's start, a rewarded video loaded on both networks, then a scripted spin.</summary>
    private static (IReadOnlyList<(int Min, int Max, int Value)> Draws, int[] Machine0, int[] Machine1, long Credit) Play(AdsMode mode, ScriptedRandomSource adDraws)
    {
        var store = new MemoryPreferenceStore(
        [
            new(PersistedKeys.Credit, "500"), new(PersistedKeys.Bet, "1"), new(PersistedKeys.SpinCount, "80"), new(PersistedKeys.WinAll, "1000"),
        ]);
        var run = AdRun.Start(mode, store: store, adDraws: adDraws).Settled();
        run.Host.Find("Main").AddBehaviour(new RewardedAdsScript(run.Platform)).LoadAd();
        run.Host.RunFrames(3);

        // Queued only after the ad steps have run, and used in order: one stray draw would take
        // the 999 and shift every stop after it.
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops([10, 8, 4], [27, 13, 2]));
        run.Host.Press("Spin Button");
        run.Host.RunUntil(() => !run.Game.isSpinning);
        int[] Stops(int machine) => [.. run.Game.__reels[machine].Select(reel => reel.items[2].Index)];
        return ([.. run.Host.Random.History], Stops(0), Stops(1), run.Game._credit);
    }
}
