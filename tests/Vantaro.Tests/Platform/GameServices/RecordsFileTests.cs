/*
 * Opens, damages, locks and reopens the records' SQLite file in a temporary data folder, through
 * whole game runs on GameHarness or directly through RecordsOpener. Inflict and Execute bring the
 * file into a bad or foreign state before the records are opened on it. Tests that compare the
 * file's bytes do so with the records disposed, so no open connection holds part of the content
 * back. Read queues its work on a running game's services and waits for it, because results come
 * through a callback.
 */
using Microsoft.Data.Sqlite;
using Vantaro.Engine.Input;
using Vantaro.Platform;
using Vantaro.Platform.GameServices;
using Vantaro.Platform.GameServices.Records;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Hosting;
using Vantaro.Tests.Platform.Preferences;

namespace Vantaro.Tests.Platform.GameServices;

/// <summary>The records' file in the data folder: kept across runs, private, and replaced only after it has been moved aside.</summary>
public sealed class RecordsFileTests
{
    /// <summary>A hang guard: far more than the one short wait for a lock, far less than a wait for each job.</summary>
    private static readonly TimeSpan s_quitGuard = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Each value is a state that Inflict can bring the file into, and each must end with the file
    /// moved aside.
    /// </summary>
    public enum Damage
    {
        /// <summary>
        /// Bytes that are no SQLite database at all.
        /// </summary>
        Garbage,
        /// <summary>
        /// A sound SQLite database, but with another program's table in it.
        /// </summary>
        OtherProgram,
        /// <summary>
        /// A records database whose first page still reads while the pages after it do not.
        /// </summary>
        DamagedPages,
    }

    /// <summary>
    /// Signs in and wins once in a first run, then starts a second run on the same folder and the
    /// same preferences, and checks that the board and the achievements came back from the file.
    /// </summary>
    [Fact]
    public void Reports_survive_a_restart_and_the_file_is_the_owners_only_in_wal_mode()
    {
        using var folder = new TempDataFolder();
        var options = new PlatformOptions { DataDirectory = folder.Path, PlayerName = "Ann" };
        var first = GameHarness.Start(Returning(), options: options);
        first.SettleServices();
        first.Host.Press("Leaderboard Button");
        first.SettleServices();
        first.Host.Press("Sign in");
        first.SettleServices();
        first.Host.Scene.Input.PressKey(Key.Escape);
        first.Host.RunFrames(1);
        // The queued values fix the spin, so its win is known: 80 at a bet of 1.
        first.Host.Random.Enqueue(999).Enqueue(SpinScript.Stops([10, 8, 4], [1, 1, 1]));
        first.Host.Press("Spin Button");
        first.Host.RunUntil(() => !first.Game.isSpinning);

        // Quitting waits for the last report to be written.
        first.Close();

        // The second run gets the preferences the first one left, as a restart would. It presses
        // no sign-in button, so being signed in below must come from what was kept.
        var second = GameHarness.Start(new MemoryPreferenceStore(first.Store.Values), options: options);
        second.SettleServices();
        Assert.True(second.Platform.GameServices.IsSignedIn);
        var (page, states) = Read(second.Platform.GameServices, "Ann", second.Host.Clock.GetUtcNow().ToUnixTimeMilliseconds());
        second.Close();

        // The running total is kept twice, in the preferences and on the board, and the two must
        // agree: 5,000 from Returning plus the win of 80 gives 5,080.
        Assert.Equal(long.Parse(second.Stored(PersistedKeys.WinAll)!, System.Globalization.CultureInfo.InvariantCulture), page.Player!.Best);
        Assert.Equal(5_000 + 80, page.Player.Best);
        Assert.Contains(states, s => s.Id == GameServicesIds.achievement_triple_7 && s.IsUnlocked);
        Assert.DoesNotContain(folder.Log.Lines, line => line.StartsWith("error", StringComparison.Ordinal));

        var file = Path.Combine(folder.Path, RecordsOpener.FileName);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(OwnerOnlyFile.OwnerReadWrite, File.GetUnixFileMode(file));
        }

        // WAL mode is stored in the database file itself, so a separate connection reports it.
        // Without pooling, disposing this connection really closes the file before the folder is
        // removed.
        using var look = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        look.Open();
        using var mode = look.CreateCommand();
        mode.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", mode.ExecuteScalar());
    }

    /// <summary>
    /// Each kind of damage must leave two things behind: the old bytes under a new name, and a
    /// fresh file that works.
    /// </summary>
    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.OtherProgram)]
    [InlineData(Damage.DamagedPages)]
    public void An_unusable_file_is_moved_aside_and_new_records_start(Damage damage)
    {
        using var folder = new TempDataFolder();
        Directory.CreateDirectory(folder.Path);
        var file = Path.Combine(folder.Path, RecordsOpener.FileName);
        Inflict(damage, folder, file);
        // Taken after the damage and before the opening, to prove that the move changes no byte.
        var unusable = File.ReadAllBytes(file);

        using (var records = RecordsOpener.Open(folder.Path, folder.Log))
        {
            // Persistent here means that the new records went to a file and not to memory, as they
            // do for a newer build's file.
            Assert.True(records.IsPersistent);
            records.SignIn("Ann", 1);
        }

        var aside = file + ".corrupt-1";
        Assert.Equal(unusable, File.ReadAllBytes(aside));
        Assert.Contains(folder.Errors, line => line.Contains(aside, StringComparison.Ordinal));

        // A second opening must find the sign-in and log no further error, which shows that the
        // new file is sound and is not moved aside again.
        var errorsSoFar = folder.Errors.Count();
        using (var records = RecordsOpener.Open(folder.Path, folder.Log))
        {
            Assert.True(records.HasSignedIn("Ann"));
        }

        Assert.Equal(errorsSoFar, folder.Errors.Count());
    }

    /// <summary>
    /// A version above the one this build knows is not damage: the file must stay byte for byte,
    /// get no aside copy, and the run must still work.
    /// </summary>
    [Fact]
    public void Records_of_a_newer_build_are_left_as_they_are_and_this_run_keeps_them_in_memory()
    {
        using var folder = new TempDataFolder();
        RecordsOpener.Open(folder.Path, folder.Log).Dispose();
        var file = Path.Combine(folder.Path, RecordsOpener.FileName);
        // Execute closes its connection, and closing the last one folds the WAL back into the main
        // file, so the bytes read next already hold version 99.
        Execute(file, "PRAGMA user_version = 99");
        var before = File.ReadAllBytes(file);

        using (var records = RecordsOpener.Open(folder.Path, folder.Log))
        {
            Assert.False(records.IsPersistent);
            records.SignIn("Ann", 1);
            Assert.True(records.HasSignedIn("Ann"));
        }

        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.False(File.Exists(file + ".corrupt-1"));
        Assert.Contains(folder.Errors, line => line.Contains("newer", StringComparison.Ordinal));
    }

    /// <summary>
    /// Opens once to create the file, widens its mode by hand, and expects the next opening to set
    /// it back and to warn with the file's path.
    /// </summary>
    [Fact]
    public void A_file_others_could_read_is_narrowed_to_its_owner()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TempDataFolder();
        RecordsOpener.Open(folder.Path, folder.Log).Dispose();
        var file = Path.Combine(folder.Path, RecordsOpener.FileName);
        File.SetUnixFileMode(file, OwnerOnlyFile.OwnerReadWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        RecordsOpener.Open(folder.Path, folder.Log).Dispose();

        Assert.Equal(OwnerOnlyFile.OwnerReadWrite, File.GetUnixFileMode(file));
        Assert.Contains(folder.Log.Lines, line => line.StartsWith("warn", StringComparison.Ordinal) && line.Contains(file, StringComparison.Ordinal));
    }

    /// <summary>
    /// Twelve jobs are queued while the write lock is held elsewhere. Only the first may spend time
    /// waiting for the lock; the others must fail at once, or quitting would add up all their
    /// waits.
    /// </summary>
    [Fact]
    public async Task Records_locked_by_another_program_stop_after_the_first_busy_and_quitting_does_not_wait_for_them()
    {
        using var folder = new TempDataFolder();
        var options = new PlatformOptions { DataDirectory = folder.Path, PlayerName = "Ann" };
        var run = GameHarness.Start(options: options);
        var services = run.Platform.GameServices;
        // Signing in on the records first makes Ann a known profile, so the silent sign-in below
        // succeeds without a dialog.
        services.WithRecords(records => records.SignIn("Ann", 1));
        run.SettleServices();
        services.SignIn(SignInMode.Silent, _ => { });
        run.SettleServices();
        Assert.True(services.IsSignedIn);

        // Another program's connection takes the write lock and keeps it.
        using var other = new SqliteConnection($"Data Source={Path.Combine(folder.Path, RecordsOpener.FileName)};Pooling=False");
        other.Open();
        // A transaction that is not deferred takes the write lock at once; a deferred one would
        // take it only at its first write and block nothing here.
        using var holding = other.BeginTransaction(deferred: false);

        var kept = new List<bool>();
        for (var spin = 0; spin < 6; spin++)
        {
            services.ReportScore(100 + spin, GameServicesIds.leaderboard_total_wins, kept.Add);
            run.Game.SpinHistory.Record(run.Host.Clock.GetUtcNow(), new SpinRecord(default, 1, "1,2,3|4,5,6", 100, 100, false, 0).Values());
        }

        // Close blocks until the records are done, so it runs on another thread and is raced
        // against the guard; a hang then fails the test instead of stopping it.
        var quitting = Task.Run(run.Close);
        Assert.True(await Task.WhenAny(quitting, Task.Delay(s_quitGuard)) == quitting, "quitting waits for the locked records");
        run.Host.RunFrames(2);

        // Each of the six reports is answered, and answered with false. None is dropped without a
        // word.
        Assert.Equal(Enumerable.Repeat(false, 6), kept);
        // One line for the whole lock, however many jobs it stopped.
        Assert.Single(run.Host.Log.Lines, line => line.Contains("is locked by another program", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Host.Log.Lines, line => line.Contains("could not be read or written", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads a player's board page and achievements through the services of a running game.
    /// </summary>
    private static (BoardPage Page, List<AchievementState> States) Read(LocalGameServices services, string name, long now)
    {
        BoardPage? page = null;
        List<AchievementState>? states = null;
        services.WithRecords(records =>
        {
            page = records.ReadBoard(name, GameServicesIds.leaderboard_total_wins, 5, 2, now);
            states = records.ReadAchievements(name);
        });
        // The callback fills the two locals, which are null until this wait returns, so it must
        // come before the return.
        services.WaitForRecords();
        return (page!, states!);
    }

    /// <summary>
    /// Leaves the file at the given path in the chosen state, with every handle on it closed again.
    /// </summary>
    private static void Inflict(Damage damage, TempDataFolder folder, string file)
    {
        switch (damage)
        {
            case Damage.Garbage:
                // The bytes start 0, 7, 14 and wrap at 256 (the 38th is 3), so they do not begin
                // with the header of an SQLite file.
                File.WriteAllBytes(file, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7))]);
                break;
            case Damage.OtherProgram:
                Execute(file, "CREATE TABLE notes (text TEXT); INSERT INTO notes VALUES ('mine')");
                break;
            case Damage.DamagedPages:
                // 400 players with a score each make the file grow past its first page. The
                // records are disposed before the overwriting, so their content is in the main
                // file by then.
                using (var records = RecordsOpener.Open(folder.Path, folder.Log))
                {
                    for (var i = 0; i < 400; i++)
                    {
                        records.AddScore("Ann" + i, "board", i, i);
                    }
                }

                using (var stream = new FileStream(file, FileMode.Open, FileAccess.Write))
                {
                    // Page 1 (the header and schema) stays; the pages after it are overwritten.
                    stream.Position = 4096;
                    // Writes exactly the length that is left, so the file keeps its size and only
                    // its content is broken.
                    stream.Write([.. Enumerable.Repeat((byte)0xA5, (int)stream.Length - 4096)]);
                }

                break;
        }
    }

    /// <summary>
    /// Runs SQL on the file past the records' own code, creating the file if there is none. Without
    /// pooling the handle is gone on return, so the caller can read or reopen the file.
    /// </summary>
    private static void Execute(string file, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={file};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// A player with 5,000 won so far and a bet of 1, the two numbers that the expected total of
    /// 5,080 rests on.
    /// </summary>
    private static MemoryPreferenceStore Returning() => new(
    [
        new(PersistedKeys.WinAll, "5000"),
        new(PersistedKeys.Credit, "100000"),
        new(PersistedKeys.Bet, "1"),
        new(PersistedKeys.SpinCount, "80"),
    ]);
}
