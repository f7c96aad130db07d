using System.Collections;
using Vantaro.Engine.Loop;
using Vantaro.Engine.Scenes;

namespace Vantaro.Engine.Sequences;

/// <summary>
/// Resumes timed sequences once per frame, on the main thread. A sequence runs to its first yield
/// when started; sequences started during a pass join the next pass, so the list never changes
/// while it is walked. Each pass tells the frame schedule when the waiting sequences are due.
/// </summary>
internal sealed class SequenceRunner(FrameTime time)
{
    private readonly List<Sequence> _running = [];
    private readonly List<Sequence> _starting = [];
    private bool _inPass;

    public int Count => _running.Count + _starting.Count;

    public Sequence Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var sequence = new Sequence(owner, routine);
        if (sequence.Advance(time.FrameCount, time.TimeSinceStart))
        {
            _starting.Add(sequence);
            sequence.AskSchedule(time.Schedule);
        }

        return sequence;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var sequence in _running)
        {
            if (sequence.Owner == owner)
            {
                sequence.Stop();
            }
        }

        foreach (var sequence in _starting)
        {
            if (sequence.Owner == owner)
            {
                sequence.Stop();
            }
        }
    }

    public void ResumeDue()
    {
        if (_inPass)
        {
            return;
        }

        _inPass = true;
        try
        {
            if (_starting.Count > 0)
            {
                _running.AddRange(_starting);
                _starting.Clear();
            }

            var frame = time.FrameCount;
            var now = time.TimeSinceStart;
            var count = _running.Count;
            var moved = false;
            for (var i = 0; i < count; i++)
            {
                var sequence = _running[i];
                if (sequence.IsRunning && !sequence.Owner.IsDestroyed && sequence.IsDue(frame, now))
                {
                    sequence.Advance(frame, now);
                    moved = true;
                }
            }

            _running.RemoveAll(static sequence => !sequence.IsRunning || sequence.Owner.IsDestroyed);
            for (var i = 0; i < _running.Count; i++)
            {
                _running[i].AskSchedule(time.Schedule);
            }

            // What one sequence did may be what another waits for: it looks again in the next frame.
            if (moved)
            {
                time.Schedule.NextFrame();
            }
        }
        finally
        {
            _inPass = false;
        }
    }
}
