/*
 * Damages a saved file or its key and checks what the next start makes of it: the unreadable file
 * is moved to a numbered .corrupt name, and the values come from a backup or, failing that, from
 * the caller's defaults. The tests save through a store, close it, spoil the folder and open it
 * again; Recovery then tells what happened. The last two cover a game that stops in mid-work,
 * where the earlier save must still be read.
 */
using System.Security.Cryptography;

namespace Vantaro.Tests.Platform.Preferences;

public class SecurePreferenceRecoveryTests
{
    public enum Damage
    {
        Garbage,
        Truncated,
        Empty,
        FlippedBit,
        NewerFormatVersion,
        WrongKey,
        MissingKey,
        ShortKey,
    }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.FlippedBit)]
    [InlineData(Damage.NewerFormatVersion)]
    [InlineData(Damage.WrongKey)]
    [InlineData(Damage.MissingKey)]
    [InlineData(Damage.ShortKey)]
    public void An_unreadable_save_is_moved_aside_and_the_newest_backup_that_reads_takes_its_place(Damage damage)
    {
        using var folder = new TempDataFolder();
        using (var store = folder.Open())
            store.SetLong("Credit", 4321);

        Inflict(damage, folder);
        // Read after the damage, because the file set aside must match byte for byte what the
        // store found. In the key cases these are still the good bytes, unreadable only for want
        // of the right key.
        var unreadable = File.ReadAllBytes(folder.DataFile);

        using (var store = folder.Open())
        {
            Assert.Equal(4321L, store.GetLong("Credit", 600));
            Assert.NotNull(store.Recovery?.RestoredFrom);
            store.SetLong("Credit", 50);
        }

        var aside = folder.DataFile + ".corrupt-1";
        Assert.Equal(unreadable, File.ReadAllBytes(aside));
        Assert.Contains(folder.Errors, line => line.Contains(aside, StringComparison.Ordinal));
        Assert.Contains(folder.Errors, line => line.Contains("restored", StringComparison.Ordinal) && line.Contains("from the backup taken", StringComparison.Ordinal));

        // The store goes on with a file that opens cleanly.
        var errorsSoFar = folder.Errors.Count();
        using (var store = folder.Open())
        {
            // The 50 comes from the new file; the backup restored above held 4321.
            Assert.Equal(50L, store.GetLong("Credit", 600));
            Assert.Null(store.Recovery);
        }

        // Compares with the count taken before this start, since the errors of the recovery stay
        // in the list.
        Assert.Equal(errorsSoFar, folder.Errors.Count());
    }

    [Theory]
    [InlineData(Damage.FlippedBit)]
    [InlineData(Damage.MissingKey)]
    public void With_no_backup_that_reads_the_unreadable_save_is_moved_aside_and_defaults_are_served(Damage damage)
    {
        using var folder = new TempDataFolder();
        using (var store = folder.Open())
            store.SetLong("Credit", 4321);

        Inflict(damage, folder);
        // Each copy must be spoiled, since one that still reads would be restored and bring back
        // 4321.
        foreach (var copy in Directory.GetFiles(folder.BackupFolder))
        {
            File.WriteAllText(copy, "not a backup");
        }

        using (var store = folder.Open())
        {
            Assert.Equal(600L, store.GetLong("Credit", 600));
            // A recovery holding null says that no backup could be restored; after a clean start
            // Recovery itself is null.
            Assert.Equal(new Vantaro.Platform.Preferences.SaveRecovery(null), store.Recovery);
        }

        Assert.True(File.Exists(folder.DataFile + ".corrupt-1"));
        Assert.Contains(folder.Errors, line => line.Contains("could be read; starting from defaults", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_unreadable_file_does_not_replace_the_first_one_set_aside()
    {
        using var folder = new TempDataFolder();
        // Makes the folder, which File.WriteAllText would not do by itself.
        folder.Open().Dispose();
        File.WriteAllText(folder.DataFile + ".corrupt-1", "kept from before");
        File.WriteAllText(folder.DataFile, "not a preference file");

        // The name ending in 1 is taken, so the file has to go to 2 and both stay whole.
        folder.Open().Dispose();

        Assert.Equal("kept from before", File.ReadAllText(folder.DataFile + ".corrupt-1"));
        Assert.Equal("not a preference file", File.ReadAllText(folder.DataFile + ".corrupt-2"));
    }

    [Fact]
    public void Sets_never_committed_before_a_crash_leave_the_previous_file_intact()
    {
        using var folder = new TempDataFolder();
        using (var store = folder.Open())
            store.SetLong("Credit", 900);

        // The game dies after these sets: no end of frame, no close.
        var crashed = folder.Open();
        // This store must not be disposed: closing would save the pending sets, and there would be
        // no crash to test.
        crashed.SetLong("Credit", 1);
        crashed.SetString("isSound", "False");

        using var store2 = folder.Open();
        Assert.Equal(900L, store2.GetLong("Credit", 600));
        Assert.Equal("True", store2.GetString("isSound", "True"));
    }

    [Fact]
    public void A_temp_file_left_by_an_interrupted_write_does_not_break_the_next_start()
    {
        using var folder = new TempDataFolder();
        using (var store = folder.Open())
            store.SetLong("Credit", 900);

        var temp = folder.DataFile + ".tmp";
        // Stands for a write cut off after 20 bytes; the range throws if the save is shorter than
        // that.
        File.WriteAllBytes(temp, File.ReadAllBytes(folder.DataFile)[..20]);

        using (var store = folder.Open())
        {
            Assert.Equal(900L, store.GetLong("Credit", 600));
            store.SetLong("Credit", 901);
        }

        Assert.False(File.Exists(temp));
        using (var store = folder.Open())
            Assert.Equal(901L, store.GetLong("Credit", 600));
        Assert.Empty(folder.Errors);
    }

    /// <summary>
    /// Needs a store saved and closed beforehand: the data file is read first, even for damage that
    /// touches only the key.
    /// </summary>
    private static void Inflict(Damage damage, TempDataFolder folder)
    {
        var data = File.ReadAllBytes(folder.DataFile);
        switch (damage)
        {
            case Damage.Garbage:
                File.WriteAllBytes(folder.DataFile, RandomNumberGenerator.GetBytes(data.Length));
                break;
            case Damage.Truncated:
                File.WriteAllBytes(folder.DataFile, data[..(data.Length / 2)]);
                break;
            case Damage.Empty:
                File.WriteAllBytes(folder.DataFile, []);
                break;
            case Damage.FlippedBit:
                // Flips the lowest bit of the last byte, 0x10 to 0x11 for instance, so the length
                // and the bytes before it stay right.
                data[^1] ^= 0x01;
                File.WriteAllBytes(folder.DataFile, data);
                break;
            case Damage.NewerFormatVersion:
                // Changes the fifth byte only; this is damage only while the store writes
                // something other than 2 there.
                data[4] = 2;
                File.WriteAllBytes(folder.DataFile, data);
                break;
            case Damage.WrongKey:
                // 32 bytes is the length of a real key, so the length cannot give this one away.
                // ShortKey is the reverse: the right bytes, but only the first 16.
                File.WriteAllBytes(folder.KeyFile, RandomNumberGenerator.GetBytes(32));
                break;
            case Damage.MissingKey:
                File.Delete(folder.KeyFile);
                break;
            case Damage.ShortKey:
                File.WriteAllBytes(folder.KeyFile, File.ReadAllBytes(folder.KeyFile)[..16]);
                break;
        }
    }
}
