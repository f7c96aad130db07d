/*
 * Checks the encrypted preference file from the outside: values come back after a reopen, the
 * saved texts cannot be found in the bytes on disk, the files are kept to their owner, and a store
 * without a usable folder still works in memory. The tests open a store on a temporary folder and
 * dispose it, which writes what is pending, then look at the files or open another store on them.
 */
using System.Security.Cryptography;
using System.Text;

namespace Vantaro.Tests.Platform.Preferences;

public class SecurePreferenceFileTests
{
    [Fact]
    public void Values_survive_closing_and_reopening()
    {
        using var folder = new TempDataFolder();
        using (var store = folder.Open())
        {
            store.SetInt("Credit", 1234);
            store.SetLong("WinAll", 5_000_000_000);
            store.SetString("Reel1", "12|3|27");
            // A set is visible to the next read at once, before the store is closed, and a value
            // set as an int can be read as a long.
            Assert.Equal(1234L, store.GetLong("Credit", 600));

            // No CommitFrame: closing has to save what is pending.
        }

        using (var store = folder.Open())
        {
            Assert.Equal(1234L, store.GetLong("Credit", 600));
            Assert.Equal(5_000_000_000, store.GetLong("WinAll", 0));
            // 5,000,000,000 does not fit an int, so GetInt returns the default it was given, here
            // -1, rather than a cut-off number.
            Assert.Equal(-1, store.GetInt("WinAll", -1));
            Assert.Equal("12|3|27", store.GetString("Reel1", "0|0|0"));
        }

        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void Nothing_of_the_content_is_readable_on_disk()
    {
        using var folder = new TempDataFolder();
        using (var store = folder.Open())
        {
            store.SetString("isSound", "False");
            store.SetLong("Credit", 987654321);
        }

        var firstSave = File.ReadAllBytes(folder.DataFile);
        foreach (var path in Directory.GetFiles(folder.Path))
        {
            var bytes = File.ReadAllBytes(path);
            foreach (var text in new[] { "isSound", "False", "Credit", "987654321" })
            {
                Assert.True(bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text)) < 0, $"{text} in clear in {Path.GetFileName(path)}");
                Assert.True(bytes.AsSpan().IndexOf(Encoding.Unicode.GetBytes(text)) < 0, $"{text} in clear (UTF-16) in {Path.GetFileName(path)}");
            }
        }

        // The same values saved again must not give the same bytes: a repeated nonce would undo the encryption.
        using (var store = folder.Open())
            store.SetLong("Credit", 1);
        // The 1 saved in between makes this a real change, so the file is written again even by a
        // store that skips values it already holds.
        using (var store = folder.Open())
            store.SetLong("Credit", 987654321);
        Assert.NotEqual(firstSave, File.ReadAllBytes(folder.DataFile));
    }

    [Fact]
    public void Key_data_file_and_new_folder_are_private_to_the_owner()
    {
        if (OperatingSystem.IsWindows())
            return; // Windows gets a current-user-only ACL instead of a mode.

        using var folder = new TempDataFolder();
        using (var store = folder.Open())
            store.SetInt("Bet", 1);

        const UnixFileMode ownerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(ownerReadWrite, File.GetUnixFileMode(folder.KeyFile));
        Assert.Equal(ownerReadWrite, File.GetUnixFileMode(folder.DataFile));
        // A folder needs the execute bit to be entered, so its mode is 700 where the files have
        // 600.
        Assert.Equal(ownerReadWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder.Path));

        // A key that someone made readable to others is narrowed again, and still works.
        File.SetUnixFileMode(folder.KeyFile, ownerReadWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // Opening the store is what has to bring the key's mode from 644 back to 600.
        using (var store = folder.Open())
            Assert.Equal(1, store.GetInt("Bet", 3));
        Assert.Equal(ownerReadWrite, File.GetUnixFileMode(folder.KeyFile));
        Assert.Contains(folder.Log.Lines, line => line.StartsWith("warn:", StringComparison.Ordinal) && line.Contains("readable by other users", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_that_cannot_be_used_still_gives_a_working_store_and_says_so()
    {
        using var folder = new TempDataFolder();
        // Works only while nothing stands at this path; the file then keeps the store from making
        // its folder there.
        File.WriteAllText(folder.Path, "a file where the folder should be");

        using (var store = folder.Open())
        {
            store.SetLong("Credit", 700);
            store.CommitFrame();
            Assert.Equal(700L, store.GetLong("Credit", 600));
            Assert.False(store.IsPersistent);
        }

        // One error in all, although the store was opened, committed and closed without a place to
        // write.
        Assert.Single(folder.Errors);
        Assert.Equal("a file where the folder should be", File.ReadAllText(folder.Path));
    }

    [Fact]
    public void Each_key_file_is_a_fresh_random_key()
    {
        using var first = new TempDataFolder();
        using var second = new TempDataFolder();
        // Opening alone creates the key file; no value has to be set.
        first.Open().Dispose();
        second.Open().Dispose();

        var key = File.ReadAllBytes(first.KeyFile);
        Assert.Equal(32, key.Length);
        Assert.False(CryptographicOperations.FixedTimeEquals(key, File.ReadAllBytes(second.KeyFile)));
    }
}
