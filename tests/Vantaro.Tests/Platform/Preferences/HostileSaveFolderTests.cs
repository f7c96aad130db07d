/*
 * Puts something odd where a save folder's files belong and checks that the store still opens,
 * reads the saved credit and reports what it did. One theory drives it: a clean store saves 900,
 * Inflict spoils the folder, and the store is opened, changed, closed and opened once more.
 * OddFiles makes the FIFOs and locks the folder, and TempDataFolder supplies the paths, the log
 * and the errors that the checks read.
 */
using System.Runtime.Versioning;
using Vantaro.Engine.Files;
using Vantaro.Tests.Engine.Support;

namespace Vantaro.Tests.Platform.Preferences;

/// <summary>
/// Save folders a user, a tool or bad luck left in a state no save file is in: the store starts at
/// once, loses nothing (what stood in the save's place is set aside, and the backup takes it) and
/// says what it did.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class HostileSaveFolderTests
{
    public enum Hostility
    {
        DataIsFifo,
        DataLinksToDevZero,
        DataFarTooLarge,
        DataIsFolder,
        KeyIsFifo,
        StaleTempFolder,
        ReadOnlyFolder,
    }

    private static readonly TimeSpan s_hangGuard = TimeSpan.FromSeconds(30);

    /// <summary>
    /// A null movedAside marks the case where nothing can be renamed, so a save error is expected
    /// instead. The rows expect 900, which differs from the 600 passed as default, so a store that
    /// silently started afresh would fail.
    /// </summary>
    [SkippableTheory]
    [InlineData(Hostility.DataIsFifo, 900L, "prefs.dat.corrupt-1")]
    [InlineData(Hostility.DataLinksToDevZero, 900L, "prefs.dat.corrupt-1")]
    [InlineData(Hostility.DataFarTooLarge, 900L, "prefs.dat.corrupt-1")]
    [InlineData(Hostility.DataIsFolder, 900L, "prefs.dat.corrupt-1")]
    [InlineData(Hostility.KeyIsFifo, 900L, "prefs.key.corrupt-1")]
    [InlineData(Hostility.StaleTempFolder, 900L, "prefs.dat.tmp.corrupt-1")]
    [InlineData(Hostility.ReadOnlyFolder, 900L, null)]
    public void The_store_starts_at_once_sets_the_odd_thing_aside_and_says_so(Hostility hostility, long creditRead, string? movedAside)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs, devices and the folder lock are tried on Linux");
        using var folder = new TempDataFolder();
        using (var saved = folder.Open())
            saved.SetLong("Credit", 900);
        Skip.IfNot(Inflict(hostility, folder), "this user can write to any folder, and the folder cannot be locked");

        try
        {
            // Opening a FIFO for reading blocks until someone opens it for writing, so the open
            // runs as a task and the wait gives up after 30 seconds instead of stalling the whole
            // run.
            var opening = Task.Run(() => folder.Open());
            Assert.True(opening.Wait(s_hangGuard), "opening the store hangs");
            using (var store = opening.Result)
            {
                Assert.Equal(creditRead, store.GetLong("Credit", 600));
                store.SetLong("Credit", 50);
                store.CommitFrame();
                // Closing before the using block ends lets SavesFailing be read after the last
                // attempt to save; the block then disposes the store a second time, which Dispose
                // has to bear.
                store.Dispose();
                Assert.Equal(hostility == Hostility.ReadOnlyFolder, store.SavesFailing);
            }

            if (movedAside is not null)
            {
                Assert.NotEqual(FileKind.Missing, FileKinds.Of(Path.Combine(folder.Path, movedAside)).Kind);
                Assert.Contains(folder.Log.Lines, line => line.Contains(movedAside, StringComparison.Ordinal));
            }
            else
            {
                Assert.Contains(folder.Errors, line => line.Contains("could not save", StringComparison.Ordinal));
            }
        }
        finally
        {
            // Runs after a failed check too, so that a locked folder can be written again before
            // the reopening below and before TempDataFolder is disposed.
            OddFiles.Thaw(folder.Path);
        }

        using var reopened = folder.Open();
        Assert.Equal(hostility == Hostility.ReadOnlyFolder ? 900L : 50L, reopened.GetLong("Credit", 600));
    }

    /// <summary>Damages the folder; false when this machine cannot make the damage.</summary>
    private static bool Inflict(Hostility hostility, TempDataFolder folder)
    {
        switch (hostility)
        {
            case Hostility.DataIsFifo:
                File.Delete(folder.DataFile);
                OddFiles.MakeFifo(folder.DataFile);
                return true;
            case Hostility.KeyIsFifo:
                File.Delete(folder.KeyFile);
                OddFiles.MakeFifo(folder.KeyFile);
                return true;
            case Hostility.DataLinksToDevZero:
                File.Delete(folder.DataFile);
                File.CreateSymbolicLink(folder.DataFile, "/dev/zero");
                return true;
            case Hostility.DataFarTooLarge:
                // 3L << 30 is 3,221,225,472 bytes, more than one .NET array can hold; with a plain
                // int the shift would give a negative length, which SetLength refuses.
                using (var file = new FileStream(folder.DataFile, FileMode.Open, FileAccess.Write))
                    file.SetLength(3L << 30);
                return true;
            case Hostility.DataIsFolder:
                File.Delete(folder.DataFile);
                // A child makes the folder non-empty, so neither a plain delete nor a rename over
                // it can clear it away.
                Directory.CreateDirectory(Path.Combine(folder.DataFile, "inside"));
                return true;
            case Hostility.StaleTempFolder:
                Directory.CreateDirectory(Path.Combine(folder.DataFile + ".tmp", "inside"));
                return true;
            default:
                return OddFiles.TryFreeze(folder.Path);
        }
    }
}
