using System.Collections.Concurrent;
using Vantaro.Platform.Preferences;

namespace Vantaro.Platform.Notifications;

/// <summary>
/// Puts a file's newest content on disk durably, off the game's thread: a write waiting behind
/// another is replaced by the newer content. Failures wait as messages until the owner takes them.
/// </summary>
internal sealed class BackgroundFileWriter(string path) : IDisposable
{
    private readonly object _gate = new();
    private readonly ConcurrentQueue<string> _failures = new();
    private byte[]? _pending;
    private Task _tail = Task.CompletedTask;

    public void Submit(byte[] content)
    {
        lock (_gate)
        {
            var idle = _pending is null;
            _pending = content;
            if (idle)
            {
                _tail = _tail.ContinueWith(_ => WritePending(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            }
        }
    }

    public bool TryTakeFailure(out string message) => _failures.TryDequeue(out message!);

    /// <summary>Waits until everything submitted is written.</summary>
    public void Dispose()
    {
        Task tail;
        lock (_gate)
        {
            tail = _tail;
        }

        tail.Wait();
    }

    private void WritePending()
    {
        byte[]? content;
        lock (_gate)
        {
            content = _pending;
            _pending = null;
        }

        if (content is null)
        {
            return;
        }

        try
        {
            DurableFileWriter.Instance.Replace(path, content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failures.Enqueue($"could not save {path} ({e.Message}); the schedule stays in memory and is saved with the next change");
        }
    }
}
