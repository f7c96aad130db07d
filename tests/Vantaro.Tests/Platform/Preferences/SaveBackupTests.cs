/*
 * Drives the save's backups through whole runs of the game on a fake clock, so that each copy's
 * name can be predicted to the millisecond. Play opens a store, may change the credit and closes
 * it; Copies reads the stamps back from the file names. The tests cover when a copy is taken or
 * dropped, which one is restored when the save and the newest copy are damaged, and what the
 * player is then told.
 */
using Microsoft.Extensions.Time.Testing;
using Vantaro.Platform;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Platform.Preferences;

/// <summary>The save's rolling backups: taken at the start and once a day, a few kept, the newest that reads restored.</summary>
public sealed class SaveBackupTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 14, 10, 0, 0, TimeSpan.Zero);

    [Fact]
    public void A_copy_is_taken_at_a_start_that_finds_the_save_changed_and_once_a_day_while_it_changes_and_only_the_newest_five_are_kept()
    {
        using var folder = new TempDataFolder();
        var clock = new FakeTimeProvider(Start);

        // The first save is the first copy; a start that finds it unchanged adds none.
        Play(folder, clock, credit: 1);
        Play(folder, clock, credit: null);
        Assert.Equal(["20260314T100000000Z"], Copies(folder));

        // Changed within the day: no copy while playing, one at the next start.
        clock.Advance(TimeSpan.FromHours(2));
        Play(folder, clock, credit: 2);
        Assert.Single(Copies(folder));
        clock.Advance(TimeSpan.FromHours(1));
        // It is 13:00 now. This run changes nothing itself, so the new copy holds the 2 saved by
        // the run before.
        Play(folder, clock, credit: null);
        Assert.Equal(["20260314T130000000Z", "20260314T100000000Z"], Copies(folder));

        // A day into one long game, the next change goes to the backups too.
        using (var store = folder.Open(clock: clock))
        {
            // The store was opened at 13:00 on the 14th, so it is now 14:00 on the 15th, more than
            // a day after the last copy, and the next change is due for one.
            clock.Advance(TimeSpan.FromHours(25));
            store.SetLong("Credit", 3);
            store.CommitFrame();
        }

        Assert.Equal("20260315T140000000Z", Copies(folder)[0]);

        // Three copies exist by now and these runs fall on 16 to 20 March at 14:00; with one copy
        // a run there would be eight, so the oldest have to go.
        for (var day = 0; day < 5; day++)
        {
            clock.Advance(TimeSpan.FromDays(1));
            Play(folder, clock, credit: 10 + day);
        }

        var kept = Copies(folder);
        Assert.Equal(SaveBackups.Kept, kept.Count);
        Assert.Equal("20260320T140000000Z", kept[0]);
        Assert.Equal(kept.OrderDescending(StringComparer.Ordinal), kept);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder.BackupFolder));
            foreach (var copy in Directory.GetFiles(folder.BackupFolder))
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(copy));
            }
        }
    }

    [Fact]
    public void A_newest_copy_that_does_not_read_gives_way_to_the_one_before()
    {
        using var folder = new TempDataFolder();
        var clock = new FakeTimeProvider(Start);
        Play(folder, clock, credit: 700);
        clock.Advance(TimeSpan.FromDays(2));
        Play(folder, clock, credit: 800);
        clock.Advance(TimeSpan.FromDays(1));
        Play(folder, clock, credit: null);
        var newest = Path.Combine(folder.BackupFolder, "prefs-" + Copies(folder)[0] + ".bak");
        var bytes = File.ReadAllBytes(newest);
        // Flips one bit near the end, so the copy keeps its name, place and length and only its
        // content tells that it is damaged.
        bytes[^3] ^= 0x40;
        File.WriteAllBytes(newest, bytes);
        // With the save itself unreadable the store has to turn to the backups; 700 rather than
        // 800 or the default 600 then shows that the older copy was used.
        File.WriteAllBytes(folder.DataFile, [1, 2, 3]);

        using var restored = folder.Open(clock: clock);

        Assert.Equal(700L, restored.GetLong("Credit", 600));
        Assert.Equal(Start, restored.Recovery?.RestoredFrom);
        Assert.Contains(folder.Log.Lines, line => line.Contains(newest, StringComparison.Ordinal) && line.Contains("an older one is tried", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_tells_the_player_what_the_save_was_restored_from_and_when_in_their_own_time()
    {
        using var folder = new TempDataFolder();
        var clock = new FakeTimeProvider(Start);
        Play(folder, clock, credit: 4321);
        File.WriteAllBytes(folder.DataFile, [0x56, 0x50, 0x52, 0x46, 1, 0, 0]);

        // The clock stands three days after the copy, so a notice that showed the present time
        // would not pass. 10:00 UTC is 06:00 in Eastern daylight time, already in force on 14
        // March 2026.
        var host = new TestHost(Start.AddDays(3), zone: TestZones.Eastern);
        using var store = folder.Open(clock: host.Clock);
        var platform = PlatformServices.Create(host.Scene, store, GameHarness.WithQuietAds(new PlatformOptions { NotificationPermission = GameHarness.Decided }));
        var game = GameScene.Build(host.Scene, platform);
        host.RunFrames(1);

        Assert.Equal(4321L, game._credit);
        var notice = game.coverView.Children[^1];
        Assert.Equal(Game.RestoredTitle, DialogDriver.TextOf(notice, "Title"));
        Assert.Equal("Your saved game could not be read, so the backup of 14 March 2026, 06:00 took its place.", DialogDriver.TextOf(notice, "Body"));
        platform.GameServices.Dispose();
        platform.Notifications.Dispose();
    }

    /// <summary>
    /// A recovery built with null picks the other notice. Its text names no time, so the zone has
    /// no effect on it.
    /// </summary>
    [Fact]
    public void With_no_backup_to_restore_the_player_is_told_the_game_starts_afresh() =>
        Assert.Equal(
            (Game.NotRestoredTitle, "Your saved game could not be read, and no backup of it could. The game starts afresh; the damaged file is kept."),
            Game.RecoveryNotice(new SaveRecovery(null), TimeZoneInfo.Utc));

    /// <summary>One run of the game on the folder: a start, perhaps a change of the credit, a close.</summary>
    private static void Play(TempDataFolder folder, TimeProvider clock, long? credit)
    {
        // Closing the store is what saves the change, so a test has to move the clock before this
        // call, not after.
        using var store = folder.Open(clock: clock);
        if (credit is { } value)
        {
            store.SetLong("Credit", value);
        }
    }

    /// <summary>The moments in the copies' names, newest first.</summary>
    private static List<string> Copies(TempDataFolder folder) =>
        [.. Directory.GetFiles(folder.BackupFolder, "prefs-*.bak").Select(path => Path.GetFileNameWithoutExtension(path)["prefs-".Length..]).OrderDescending(StringComparer.Ordinal)];
}
