/*
 * Checks that stored notification and consent data come through a read and a write without a byte
 * changing. The two fixture tests assert the values parsed from recorded bytes, then compare what
 * is written with those same bytes, so a change in field order or escaping fails even if the file
 * still reads. The last test only requires that the warm-up throws nothing.
 */
using Microsoft.Extensions.Time.Testing;
using Vantaro.Platform.Ads.Consent;
using Vantaro.Platform.Hosting;
using Vantaro.Platform.Notifications;
using Vantaro.Tests.Platform.Preferences;

namespace Vantaro.Tests.Platform;

/// <summary>
/// The stand-ins' files as the builds before wrote them (the fixtures are their output), read by
/// this build and written again byte for byte.
/// </summary>
public sealed class FilesFromEarlierBuildsTests
{
    /// <summary>
    /// Resolved from the test's output folder, not the current directory, so the fixtures must be
    /// copied there by the build.
    /// </summary>
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Files", name);

    [Fact]
    public void A_notification_schedule_reads_as_it_was_written_and_writes_the_same_bytes()
    {
        var bytes = File.ReadAllBytes(Fixture("notifications-v1.json"));

        var state = NotificationFile.Read(bytes);

        Assert.Equal((NotificationPermission.Allowed, 1), (state.Permission, state.Denials));
        Assert.Equal(
            new NotificationChannel("reminders", "Free credits ⏰", "When \"free\" credits <come> & go\nback", NotificationImportance.High, LockScreenVisibility.Public),
            state.Channels["reminders"]);
        Assert.Equal(LockScreenVisibility.Secret, state.Channels["greetings"].LockScreenVisibility);
        Assert.Equal([3, 7], state.Entries.Keys);
        var greeting = state.Entries[3];
        Assert.Equal((NotificationStatus.Delivered, "greetings"), (greeting.Status, greeting.ChannelId));
        // These ticks end in 1234, a fraction of a millisecond (10,000 ticks), so a time format
        // rounded to milliseconds would fail here.
        Assert.Equal(new NotificationRequest("Merry Christmas 🎄", "Ünïcödé — \u0001 text", string.Empty, "icon_2", new DateTime(638712345678901234L, DateTimeKind.Utc)), greeting.Request);
        Assert.Equal(new DateTime(2025, 3, 30, 1, 30, 0, DateTimeKind.Utc), state.Entries[7].Request.FireTimeUtc);
        Assert.Equal("Come & Play 💎Vantaro🎰!", state.Entries[7].Request.Text);

        Assert.Equal(bytes, NotificationFile.Write(state));
    }

    /// <summary>
    /// The first moment has a fraction of a second and the second is a whole one, so both forms of
    /// the time are covered.
    /// </summary>
    [Theory]
    [InlineData("consent-consented.json", ConsentChoice.Consented, 638712345678901234L)]
    [InlineData("consent-declined.json", ConsentChoice.Declined, 638970371990000000L)]
    public void A_consent_record_reads_as_it_was_written_and_the_same_answer_writes_the_same_bytes(string fixture, ConsentChoice choice, long decidedTicks)
    {
        using var folder = new TempDataFolder();
        Directory.CreateDirectory(folder.Path);
        var file = Path.Combine(folder.Path, ConsentRecord.FileName);
        var bytes = File.ReadAllBytes(Fixture(fixture));
        File.WriteAllBytes(file, bytes);
        if (!OperatingSystem.IsWindows())
        {
            // The new file's mode depends on the umask; this pins it to owner read and write
            // before the record is opened, and the log must still be empty at the end.
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        var clock = new FakeTimeProvider(new DateTimeOffset(decidedTicks, TimeSpan.Zero));

        var record = ConsentRecord.Open(folder.Path, folder.Log, clock);
        Assert.Equal((choice, new DateTime(decidedTicks, DateTimeKind.Utc)), (record.Choice, record.DecidedUtc));
        // Without the delete, the copied fixture itself could satisfy the byte comparison. Decide
        // takes no time argument, so the fake clock has to supply the fixture's moment.
        File.Delete(file);
        record.Decide(choice);

        Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.Empty(folder.Log.Lines);
    }

    [Fact]
    public void The_start_warm_up_writes_and_reads_its_samples_in_the_current_formats()
    {
        // It runs on the thread pool at start, where a failure would go unseen.
        var failure = Record.Exception(StoredFormsWarmUp.Run);

        Assert.Null(failure);
    }
}
