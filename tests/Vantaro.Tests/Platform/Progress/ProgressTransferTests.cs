/*
 * Carries a player's progress through a real file, from one running game to another, and checks
 * that an import takes over either everything or nothing. Each test starts a game on an in-memory
 * save, presses Export or Import in the settings, and waits for the notice whose title tells the
 * outcome. All runs of a test share one temporary documents folder and, where it could be started,
 * one private session bus, which is how the second game finds the first one's file. The refusal
 * tests build their bad files by hand from a good one or from a raw payload.
 */
using System.Text;
using Vantaro.Platform;
using Vantaro.Platform.Preferences;
using Vantaro.Platform.Progress;
using Vantaro.Tests.Hosting;
using Vantaro.Tests.Platform.Notifications;
using Vantaro.Tests.Platform.Portal;

namespace Vantaro.Tests.Platform.Progress;

/// <summary>Progress carried to a file and back: the save and the profile, whole or not at all.</summary>
public sealed class ProgressTransferTests : IDisposable
{
    private const string Board = GameServicesIds.leaderboard_total_wins;
    private const string Achievement = GameServicesIds.achievement_triple_7;

    /// <summary>The file's name under the app's name, where no chooser answers; a later build must look for it there.</summary>
    private const string FileName = "Vantaro-progress.vantaro";

    private readonly string _documents = Directory.CreateTempSubdirectory("vantaro-documents-").FullName;
    /// <summary>
    /// Null where no private bus could be started; _noBus then holds the reason, which StartPortal
    /// reports when it skips.
    /// </summary>
    private readonly PrivateSessionBus? _bus;
    private readonly string _noBus;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own bus and documents
    /// folder.
    /// </summary>
    public ProgressTransferTests() => _bus = PrivateSessionBus.TryStart(out _noBus);

    public void Dispose()
    {
        _bus?.Dispose();
        Directory.Delete(_documents, recursive: true);
    }

    [SkippableTheory]
    [InlineData("the desktop's file chooser")]
    [InlineData("the documents folder")]
    public async Task Progress_exported_on_one_computer_plays_on_from_the_same_place_on_another(string where)
    {
        // Only the file chooser case needs the bus and can be skipped; the documents folder case
        // runs without a portal.
        using var portal = where == "the desktop's file chooser" ? await StartPortal() : null;
        var file = portal is null ? Path.Combine(_documents, FileName) : Path.Combine(_documents, "chosen", "my progress.vantaro");
        // The chooser's path lies in a subfolder that doesn't exist yet; for the other case this
        // call changes nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        if (portal is not null)
        {
            portal.ChosenPath = file;
        }

        // These values differ from what the second game starts with, so finding them there proves
        // that the import brought them. The device key is the exception: it must stay behind.
        var first = Start(new MemoryPreferenceStore(
        [
            new(PersistedKeys.Credit, "12345"),
            new(PersistedKeys.Bet, "2"),
            new(PersistedKeys.SpinCount, "321"),
            new(PersistedKeys.WinAll, "4000"),
            new(PersistedKeys.IsSound, "False"),
            new(PersistedKeys.ReduceFlashing, "True"),
            new("Reel1", "12|3|27"),
            new("Reel2", "5|6|7"),
            new("GameServicesDeviceKey:someone", "a secret of this computer's"),
        ]));
        // The last arguments are times, all different, so that the sign-in (1,000) and the
        // unlocking (3,000) can be told apart in the imported profile.
        first.Platform.GameServices.WithRecords(records =>
        {
            var name = first.Platform.GameServices.PlayerName;
            records.SignIn(name, 1_000);
            records.AddScore(name, Board, 4000, 2_000);
            records.AddProgress(name, Achievement, 100, 3_000);
        });
        first.SettleServices();

        PressInSettings(first, "Export Progress");
        var saved = first.Until(() => TopTitle(first) == Game.ExportedTitle ? DialogDriver.TextOf(first.TopDialog(), "Body") : null, "the export's notice");
        Assert.Contains(portal is null ? FileName : "my progress.vantaro", saved, StringComparison.Ordinal);
        // The file opens with three plain text lines: the name, the format number and the checksum
        // of what follows. The refusal cases below rely on this layout.
        Assert.StartsWith("Vantaro progress\nformat 1\nsha256 ", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.DoesNotContain("secret", File.ReadAllText(file), StringComparison.Ordinal);
        first.Close();

        var second = Start(new MemoryPreferenceStore([new(PersistedKeys.Credit, "600"), new(PersistedKeys.PlayCount, "9")]));
        PressInSettings(second, "Import Progress");
        second.Until(() => TopTitle(second) == Game.ImportedTitle ? true : (bool?)null, "the import's notice");

        // The running game must have taken the values over, not just the store: its fields, the
        // reel faces on screen and the credit label are checked without a restart.
        var game = second.Game;
        Assert.Equal((12345L, 2, 321, false, true), (game._credit, game._bet, game.spin_count, game.isSound, game.isReduceFlashing));
        Assert.Equal([12, 3, 27], game._reelIndex[0]);
        Assert.Equal(27, game.__reels[0][2].items[1].Index);
        // Spaces are stripped so that only the digits and their separator are compared.
        Assert.Equal("12,345", DialogDriver.TextOf(game.gameView, "Credits Number").Replace(" ", string.Empty, StringComparison.Ordinal));
        // The second save had a play count of 9 and the imported one had none. The 9 is gone, so
        // an import replaces the save and doesn't merge into it.
        Assert.Equal(string.Empty, second.Stored(PersistedKeys.PlayCount));
        Assert.Null(second.Stored("GameServicesDeviceKey:someone"));
        Assert.Equal("SOUND OFF", DialogDriver.TextOf(second.OpenDialogs().First(d => d.Name == "InfoView"), "Sound Label"));

        ProfileRecord? profile = null;
        second.Platform.GameServices.ExportProfile(found => profile = found);
        second.SettleServices();
        Assert.Equal(4000L, Assert.Single(profile!.Totals).Score);
        Assert.Equal((Achievement, 100d, (long?)3_000), (profile.Achievements[0].Id, profile.Achievements[0].Progress, profile.Achievements[0].UnlockedAt));
        Assert.Equal(1_000L, profile.SignedInAt);
        second.Close();
    }

    /// <summary>
    /// Pairs the kind of bad file with the words the notice must contain. A checksum mismatch has a
    /// longer message than a file whose checksum holds but whose content can't be read.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "damaged", "is damaged: what it holds does not match its checksum" },
        { "truncated", "is damaged: what it holds does not match its checksum" },
        { "foreign", "is not a Vantaro progress file" },
        { "newer", "comes from a newer Vantaro" },
        { "edited and summed again, but not JSON", "is damaged" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_damaged_truncated_foreign_or_newer_file_is_refused_whole_with_nothing_changed(string file, string says)
    {
        var path = Path.Combine(_documents, FileName);
        // A valid file with a credit of 99999 and a profile, so that anything leaking through from
        // a refused import would show against the stored 700.
        var good = ProgressFile.Write(new ProgressContent(TestHost.DefaultStart, new Dictionary<string, string> { [PersistedKeys.Credit] = "99999" }, new ProfileRecord("far", 1, 1, [new BoardTotal(Board, 99999, 1, 2)], [])));
        // Damage and truncation break the checksum, and "newer" changes only the format number in
        // the header. The last case has a correct checksum over cut-off JSON, so it gets past the
        // checksum and must be stopped by the parser.
        File.WriteAllBytes(path, file switch
        {
            "damaged" => Flipped(good, good.Length - 20),
            "truncated" => good[..(good.Length / 2)],
            "foreign" => Encoding.UTF8.GetBytes("\u0089PNG\r\n\u001a\n not a progress file at all"),
            "newer" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("format 1", "format 2", StringComparison.Ordinal)),
            _ => Summed("{\"exportedAt\": 12, \"save\": "),
        });
        var store = new MemoryPreferenceStore([new(PersistedKeys.Credit, "700")]);
        var run = Start(store);
        // A copy taken after start-up, since the game may write to the store while starting; the
        // comparison then covers the import alone.
        var before = new Dictionary<string, string>(store.Values);

        PressInSettings(run, "Import Progress");
        run.Until(() => TopTitle(run) == Game.NotImportedTitle ? true : (bool?)null, "the refusal");

        Assert.Contains(says, DialogDriver.TextOf(run.TopDialog(), "Body"), StringComparison.Ordinal);
        Assert.EndsWith("Nothing was changed.", DialogDriver.TextOf(run.TopDialog(), "Body"), StringComparison.Ordinal);
        Assert.Equal(700L, run.Game._credit);
        Assert.Equal(before, store.Values);
        // Starts as a non-null dummy, so the null asserted below can only come from the callback
        // having run and found no profile.
        ProfileRecord? profile = new("x", 0, null, [], []);
        run.Platform.GameServices.ExportProfile(found => profile = found);
        run.SettleServices();
        Assert.Null(profile);
        run.Close();
    }

    [Fact]
    public void With_no_file_chooser_and_no_file_in_the_documents_folder_the_player_is_told_where_to_put_one()
    {
        var run = Start(new MemoryPreferenceStore());

        PressInSettings(run, "Import Progress");
        run.Until(() => TopTitle(run) == Game.NotImportedTitle ? true : (bool?)null, "the notice");

        Assert.Equal(
            $"{Path.Combine(_documents, FileName)} could not be read (there is no file there). Nothing was changed.",
            DialogDriver.TextOf(run.TopDialog(), "Body"));
        run.Close();
    }

    [Fact]
    public void An_import_waits_for_no_spin_it_is_refused_while_the_reels_turn()
    {
        // A spin count of 80 makes this a returning player, whose first draw is the chance of a
        // streak; 999 misses it.
        var run = Start(new MemoryPreferenceStore([new(PersistedKeys.Credit, "700"), new(PersistedKeys.SpinCount, "80")]));
        run.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops(1, 1, 1));
        run.Host.Press("Spin Button");
        run.Game.ShowSettings();
        run.Host.RunFrames(1);

        run.PressIn(run.TopDialog(), "Import Progress");

        // Checked straight after the press, with no waiting: the refusal comes at once, no
        // transfer is begun and the spin goes on.
        Assert.True(run.Game.isSpinning);
        Assert.Equal(Game.NotImportedTitle, TopTitle(run));
        Assert.False(run.Platform.Progress.IsBusy);
        run.Close();
    }

    private async Task<TestPortal> StartPortal()
    {
        // Skip.If ends the test by throwing, so the bus is known to exist on the next line.
        Skip.If(_bus is null, _noBus);
        return await TestPortal.StartAsync(_bus!.Address);
    }

    private GameHarness Start(MemoryPreferenceStore store) =>
        GameHarness.Start(store, options: new PlatformOptions { DocumentsFolder = _documents, PortalBusAddress = _bus?.Address });

    private static void PressInSettings(GameHarness run, string button)
    {
        run.Game.ShowSettings();
        run.Host.RunFrames(1);
        run.PressIn(run.TopDialog(), button);
    }

    /// <summary>
    /// Null while no dialog is open or the top one has no title label. The waiting loops take that
    /// as "not yet" instead of failing.
    /// </summary>
    private static string? TopTitle(GameHarness run) =>
        run.OpenDialogs().Count > 0 && run.TopDialog().FindDescendant("Title") is { } title ? title.GetBehaviour<Vantaro.Engine.UI.Label>()?.Text : null;

    /// <summary>
    /// Flips a single bit in a copy and keeps the length, so only the checksum can tell the
    /// difference. For example, 'a' (0x61) becomes 'A' (0x41).
    /// </summary>
    private static byte[] Flipped(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        copy[at] ^= 0x20;
        return copy;
    }

    /// <summary>
    /// Puts a matching header before any payload. The sum covers only the bytes after the header,
    /// in lowercase hex, as the reader expects.
    /// </summary>
    private static byte[] Summed(string payload)
    {
        var body = Encoding.UTF8.GetBytes(payload);
        var sum = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(body));
        return [.. Encoding.UTF8.GetBytes($"Vantaro progress\nformat 1\nsha256 {sum}\n"), .. body];
    }
}
