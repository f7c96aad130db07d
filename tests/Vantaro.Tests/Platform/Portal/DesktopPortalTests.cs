/*
 * Tries the game's link to the desktop portal over a real D-Bus bus: reading the wish for less
 * motion and asking for a file. A test takes the private bus through RequireBus, usually puts a
 * TestPortal on it with prepared settings or chooser behaviour, then connects a PortalClient or a
 * whole game to the same address. Answers come in from the bus in real time, so the game tests use
 * Until to wait for a result. Where no bus can run, the tests are skipped.
 */
using Vantaro.Platform;
using Vantaro.Platform.Portal;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;
using Vantaro.Tests.Platform.Notifications;

namespace Vantaro.Tests.Platform.Portal;

/// <summary>The desktop's portal on a real session bus, answered by a portal of the test's own.</summary>
public sealed class DesktopPortalTests : IDisposable
{
    /// <summary>
    /// The two keys have opposite senses: 1 under reduced-motion asks for less motion, and so does
    /// false under enable-animations.
    /// </summary>
    private static readonly (string, string) Appearance = ("org.freedesktop.appearance", "reduced-motion");
    private static readonly (string, string) Gnome = ("org.gnome.desktop.interface", "enable-animations");

    /// <summary>
    /// Null when dbus-daemon could not be started; _noBus then holds the reason.
    /// </summary>
    private readonly PrivateSessionBus? _bus;
    private readonly string _noBus;

    /// <summary>
    /// xUnit creates the class anew for each test case, so a portal or setting left on one bus
    /// cannot reach another case.
    /// </summary>
    public DesktopPortalTests() => _bus = PrivateSessionBus.TryStart(out _noBus);

    public void Dispose() => _bus?.Dispose();

    /// <summary>
    /// The portal's own key wins when it holds a number: 0 gives false even though GNOME's false
    /// would mean true. A text there is passed over for GNOME's key, and with no usable value in
    /// either the result is null, meaning no wish is known.
    /// </summary>
    public static TheoryData<string, bool, PortalSetting?, PortalSetting?, bool?> Desktops => new()
    {
        // what the desktop keeps: an old portal?, its own key, GNOME's -> less motion wanted
        { "the portal's own key asks for less", false, new(Number: 1), new(Bool: true), true },
        { "the portal's own key asks for none, over GNOME's", false, new(Number: 0), new(Bool: false), false },
        { "only GNOME's key: animations off", false, null, new(Bool: false), true },
        { "only GNOME's key: animations on", false, null, new(Bool: true), false },
        { "an old portal that wraps values once more", true, null, new(Bool: false), true },
        { "the portal's key answered with text: GNOME's holds", false, new(Text: "reduce"), new(Bool: false), true },
        { "nothing but text", false, null, new(Text: "false"), null },
        { "no key at all", false, null, null, null },
    };

    [SkippableTheory]
    [MemberData(nameof(Desktops))]
    public async Task The_wish_for_less_motion_is_read_from_the_portal_s_keys_and_only_a_value_of_the_right_type_counts(
        string desktop, bool old, PortalSetting? own, PortalSetting? gnome, bool? reduce)
    {
        var bus = RequireBus();
        using var portal = await TestPortal.StartAsync(bus.Address, TestPortal.With(old));
        // A null in the row leaves the key out of the portal altogether, which differs from a key
        // with an unusable value.
        if (own is { } ownValue)
        {
            portal.Settings[Appearance] = ownValue;
        }

        if (gnome is { } gnomeValue)
        {
            portal.Settings[Gnome] = gnomeValue;
        }

        using var client = new PortalClient(bus.Address);
        // Compares two nullable values, so an expected null matches only a null answer.
        // Assert.True is used to report the desktop's description on failure.
        Assert.True(reduce == await client.ReadReducedMotionAsync(), desktop);
    }

    [SkippableFact]
    public async Task A_portal_that_keeps_its_answer_holds_up_no_frame_and_the_switch_alone_decides()
    {
        var bus = RequireBus();
        using var portal = await TestPortal.StartAsync(bus.Address, TestPortal.With(holdsSettings: true));
        // Animations are off here, so the portal would ask for less motion if it answered. That is
        // why the false values below show that the decision was made without it.
        portal.Settings[Gnome] = new PortalSetting(Bool: false);
        var run = Start(bus);

        var frames = run.Host.Scene.Time.FrameCount;
        run.Until(() => run.Host.Log.Lines.FirstOrDefault(line => line.Contains("did not say whether to reduce motion", StringComparison.Ordinal)), "the portal's silence");

        Assert.Contains(run.Host.Log.Lines, line => line.Contains("had no answer within 3 s", StringComparison.Ordinal));
        // More than 30 frames ran while the answer was outstanding, so the wait did not block the
        // game's loop.
        Assert.True(run.Host.Scene.Time.FrameCount - frames > 30);
        Assert.False(run.Game.isReduceFlashing);
        Assert.False(run.Host.Scene.Motion.ReduceFlashing);
        run.Close();
    }

    [SkippableFact]
    public async Task The_game_starts_calm_when_the_desktop_asks_and_the_player_s_own_choice_outweighs_it_from_then_on()
    {
        var bus = RequireBus();
        using var portal = await TestPortal.StartAsync(bus.Address);
        portal.Settings[Gnome] = new PortalSetting(Bool: false);
        var store = new MemoryPreferenceStore();
        var run = Start(bus, store);

        // Until goes on while it gets null, so false is turned into null here to keep it waiting
        // for the desktop's answer.
        run.Until(() => run.Game.isReduceFlashing ? true : (bool?)null, "the desktop's wish");
        Assert.True(run.Host.Scene.Motion.ReduceFlashing);
        // The desktop's wish takes effect without being saved. Were it stored, it would pass for
        // the player's own choice at the next start.
        Assert.Null(run.Stored(PersistedKeys.ReduceFlashing));

        run.Game.ShowSettings();
        run.Host.RunFrames(1);
        Assert.Equal("FLASHING REDUCED", DialogDriver.TextOf(run.TopDialog(), "Flashing Label"));
        // The player's press turns the reduction off against the desktop's wish, and this choice
        // is stored, as "False".
        run.PressIn(run.TopDialog(), "Flashing");
        Assert.False(run.Host.Scene.Motion.ReduceFlashing);
        Assert.Equal("REDUCE FLASHING", DialogDriver.TextOf(run.TopDialog(), "Flashing Label"));
        Assert.Equal("False", run.Stored(PersistedKeys.ReduceFlashing));
        run.Close();

        // Taken before the second start, which gets a copy of the stored values. The 200 ms leave
        // time for a read to arrive; an unchanged count shows that a stored choice keeps the game
        // from asking the portal.
        var reads = portal.Reads;
        var next = Start(bus, new MemoryPreferenceStore(store.Values));
        next.For(TimeSpan.FromMilliseconds(200));
        Assert.False(next.Game.isReduceFlashing);
        Assert.Equal(reads, portal.Reads);
        next.Close();
    }

    [SkippableTheory]
    [InlineData(ChooserManner.Picks, FileChoiceOutcome.Chosen)]
    [InlineData(ChooserManner.Cancels, FileChoiceOutcome.Cancelled)]
    public async Task The_file_chooser_s_answer_comes_on_its_request_and_reaches_the_game_s_thread(ChooserManner manner, FileChoiceOutcome outcome)
    {
        var bus = RequireBus();
        using var portal = await TestPortal.StartAsync(bus.Address);
        portal.Chooser = manner;
        portal.ChosenPath = "/home/player/Documents/Vantaro progress.vantaro";
        var run = Start(bus);
        // The answer arrives over the bus, but the callback must run on the thread that drives the
        // game; comparing thread ids proves it.
        var thread = Environment.CurrentManagedThreadId;
        FileChoice? answer = null;
        var answeredOn = 0;

        run.Platform.Portal.ChooseFile(save: true, "Export progress", "Vantaro-progress.vantaro", choice =>
        {
            answer = choice;
            answeredOn = Environment.CurrentManagedThreadId;
        });

        var choice = run.Until(() => answer, "the file chooser's answer");
        Assert.Equal(outcome, choice.Outcome);
        // Only a picked file brings a path. After a cancel it is null, even though the portal had
        // one ready.
        Assert.Equal(manner == ChooserManner.Picks ? portal.ChosenPath : null, choice.Path);
        Assert.Equal(thread, answeredOn);
        Assert.Equal(("SaveFile", "Export progress", "Vantaro-progress.vantaro"), Assert.Single(portal.Chosen));
        run.Close();
    }

    /// <summary>
    /// The bus itself works but no portal has been started on it. The callback still has to come,
    /// with Unavailable, so a caller is not left waiting.
    /// </summary>
    [SkippableFact]
    public void Without_a_portal_on_the_bus_the_file_chooser_is_unavailable_and_says_why_in_the_log()
    {
        var bus = RequireBus();
        var run = Start(bus);
        FileChoice? answer = null;

        run.Platform.Portal.ChooseFile(save: false, "Import progress", string.Empty, choice => answer = choice);

        Assert.Equal(FileChoiceOutcome.Unavailable, run.Until(() => answer, "the file chooser's answer").Outcome);
        Assert.Contains(run.Host.Log.Lines, line => line.StartsWith("info: File chooser: the desktop's portal did not answer", StringComparison.Ordinal));
        run.Close();
    }

    /// <summary>
    /// Skip.If ends the test by throwing, so beyond it the bus is there.
    /// </summary>
    private PrivateSessionBus RequireBus()
    {
        Skip.If(_bus is null, _noBus);
        return _bus!;
    }

    /// <summary>
    /// Points the game at the private bus. Passing a store lets a test inspect what was saved or
    /// hand saved values to a later start.
    /// </summary>
    private static GameHarness Start(PrivateSessionBus bus, MemoryPreferenceStore? store = null) =>
        GameHarness.Start(store, options: new PlatformOptions { PortalBusAddress = bus.Address });
}
