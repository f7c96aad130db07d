using System.Security.Cryptography;
using Vantaro.Engine.Files;
using Vantaro.Engine.Logging;

namespace Vantaro.Platform.Preferences;

/// <summary>
/// The desktop's encrypted preference file. Reads and sets work on memory; each frame that changed
/// something hands one snapshot to a background writer, which encrypts it and replaces the file
/// durably. The save is backed up at the start and once a day while it changes (see
/// <see cref="SaveBackups"/>); a save that cannot be read is moved aside and the newest backup
/// that reads takes its place. Nothing here throws into the game: file trouble goes to the log, and
/// the values stay in memory. Used from the game's thread only; the writer thread sees nothing but
/// snapshots.
/// </summary>
public sealed class SecurePreferenceStore : IPreferenceStore
{
    private readonly PreferenceMap _map;
    private readonly SnapshotWriter? _writer;
    private readonly ILog _log;
    private readonly TimeProvider _clock;
    private DateTimeOffset _nextBackupAt;
    private bool _closed;
    private bool _warnedSetAfterClose;

    private SecurePreferenceStore(PreferenceMap map, SnapshotWriter? writer, ILog log, TimeProvider clock)
    {
        _map = map;
        _writer = writer;
        _log = log;
        _clock = clock;
    }

    /// <summary>True when changes reach the disk; false when the folder could not be used and the store only keeps this run's values.</summary>
    public bool IsPersistent => _writer is not null;

    /// <summary>True while changes do not reach the disk: the folder could not be used, or the last save failed.</summary>
    public bool SavesFailing => _writer is null || _writer.IsFailing;

    public SaveRecovery? Recovery { get; private init; }

    /// <summary>Opens the store in <paramref name="dataDirectory"/>, creating the folder and the key on first run; <paramref name="clock"/> dates the backups.</summary>
    public static SecurePreferenceStore Open(string dataDirectory, ILog log, TimeProvider? clock = null) =>
        Open(dataDirectory, log, DurableFileWriter.Instance, clock);

    internal static SecurePreferenceStore Open(string dataDirectory, ILog log, IPreferenceFileWriter files, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(files);
        clock ??= TimeProvider.System;

        PreferenceCipher? cipher = null;
        byte[]? key = null;
        try
        {
            OwnerOnlyFile.EnsureFolder(dataDirectory);
            var folder = new PreferenceFolder(dataDirectory);
            folder.DiscardInterruptedWrites(log);
            var backups = new SaveBackups(dataDirectory);

            key = PreferenceKeyFile.LoadOrCreate(folder, log, out var keyless);
            var (values, file, unreadable) = LoadValues(folder, key, log);
            SaveRecovery? recovery = null;
            if (unreadable || keyless is not null)
            {
                var copy = Restore(folder, backups, files, log);
                if (copy is not null)
                {
                    CryptographicOperations.ZeroMemory(key);
                    (key, values) = (copy.Key, copy.Values);
                }

                recovery = new SaveRecovery(copy?.TakenAt);
            }

            cipher = new PreferenceCipher(key);
            var writer = new SnapshotWriter(folder.DataPath, cipher, files, backups, key);
            if (file is not null)
            {
                writer.SubmitCopy(file, clock.GetUtcNow());
            }

            var store = new SecurePreferenceStore(new PreferenceMap(values), writer, log, clock) { Recovery = recovery };
            store._nextBackupAt = (backups.Newest() ?? DateTimeOffset.MinValue) + SaveBackups.Every;
            return store;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or PlatformNotSupportedException)
        {
            // A file we could not read or move aside must not be overwritten later, so nothing is written this run.
            cipher?.Dispose();
            if (key is not null)
                CryptographicOperations.ZeroMemory(key);
            log.Error($"Preferences: cannot use the folder {dataDirectory} ({e.Message}); starting from defaults, and nothing is saved this run.");
            return new SecurePreferenceStore(new PreferenceMap(), writer: null, log, clock);
        }
    }

    public int GetInt(string key, int defaultValue) => _map.GetInt(key, defaultValue);

    public long GetLong(string key, long defaultValue) => _map.GetLong(key, defaultValue);

    public string GetString(string key, string defaultValue) => _map.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        WarnIfClosed(key);
        _map.SetInt(key, value);
    }

    public void SetLong(string key, long value)
    {
        WarnIfClosed(key);
        _map.SetLong(key, value);
    }

    public void SetString(string key, string value)
    {
        WarnIfClosed(key);
        _map.SetString(key, value);
    }

    public void CommitFrame()
    {
        if (_writer is null || _closed)
            return;
        if (_writer.HasMessages)
            _writer.PassMessagesTo(_log);
        if (!_map.Changed)
            return;

        // Once a day the save that goes to disk goes to the backups as well.
        var now = _clock.GetUtcNow();
        var backup = now >= _nextBackupAt;
        if (backup)
            _nextBackupAt = now + SaveBackups.Every;
        _writer.Submit(_map.TakeSnapshot(), backup ? now : null);
    }

    /// <summary>Commits what is pending and waits until the last snapshot is on disk.</summary>
    public void Dispose()
    {
        if (_closed)
            return;
        CommitFrame();
        _closed = true;
        if (_writer is null)
            return;
        _writer.Dispose();
        _writer.PassMessagesTo(_log);
    }

    /// <summary>
    /// The saved values and the file they came from; or, when something was in the file's place
    /// that gave none (a file that does not open, a link or a folder moved aside unread), that it
    /// was unreadable.
    /// </summary>
    private static (Dictionary<string, string> Values, byte[]? File, bool Unreadable) LoadValues(PreferenceFolder folder, byte[] key, ILog log)
    {
        var wasThere = FileKinds.Of(folder.DataPath).Kind != FileKind.Missing;
        var file = folder.ReadData(log);
        if (file is null)
            return (new Dictionary<string, string>(StringComparer.Ordinal), null, wasThere);

        try
        {
            using var cipher = new PreferenceCipher(key);
            return (PreferenceSerializer.Read(cipher.Open(file)), file, false);
        }
        catch (InvalidDataException e)
        {
            var aside = PreferenceFolder.MoveAside(folder.DataPath);
            log.Error($"Preferences: {folder.DataPath} cannot be read ({e.Message}); moved it to {aside}.");
            return (new Dictionary<string, string>(StringComparer.Ordinal), null, true);
        }
    }

    /// <summary>Puts the newest backup that reads in the place of the save, its key with it; none when no backup reads.</summary>
    private static BackupCopy? Restore(PreferenceFolder folder, SaveBackups backups, IPreferenceFileWriter files, ILog log)
    {
        var copy = backups.NewestReadable(log);
        if (copy is null)
        {
            log.Error($"Preferences: no backup in {backups.FolderPath} could be read; starting from defaults.");
            return null;
        }

        files.Replace(folder.KeyPath, copy.Key);
        files.Replace(folder.DataPath, copy.SealedFile);
        log.Error($"Preferences: restored {folder.DataPath} from the backup taken {copy.TakenAt.UtcDateTime:yyyy-MM-dd HH:mm:ss} UTC.");
        return copy;
    }

    private void WarnIfClosed(string key)
    {
        if (!_closed || _warnedSetAfterClose || _writer is null)
            return;
        _warnedSetAfterClose = true;
        _log.Warning($"Preferences: \"{key}\" was set after the store was closed; it is kept for this run only.");
    }
}
