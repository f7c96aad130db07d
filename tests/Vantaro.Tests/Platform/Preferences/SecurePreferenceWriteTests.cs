/*
 * Runs the secure preference store against a scripted file writer to fix when sets reach the disk.
 * Sets change the store in memory, CommitFrame hands the frame's changes to a writer that works in
 * the background, and closing the store finishes what is pending. The tests therefore close the
 * store before they count writes or reopen the folder. Where timing matters, the scripted writer
 * holds its first write until the test releases it, so the order of events doesn't depend on
 * thread speed.
 */
namespace Vantaro.Tests.Platform.Preferences;

public class SecurePreferenceWriteTests
{
    // A guard against a hung writer, not a measurement: the events below normally fire at once.
    private static readonly TimeSpan s_hangGuard = TimeSpan.FromSeconds(30);

    [Fact]
    public void The_sets_of_one_frame_are_one_write_and_quiet_frames_write_nothing()
    {
        using var folder = new TempDataFolder();
        var files = new ScriptedFileWriter();
        using (var store = folder.Open(files))
        {
            store.SetLong("Credit", 650);
            store.SetInt("Bet", 1);
            store.SetString("Reel1", "1|2|3");
            store.CommitFrame();
            for (var frame = 0; frame < 5; frame++)
                store.CommitFrame();
        }

        // Counted after the store has closed, when no background write can still be on its way.
        Assert.Equal(1, files.Writes);

        // Writing back the stored values (as the start-up does) is no change either.
        var again = new ScriptedFileWriter();
        using (var store = folder.Open(again))
        {
            store.SetLong("Credit", 650);
            store.SetString("Reel1", "1|2|3");
            store.CommitFrame();
        }

        Assert.Equal(0, again.Attempts);
    }

    [Fact]
    public void A_frame_that_only_reads_allocates_nothing()
    {
        using var folder = new TempDataFolder();
        using var store = folder.Open();
        store.SetLong("Credit", 650);
        store.SetString("isSound", "True");
        store.CommitFrame();
        // One unmeasured pass first, so that one-time costs of a first call don't count against
        // the hundred measured frames.
        ReadFrame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
            ReadFrame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        void ReadFrame()
        {
            _ = store.GetLong("Credit", 600);
            _ = store.GetInt("Bet", 3);
            _ = store.GetString("isSound", "True");
            store.CommitFrame();
        }
    }

    [Fact]
    public void Snapshots_that_pile_up_behind_a_slow_write_are_written_once_as_the_newest()
    {
        using var folder = new TempDataFolder();
        var files = new ScriptedFileWriter(holdFirstWrite: true);
        using (var store = folder.Open(files))
        {
            store.SetLong("Credit", 1);
            store.CommitFrame();
            // The writer must already hold the snapshot with credit 1; otherwise the later commits
            // could merge with it and leave a single write.
            Assert.True(files.FirstWriteStarted.Wait(s_hangGuard));

            for (var credit = 2; credit <= 4; credit++)
            {
                store.SetLong("Credit", credit);
                store.CommitFrame();
            }

            files.ReleaseFirstWrite.Set();
        }

        // One write for credit 1, which was held, and one for credit 4; the snapshots with 2 and 3
        // were replaced while they waited.
        Assert.Equal(2, files.Writes);
        using var reopened = folder.Open();
        Assert.Equal(4L, reopened.GetLong("Credit", 600));
    }

    [Fact]
    public void A_failed_write_is_logged_and_retried_with_the_next_snapshot()
    {
        using var folder = new TempDataFolder();
        var files = new ScriptedFileWriter(failures: 1, holdFirstWrite: true);
        using (var store = folder.Open(files))
        {
            store.SetLong("Credit", 700);
            store.CommitFrame();
            Assert.True(files.FirstWriteStarted.Wait(s_hangGuard));
            files.ReleaseFirstWrite.Set();

            // Reads come from memory, so a failed write doesn't lose the value for the running
            // game.
            Assert.Equal(700L, store.GetLong("Credit", 600));
            store.SetInt("Bet", 2);
            store.CommitFrame();
        }

        // The failed attempt isn't counted here. The one successful write carries the credit of
        // the failed snapshot as well as the new bet.
        Assert.Equal(1, files.Writes);
        Assert.Contains(folder.Errors, line => line.Contains("no space left on device", StringComparison.Ordinal));
        using var reopened = folder.Open();
        Assert.Equal(700L, reopened.GetLong("Credit", 600));
        Assert.Equal(2, reopened.GetInt("Bet", 3));
    }

    /// <summary>
    /// Closing allows two attempts. With one failure the second attempt stores 700; with two
    /// nothing is stored, and the reopened store answers with the default of 600.
    /// </summary>
    [Theory]
    [InlineData(1, 700L)]
    [InlineData(2, 600L)]
    public void Closing_tries_a_failed_write_once_more_and_never_throws(int failures, long creditAfterReopen)
    {
        using var folder = new TempDataFolder();
        var files = new ScriptedFileWriter(failures);
        using (var store = folder.Open(files))
        {
            // No CommitFrame follows, so closing alone has to pick up this set and write it.
            store.SetLong("Credit", 700);
        }

        Assert.Equal(2, files.Attempts);
        Assert.Equal(failures, folder.Errors.Count());
        using var reopened = folder.Open();
        Assert.Equal(creditAfterReopen, reopened.GetLong("Credit", 600));
    }
}
