using System.Collections.Concurrent;
using Vantaro.Engine.Logging;

namespace Vantaro.Platform.Runtime;

/// <summary>
/// A log for background work: lines wait in a queue and reach the real log on the main thread,
/// in the next frame, since the log is not made for use from two threads.
/// </summary>
public sealed class QueuedLog : ILog
{
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _lines = new();
    private readonly ILog _target;
    private readonly MainThreadQueue _mainThread;
    private readonly Action _flush;

    public QueuedLog(ILog target, MainThreadQueue mainThread)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(mainThread);
        _target = target;
        _mainThread = mainThread;
        _flush = Flush;
    }

    public void Info(string message) => Add(LogLevel.Info, message);

    public void Warning(string message) => Add(LogLevel.Warning, message);

    public void Error(string message) => Add(LogLevel.Error, message);

    /// <summary>Passes every waiting line on; main thread only.</summary>
    public void Flush()
    {
        while (_lines.TryDequeue(out var line))
        {
            switch (line.Level)
            {
                case LogLevel.Info:
                    _target.Info(line.Text);
                    break;
                case LogLevel.Warning:
                    _target.Warning(line.Text);
                    break;
                default:
                    _target.Error(line.Text);
                    break;
            }
        }
    }

    private void Add(LogLevel level, string message)
    {
        _lines.Enqueue((level, message));
        _mainThread.Post(_flush);
    }
}
