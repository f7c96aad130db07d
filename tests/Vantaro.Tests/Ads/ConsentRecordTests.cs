/*
 * Opens ConsentRecord on a temporary folder, lets it write or read its file, and then inspects the
 * file itself as well as the record. Opening the same folder a second time stands for a restart.
 * The folder's log is part of the result: it stays empty for a clean record, gets one error for an
 * unreadable one and a warning when the file mode had to be narrowed.
 */
using Microsoft.Extensions.Time.Testing;
using Vantaro.Platform.Ads.Consent;
using Vantaro.Tests.Hosting;
using Vantaro.Tests.Platform.Preferences;

namespace Vantaro.Tests.Ads;

/// <summary>The consent choice in the data folder: private, durable, and asked again when unreadable.</summary>
public sealed class ConsentRecordTests
{
    /// <summary>
    /// A clock that stands still, so the time stored with the choice can be compared exactly with
    /// DefaultStart.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(TestHost.DefaultStart);

    [Fact]
    public void A_choice_is_written_for_the_owner_only_and_read_back_after_a_restart()
    {
        using var folder = new TempDataFolder();
        var record = ConsentRecord.Open(folder.Path, folder.Log, _clock);
        Assert.Equal(ConsentChoice.Undecided, record.Choice);

        record.Decide(ConsentChoice.Consented);
        var again = ConsentRecord.Open(folder.Path, folder.Log, _clock);

        Assert.Equal(ConsentChoice.Consented, again.Choice);
        Assert.Equal(TestHost.DefaultStart.UtcDateTime, again.DecidedUtc);
        Assert.StartsWith("You gave your consent on ", again.Describe(), StringComparison.Ordinal);
        var file = Path.Combine(folder.Path, ConsentRecord.FileName);
        // Unix file modes do not exist on Windows, where GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }

        // No temporary file may be left beside the record once the choice has been written.
        Assert.False(File.Exists(file + ".tmp"));
        Assert.Empty(folder.Log.Lines);
    }

    /// <summary>
    /// One case for each way a record can fail: text that is not JSON, a choice that is not known,
    /// and a known choice without its date. The last shows that a refusal is not accepted on the
    /// choice alone.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"choice\":\"maybe\",\"decided\":\"2026-03-14T10:00:00.0000000Z\"}")]
    [InlineData("{\"choice\":\"declined\"}")]
    public void An_unreadable_record_is_moved_aside_with_a_log_line_and_the_player_is_asked_again(string content)
    {
        using var folder = new TempDataFolder();
        // WriteAllText does not create missing folders, so the folder must exist before the bad
        // record is planted.
        Directory.CreateDirectory(folder.Path);
        var file = Path.Combine(folder.Path, ConsentRecord.FileName);
        File.WriteAllText(file, content);

        var record = ConsentRecord.Open(folder.Path, folder.Log, _clock);

        Assert.Equal(ConsentChoice.Undecided, record.Choice);
        Assert.Single(folder.Errors);
        // The bad content is kept unchanged under the new name, and the original name is free for
        // the next choice.
        Assert.Equal(content, File.ReadAllText(file + ".corrupt-1"));
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void A_record_others_could_read_is_narrowed_to_its_owner()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Windows gets a current-user-only ACL instead of a mode.
        }

        using var folder = new TempDataFolder();
        ConsentRecord.Open(folder.Path, folder.Log, _clock).Decide(ConsentChoice.Declined);
        var file = Path.Combine(folder.Path, ConsentRecord.FileName);
        // Widens the mode from 600 to 644 behind the record's back. The next Open must put it back
        // and still accept the choice.
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var record = ConsentRecord.Open(folder.Path, folder.Log, _clock);

        Assert.Equal(ConsentChoice.Declined, record.Choice);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.Contains(folder.Log.Lines, line => line.StartsWith("warn:", StringComparison.Ordinal));
    }
}
