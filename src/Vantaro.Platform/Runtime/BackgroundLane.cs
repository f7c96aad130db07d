namespace Vantaro.Platform.Runtime;

/// <summary>
/// Jobs run one after another, in the order given, off the main thread, so a slow disk never holds
/// up a frame. A thread is borrowed only while there is work. Closing waits for the last job.
/// </summary>
public sealed class BackgroundLane : IDisposable
{
    private readonly object _gate = new();
    private readonly Queue<Action> _jobs = new();
    private readonly Action<Exception> _onFault;
    private bool _running;
    private bool _closed;

    /// <param name="onFault">Called on the lane with what a job threw; the next job runs all the same.</param>
    public BackgroundLane(Action<Exception> onFault)
    {
        ArgumentNullException.ThrowIfNull(onFault);
        _onFault = onFault;
    }

    /// <summary>False once closed: the job is not run.</summary>
    public bool Enqueue(Action job)
    {
        ArgumentNullException.ThrowIfNull(job);
        lock (_gate)
        {
            if (_closed)
                return false;
            _jobs.Enqueue(job);
            if (!_running)
            {
                _running = true;
                ThreadPool.UnsafeQueueUserWorkItem(static lane => lane.Drain(), this, preferLocal: false);
            }
        }

        return true;
    }

    /// <summary>Blocks until every job given so far has run.</summary>
    public void WaitUntilIdle()
    {
        lock (_gate)
        {
            while (_running || _jobs.Count > 0)
                Monitor.Wait(_gate);
        }
    }

    /// <summary>Takes no more jobs and waits for those already given.</summary>
    public void Dispose()
    {
        lock (_gate)
            _closed = true;
        WaitUntilIdle();
    }

    private void Drain()
    {
        while (true)
        {
            Action? job;
            lock (_gate)
            {
                if (!_jobs.TryDequeue(out job))
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
            }

            try
            {
                job();
            }
            catch (Exception e)
            {
                _onFault(e);
            }
        }
    }
}
