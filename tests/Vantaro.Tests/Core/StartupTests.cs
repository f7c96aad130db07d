/*
 * Checks the state a game has right after it starts: from an empty store, from stored values good
 * and bad, and after a restart on the same store. GameHarness runs the start and gives access to
 * the stored texts, so the tests can compare the game's fields with what was written back. The
 * last tests cover the scene settings made at the start and the timing of sounds.
 */
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Core;

public sealed class StartupTests
{
    [Fact]
    public void A_first_start_on_an_empty_store_takes_every_default_and_fixes_the_clocks()
    {
        var run = GameHarness.Start();
        var game = run.Game;
        var start = run.Host.UtcNow;

        Assert.Equal(600, game._credit);
        Assert.Equal(3, game._bet);
        Assert.True(game.isSound);
        Assert.False(game.isReview);
        Assert.All(game._reelIndex, stops => Assert.Equal([0, 0, 0], stops));
        Assert.Equal(start.AddMinutes(10), game.hourlyDateTime);
        Assert.Equal(start.AddHours(1), game.dailyDateTime);
        Assert.Equal(start, game.videoAdDateTime);
        Assert.Equal(DateTimeKind.Utc, game.hourlyDateTime.Kind);

        // The defaults are also written to the store at once, so that a later start finds the same
        // clocks instead of setting new ones.
        Assert.Equal(StoredText.FromDateTime(start.AddMinutes(10)), run.Stored(PersistedKeys.Hourly));
        Assert.Equal(StoredText.FromDateTime(start.AddHours(1)), run.Stored(PersistedKeys.Daily));
        Assert.Equal(StoredText.FromDateTime(start), run.Stored(PersistedKeys.Video));
        Assert.Equal("1", run.Stored(PersistedKeys.OpenCount));
        Assert.Empty(run.Host.Web.Requests);
    }

    [Fact]
    public void A_second_start_keeps_the_stored_clocks_and_counts_the_opening()
    {
        var first = GameHarness.Start();
        // Thirty minutes are past the ten-minute clock but within the one-hour clock; both must
        // stay as stored, so a clock that has run out is not renewed by a start.
        var second = first.Restart(later: TimeSpan.FromMinutes(30));

        Assert.Equal(first.Game.hourlyDateTime, second.Game.hourlyDateTime);
        Assert.Equal(first.Game.dailyDateTime, second.Game.dailyDateTime);
        Assert.Equal(first.Game.videoAdDateTime, second.Game.videoAdDateTime);
        Assert.Equal("2", second.Stored(PersistedKeys.OpenCount));
    }

    /// <summary>
    /// The value 9000000000 does not fit an int, so the credit must be read as a long. Flags are
    /// read whatever their letter case, but words such as "yes" fall back to the default. Expected
    /// values have the type of their field, as they are compared as objects.
    /// </summary>
    public static TheoryData<string, string, string, object> StoredTexts => new()
    {
        // key, stored text, field, value the game starts with
        { PersistedKeys.Credit, "1234", nameof(Game._credit), 1234L },
        { PersistedKeys.Credit, "not a number", nameof(Game._credit), 600L },
        { PersistedKeys.Credit, "", nameof(Game._credit), 600L },
        { PersistedKeys.Credit, "9000000000", nameof(Game._credit), 9_000_000_000L },
        { PersistedKeys.Bet, "2", nameof(Game._bet), 2 },
        { PersistedKeys.Bet, "two", nameof(Game._bet), 3 },
        { PersistedKeys.IsSound, "false", nameof(Game.isSound), false },
        { PersistedKeys.IsSound, "FALSE", nameof(Game.isSound), false },
        { PersistedKeys.IsSound, "maybe", nameof(Game.isSound), true },
        { PersistedKeys.IsReview, "True", nameof(Game.isReview), true },
        { PersistedKeys.IsReview, "yes", nameof(Game.isReview), false },
    };

    [Theory]
    [MemberData(nameof(StoredTexts))]
    public void A_stored_text_is_read_or_falls_back_to_its_default(string key, string stored, string field, object expected)
    {
        var run = GameHarness.Start(new MemoryPreferenceStore([new(key, stored)]));
        // GetField without binding flags finds public fields only, so a field made private would
        // give null here.
        Assert.Equal(expected, typeof(Game).GetField(field)!.GetValue(run.Game));
    }

    [Fact]
    public void A_credit_written_as_an_int_reads_back_as_a_long()
    {
        var store = new MemoryPreferenceStore();
        // The store is written through its int method although the game's field is a long, so
        // reading must bridge the two types.
        store.SetInt(PersistedKeys.Credit, 4321);
        Assert.Equal(4321L, GameHarness.Start(store).Game._credit);
    }

    /// <summary>
    /// Three whole numbers from 0 to 29 are needed. A fourth is ignored, but one missing,
    /// unreadable or out-of-range stop resets the whole reel set, so 12|30|27 does not keep its 12.
    /// </summary>
    [Theory]
    [InlineData("12|3|27", new[] { 12, 3, 27 })]
    [InlineData("12|3|27|9", new[] { 12, 3, 27 })]
    [InlineData("12|3", new[] { 0, 0, 0 })]
    [InlineData("12|x|27", new[] { 0, 0, 0 })]
    [InlineData("12|30|27", new[] { 0, 0, 0 })]
    [InlineData("-1|3|27", new[] { 0, 0, 0 })]
    public void Stored_stops_are_read_whole_or_not_at_all(string stored, int[] expected)
    {
        var run = GameHarness.Start(new MemoryPreferenceStore([new("Reel2", stored)]));
        // The key counts from one and the array from zero, so "Reel2" fills index 1, and index 0
        // keeps its default.
        Assert.Equal(expected, run.Game._reelIndex[1]);
        Assert.Equal([0, 0, 0], run.Game._reelIndex[0]);
    }

    [Fact]
    public void A_clock_that_cannot_be_parsed_takes_its_default()
    {
        // The text puts the day first, and read month first it would name month 31, so parsing
        // fails and the default replaces it in the store too.
        var run = GameHarness.Start(new MemoryPreferenceStore([new(PersistedKeys.Daily, "31/12/2025 7:00:00 PM")]));
        Assert.Equal(run.Host.UtcNow.AddHours(1), run.Game.dailyDateTime);
        Assert.Equal(StoredText.FromDateTime(run.Game.dailyDateTime), run.Stored(PersistedKeys.Daily));
    }

    [Fact]
    public void The_start_sets_the_frame_rate_the_fixed_step_and_the_camera()
    {
        var run = GameHarness.Start();
        Assert.Equal(60, run.Host.Scene.Time.TargetFrameRate);
        Assert.Equal(0.005f, run.Host.Scene.Time.FixedDeltaTime);
        // An orthographic size is half the visible height, so this value makes the camera show
        // exactly the window's height in design units.
        Assert.Equal(run.Game.WIN_SIZE.Y / 2f, run.Host.Scene.Camera.OrthographicSize);
        Assert.Equal(System.Numerics.Vector3.Zero, run.Host.Scene.Gravity);
    }

    [Fact]
    public void With_sound_off_nothing_plays_not_even_a_delayed_clip()
    {
        var run = GameHarness.Start(new MemoryPreferenceStore([new(PersistedKeys.IsSound, "False")]));
        // Drops what the start itself recorded, leaving only events caused by the calls below.
        run.Host.Audio.Clear();

        run.Game.PlaySound(run.Game.buttonSound, 1f, 0f);
        run.Game.PlaySound(run.Game.creditSound, 1f, 0.1f);
        // Half a second outlasts the 0.1 second delay, so a clip that was merely postponed would
        // show up.
        run.Host.RunSeconds(0.5);

        Assert.Empty(run.Host.Audio.Events);
    }

    [Fact]
    public void A_delayed_sound_starts_after_its_delay_and_a_plain_one_at_once()
    {
        var run = GameHarness.Start();
        run.Host.Audio.Clear();

        run.Game.PlaySound(run.Game.creditSound, 1f, 0.1f);
        run.Game.PlaySound(run.Game.buttonSound, 0.3f, 0f);
        // No frame has run yet: the plain sound is recorded within the call, while the delayed
        // one, though requested first, is still waiting.
        Assert.Equal(["OneShot Audio/button 0.3"], Describe(run));

        run.Host.RunSeconds(0.15);
        Assert.Equal(["OneShot Audio/button 0.3", "Started Audio/credit 1"], Describe(run));
    }

    /// <summary>
    /// Invariant formatting keeps the volume as 0.3 on machines whose culture writes a decimal
    /// comma.
    /// </summary>
    private static string[] Describe(GameHarness run) =>
        [.. run.Host.Audio.Events.Select(e => FormattableString.Invariant($"{e.Kind} {e.Clip} {e.Volume}"))];
}
