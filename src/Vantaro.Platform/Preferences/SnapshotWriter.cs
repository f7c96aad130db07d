using System.Collections.Concurrent;
using Vantaro.Engine.Logging;

namespace Vantaro.Platform.Preferences;

/// <summary>
/// The one thread that encrypts and saves snapshots, so a slow disk never holds up a frame. Only
/// the newest waiting snapshot is written. Its messages wait in a queue until the owner passes them
/// to the log on its own thread, since the log is not made for use from two threads.
/// </summary>
internal sealed class SnapshotWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly string _path;
    private readonly PreferenceCipher _cipher;
    private readonly IPreferenceFileWriter _files;
    private readonly ConcurrentQueue<(bool IsError, string Text)> _messages = new();
    private readonly Thread _thread;
    private byte[]? _pending;
    private bool _closing;
    private bool _disposed;
    private volatile bool _failing;

    public SnapshotWriter(string path, PreferenceCipher cipher, IPreferenceFileWriter files)
    {
        _path = path;
        _cipher = cipher;
        _files = files;

        // A background thread: a store that is never closed must not keep the process alive.
        _thread = new Thread(Run) { IsBackground = true, Name = "Preference writer" };
        _thread.Start();
    }

    public bool HasMessages => !_messages.IsEmpty;

    /// <summary>Whether the last write failed; the next one that succeeds clears it.</summary>
    public bool IsFailing => _failing;

    /// <summary>Queues a full snapshot; one still waiting is replaced, since this one contains it.</summary>
    public void Submit(byte[] snapshot)
    {
        lock (_gate)
        {
            _pending = snapshot;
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
    }

    private void Run()
    {
        // The newest snapshot that failed to save; a later snapshot contains it and takes its place.
        byte[]? unsaved = null;
        while (TakeNext() is { } snapshot)
            unsaved = TryWrite(snapshot, isLastChance: false, afterFailure: unsaved is not null) ? null : snapshot;

        if (unsaved is not null)
            TryWrite(unsaved, isLastChance: true, afterFailure: true);
    }

    private byte[]? TakeNext()
    {
        lock (_gate)
        {
            while (_pending is null && !_closing)
                Monitor.Wait(_gate);
            var snapshot = _pending;
            _pending = null;
            return snapshot;
        }
    }

    private bool TryWrite(byte[] snapshot, bool isLastChance, bool afterFailure)
    {
        try
        {
            _files.Replace(_path, _cipher.Seal(snapshot));
            _failing = false;
            if (afterFailure)
                _messages.Enqueue((false, $"Preferences: saved {_path} again after the earlier failure."));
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
}
