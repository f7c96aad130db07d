using System.Collections.Concurrent;
using Vantaro.Engine.Loop;
using Vantaro.Engine.Scenes;

namespace Vantaro.Platform.Runtime;

/// <summary>
/// Where the stand-ins raise their events: always on the main thread, inside a frame, before the
/// game's own update. Background work posts its completions here; simulated latencies wait here in
/// game time, so a manual clock in tests decides exactly when a load finishes.
/// </summary>
public sealed class MainThreadQueue : Behaviour
{
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<TimedAction> _timed = [];
    private readonly List<Action> _due = [];
    private long _order;
    private volatile FrameSchedule? _schedule;

    /// <summary>Runs the action in the next frame, on the main thread; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue(action);
        _schedule?.WakeFromAnyThread();
    }

    /// <summary>Runs the action once this many seconds of game time have passed, never in the current frame. Main thread only.</summary>
    public void After(double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var due = Time.TimeSinceStart + Math.Max(0d, seconds);
        _timed.Add(new TimedAction(due, Time.FrameCount, _order++, action));
        Time.Schedule.At(due);
    }

    /// <summary>How many timed actions are still waiting.</summary>
    public int Waiting => _timed.Count;

    protected override void OnCreated() => _schedule = Time.Schedule;

    protected override void OnUpdate()
    {
        while (_posted.TryDequeue(out var posted))
        {
            _due.Add(posted);
        }

        var now = Time.TimeSinceStart;
        var frame = Time.FrameCount;
        if (_timed.Count > 0)
        {
            // Earliest first; equal times in the order they were asked for.
            _timed.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
            var taken = 0;
            while (taken < _timed.Count && _timed[taken].Due <= now && _timed[taken].Frame < frame)
            {
                _due.Add(_timed[taken].Action);
                taken++;
            }

            _timed.RemoveRange(0, taken);
            if (_timed.Count > 0)
            {
                Time.Schedule.At(_timed[0].Due);
            }
        }

        // Actions queued by these actions wait for a later frame, so nothing runs away within one.
        for (var i = 0; i < _due.Count; i++)
        {
            _due[i]();
        }

        _due.Clear();
    }

    private readonly record struct TimedAction(double Due, long Frame, long Order, Action Action);
}
