/*
 * Plays scripted spins and checks what the player sees of the result: flashing faces, lit covers,
 * the banner and the win sound. Each test starts a returning player, queues the random draws that
 * decide the stops, presses Spin and runs frames until the effect in question is on. The queue
 * must be filled before the press, since the press draws from it. The banner's size over time is
 * also checked on its own, as a plain function of seconds.
 */
using System.Globalization;
using Vantaro.Engine.Audio;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Play;

public sealed class PresentationTests
{
    private static readonly int[] Blanks = [1, 1, 1];

    /// <summary>
    /// In the third row the machines win 2 and 80 on different lines, which add up to 82. In the
    /// fourth both win 2 on the same line, and the sum of 4 is doubled to 8. Flashing and lit list
    /// machine numbers, so "01" means both and "" neither.
    /// </summary>
    public static TheoryData<int, int[], int[], int, string, string, string?> Results => new()
    {
        // bet, machine 0 stops, machine 1 stops -> win, machines flashing, covers lit, banner
        { 1, [2, 1, 1], Blanks, 2, "0", "", null },
        { 1, [6, 2, 10], Blanks, 10, "0", "0", "Images/txt_awesome" },
        { 1, [2, 1, 1], [10, 8, 4], 82, "01", "01", "Images/txt_triple" },
        { 1, [2, 1, 1], [2, 1, 1], 8, "01", "", "Images/txt_twins" },
        { 3, [0, 0, 0], Blanks, 5000, "0", "0", "Images/txt_super" },
        { 1, [28, 26, 20], Blanks, 10, "0", "0", null },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void A_result_flashes_its_winners_lights_big_wins_and_picks_its_banner(
        int bet, int[] machine0, int[] machine1, int win, string flashing, string lit, string? banner)
    {
        var run = Returning(bet);
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops(machine0, machine1));
        run.Host.Press("Spin Button");
        // The second condition ends the wait if a spin finishes without flashing, so the asserts
        // below report it.
        run.Host.RunUntil(() => run.Game.isRunLineEffect || !run.Game.isSpinning);

        Assert.Equal(win, run.Game._win);
        // One flashing face on the payline (items[2]) is enough for a machine to count as
        // flashing, but it counts as lit only if all its covers run.
        Assert.Equal(flashing, Machines(m => run.Game.__reels[m].Any(reel => reel.items[2].isRunningEffect)));
        Assert.Equal(lit, Machines(m => run.Game.__covers[m].All(cover => cover.isRunningEffect)));
        // Null when no banner is shown, which is what rows without a banner expect.
        Assert.Equal(banner, run.Game.show?.GetBehaviour<Vantaro.Engine.UI.Image>()?.Sprite?.Name is { } name ? "Images/" + name : null);
        Assert.Contains(run.Host.Audio.Events, e => e is { Kind: AudioEventKind.OneShot, Clip: "Audio/win", Volume: 0.3f });
    }

    [Fact]
    public void Only_the_winning_cells_flash_and_the_flashing_ends_with_the_count_up()
    {
        var run = Returning(bet: 1);
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops([2, 1, 1], Blanks));
        run.Host.Press("Spin Button");
        run.Host.RunUntil(() => run.Game.isRunLineEffect);

        var cells = run.Game.__reels[0].Select(reel => reel.items[2].isRunningEffect).ToArray();
        Assert.Equal([true, false, false], cells);

        // A win of 2 counts up in two steps; then the spin is over and no new flash starts:
        // the last lit face keeps pulsing until the next spin darkens it, never restarted.
        run.Host.RunSeconds(0.1);
        Assert.False(run.Game.isSpinning);
        Assert.False(run.Game.isRunLineEffect);
        run.Host.RunSeconds(3);
        // About three seconds after the flash began its timer is past 2.5, which a restart in
        // between would have set back.
        Assert.True(run.Game.__reels[0][0].items[2].timerEffect > 2.5f);

        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops(Blanks));
        run.Host.Press("Spin Button");
        run.Host.RunSeconds(2);
        Assert.DoesNotContain(run.Game.__reels[0][0].items, item => item.isRunningEffect);
    }

    /// <summary>
    /// The scale rises evenly to 1 in the first half second, holds until 1.5 and falls evenly to 0
    /// at 2. So 0.25 s gives 0.5, and 1.75 s, halfway down, gives 0.5 again.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(1.75f, 0.5f)]
    [InlineData(2f, 0f)]
    public void The_banner_grows_holds_and_shrinks_over_two_seconds(float seconds, float scale) =>
        Assert.Equal(scale, Game.BannerScale(seconds), 0.0001f);

    [Fact]
    public void The_banner_is_gone_in_the_first_frame_after_two_seconds()
    {
        var run = Returning(bet: 1);
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops([6, 2, 10], Blanks));
        run.Host.Press("Spin Button");
        run.Host.RunUntil(() => run.Game.show is not null);
        var banner = run.Game.show!;

        // The steps lead to about 0.5, 1.75, 1.95 and 2.05 seconds. The ranges leave room for the
        // frame in which the banner appeared.
        run.Host.RunSeconds(0.5);
        Assert.InRange(banner.LocalScale.X, 0.95f, 1f);
        run.Host.RunSeconds(1.25);
        Assert.InRange(banner.LocalScale.X, 0.4f, 0.6f);
        run.Host.RunSeconds(0.2);
        Assert.False(banner.IsDestroyed);
        run.Host.RunSeconds(0.1);
        Assert.True(banner.IsDestroyed);
        Assert.Null(run.Game.show);
        Assert.False(run.Game.isRunEffect);
    }

    [Fact]
    public void A_new_banner_replaces_one_still_on_screen()
    {
        var run = Returning(bet: 1);
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops([6, 2, 10], Blanks));
        run.Host.Press("Spin Button");
        // The spin must be over, or the next press would be ignored, while the first banner must
        // still be up to be replaced.
        run.Host.RunUntil(() => run.Game.show is not null && !run.Game.isSpinning);
        var first = run.Game.show!;

        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops([6, 2, 10], Blanks));
        run.Host.Press("Spin Button");
        // The old banner may still be showing when the wait begins, so it goes on until a
        // different one is there.
        run.Host.RunUntil(() => run.Game.show is not null && run.Game.show != first);

        Assert.True(first.IsDestroyed);
        Assert.Single(run.Game.gameView.Children, child => child.Name == "Banner");
    }

    /// <summary>
    /// Joins the numbers of the machines that pass the test, in ascending order: "01" for both, ""
    /// for none.
    /// </summary>
    private static string Machines(Func<int, bool> test) =>
        string.Concat(Enumerable.Range(0, Game.MACHINE).Where(test).Select(m => m.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// The stored spin count keeps the lucky streak of a first spin from using up the scripted
    /// draws, and the credit covers any bet.
    /// </summary>
    private static GameHarness Returning(int bet) =>
        GameHarness.Start(new MemoryPreferenceStore(
        [
            new(PersistedKeys.Credit, "100000"),
            new(PersistedKeys.Bet, bet.ToString(CultureInfo.InvariantCulture)),
            new(PersistedKeys.SpinCount, "80"),

            // A player who has reviewed already: no review prompt comes between the spins.
            new(PersistedKeys.IsReview, "True"),
        ]));
}
