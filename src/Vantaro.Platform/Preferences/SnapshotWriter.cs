using System.Collections.Concurrent;
using System.Security.Cryptography;
using Vantaro.Engine.Logging;

namespace Vantaro.Platform.Preferences;

/// <summary>
/// The one thread that encrypts and saves snapshots, so a slow disk never holds up a frame. Only
/// the newest waiting snapshot is written; one that is to be backed up too is copied to the backups
/// once it is saved, and the save as it was at the start is copied when the newest backup does not
/// hold it already. Its messages wait in a queue until the owner passes them to the log on its own
/// thread, since the log is not made for use from two threads.
/// </summary>
internal sealed class SnapshotWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly string _path;
    private readonly PreferenceCipher _cipher;
    private readonly IPreferenceFileWriter _files;
    private readonly SaveBackups _backups;
    private readonly byte[] _key;
    private readonly ConcurrentQueue<(bool IsError, string Text)> _messages = new();
    private readonly Thread _thread;
    private byte[]? _pending;
    private DateTimeOffset? _pendingBackup;
    private (byte[] File, DateTimeOffset At)? _pendingCopy;
    private bool _closing;
    private bool _disposed;
    private volatile bool _failing;

    /// <summary>Starts the thread; <paramref name="key"/> is the key the cipher seals with, kept in the backups beside each copy, and cleared on closing.</summary>
    public SnapshotWriter(string path, PreferenceCipher cipher, IPreferenceFileWriter files, SaveBackups backups, byte[] key)
    {
        _path = path;
        _cipher = cipher;
        _files = files;
        _backups = backups;
        _key = key;

        // A background thread: a store that is never closed must not keep the process alive.
        _thread = new Thread(Run) { IsBackground = true, Name = "Preference writer" };
        _thread.Start();
    }

    public bool HasMessages => !_messages.IsEmpty;

    /// <summary>Whether the last write failed; the next one that succeeds clears it.</summary>
    public bool IsFailing => _failing;

    /// <summary>
    /// Queues a full snapshot; one still waiting is replaced, since this one contains it (and takes
    /// over its backup). With <paramref name="backupAt"/> the save goes to the backups too.
    /// </summary>
    public void Submit(byte[] snapshot, DateTimeOffset? backupAt = null)
    {
        lock (_gate)
        {
            _pending = snapshot;
            _pendingBackup ??= backupAt;
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Copies the save as it was read at the start to the backups, unless the newest one holds it already.</summary>
    public void SubmitCopy(byte[] sealedFile, DateTimeOffset at)
    {
        lock (_gate)
        {
            _pendingCopy = (sealedFile, at);
            Monitor.Pulse(_gate);
        }
    }

    public void PassMessagesTo(ILog log)
    {
        while (_messages.TryDequeue(out var message))
        {
            if (message.IsError)
                log.Error(message.Text);
            else
                log.Info(message.Text);
        }
    }

    /// <summary>Writes what is still waiting, then ends the thread.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;

        lock (_gate)
        {
            _closing = true;
            Monitor.Pulse(_gate);
        }

        _thread.Join();
        _cipher.Dispose();
        CryptographicOperations.ZeroMemory(_key);
    }

    private void Run()
    {
        // The newest snapshot that failed to save; a later snapshot contains it and takes its place.
        byte[]? unsaved = null;
        DateTimeOffset? unsavedBackup = null;
        while (TakeNext() is { } job)
        {
            if (job.Copy is { } copy)
                CopyAtStart(copy.File, copy.At);
            if (job.Snapshot is not { } snapshot)
                continue;

            var backupAt = job.BackupAt ?? unsavedBackup;
            var saved = TryWrite(snapshot, backupAt, isLastChance: false, afterFailure: unsaved is not null);
            (unsaved, unsavedBackup) = saved ? (null, null) : (snapshot, backupAt);
        }

        if (unsaved is not null)
            TryWrite(unsaved, unsavedBackup, isLastChance: true, afterFailure: true);
    }

    private (byte[]? Snapshot, DateTimeOffset? BackupAt, (byte[] File, DateTimeOffset At)? Copy)? TakeNext()
    {
        lock (_gate)
        {
            while (_pending is null && _pendingCopy is null && !_closing)
                Monitor.Wait(_gate);
            if (_pending is null && _pendingCopy is null)
                return null;
            var job = (_pending, _pendingBackup, _pendingCopy);
            (_pending, _pendingBackup, _pendingCopy) = (null, null, null);
            return job;
        }
    }

    private void CopyAtStart(byte[] sealedFile, DateTimeOffset at)
    {
        try
        {
            if (!_backups.NewestHolds(sealedFile, new MessageLog(_messages)))
                _backups.Write(at, _key, sealedFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _messages.Enqueue((true, $"Backups: could not copy the save to {_backups.FolderPath} ({e.Message}); the older copies are kept."));
        }
    }

    private bool TryWrite(byte[] snapshot, DateTimeOffset? backupAt, bool isLastChance, bool afterFailure)
    {
        try
        {
            var sealedFile = _cipher.Seal(snapshot);
            _files.Replace(_path, sealedFile);
            _failing = false;
            if (afterFailure)
                _messages.Enqueue((false, $"Preferences: saved {_path} again after the earlier failure."));
            if (backupAt is { } at)
                Backup(sealedFile, at);
            return true;
        }
        catch (Exception e)
        {
            _failing = true;

            // One line when saving starts to fail, not one per frame while it keeps failing.
            if (isLastChance)
                _messages.Enqueue((true, $"Preferences: could not save {_path} on closing ({e.Message}); the last changes are lost."));
            else if (!afterFailure)
                _messages.Enqueue((true, $"Preferences: could not save {_path} ({e.Message}); the values stay in memory and are saved with the next change that can be written."));
            return false;
        }
    }

    private void Backup(byte[] sealedFile, DateTimeOffset at)
    {
        try
        {
            _backups.Write(at, _key, sealedFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _messages.Enqueue((true, $"Backups: could not write the day's copy to {_backups.FolderPath} ({e.Message}); the older copies are kept."));
        }
    }

    /// <summary>The writer's own lines for a helper that logs, queued like the writer's.</summary>
    private sealed class MessageLog(ConcurrentQueue<(bool IsError, string Text)> messages) : ILog
    {
        public void Info(string message) => messages.Enqueue((false, message));

        public void Warning(string message) => messages.Enqueue((false, message));

        public void Error(string message) => messages.Enqueue((true, message));
    }
}
