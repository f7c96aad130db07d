using System.Collections;
using Vantaro.Engine.Loop;
using Vantaro.Engine.Scenes;

namespace Vantaro.Engine.Sequences;

/// <summary>
/// A running timed sequence: an <see cref="IEnumerator"/> whose yields say what it waits for:
/// null for one frame, <see cref="WaitForSeconds"/>, <see cref="WaitUntil"/> or an <see cref="IWaitable"/>.
/// </summary>
public sealed class Sequence
{
    private enum WaitKind
    {
        NextFrame,
        Deadline,
        Condition,
        Waitable,
    }

    private readonly IEnumerator _routine;
    private WaitKind _kind;
    private long _readyAfterFrame;
    private double _deadline;
    private Func<bool>? _condition;
    private IWaitable? _waitable;

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _routine = routine;
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    /// <summary>Runs the routine up to its next yield; false when it has ended.</summary>
    internal bool Advance(long frame, double now)
    {
        if (!IsRunning || Owner.IsDestroyed)
        {
            IsRunning = false;
            return false;
        }

        if (!_routine.MoveNext())
        {
            IsRunning = false;
            return false;
        }

        _readyAfterFrame = frame;
        switch (_routine.Current)
        {
            case WaitForSeconds wait:
                _kind = WaitKind.Deadline;
                _deadline = now + wait.Seconds;
                break;
            case WaitUntil until:
                _kind = WaitKind.Condition;
                _condition = until.Condition;
                break;
            case IWaitable waitable:
                _kind = WaitKind.Waitable;
                _waitable = waitable;
                break;
            default:
                _kind = WaitKind.NextFrame;
                break;
        }

        return IsRunning;
    }

    /// <summary>
    /// Tells the schedule when this sequence may be due: at once for a one-frame wait or a waitable
    /// (finished on another thread, so looked at every frame), at its deadline for a timed wait. A
    /// condition is looked at in every frame that runs, and changes only with what a frame does.
    /// </summary>
    internal void AskSchedule(FrameSchedule schedule)
    {
        switch (_kind)
        {
            case WaitKind.Deadline:
                schedule.At(_deadline);
                break;
            case WaitKind.NextFrame or WaitKind.Waitable:
                schedule.NextFrame();
                break;
        }
    }

    /// <summary>Whether the wait is over; never in the frame the wait began.</summary>
    internal bool IsDue(long frame, double now)
    {
        if (frame <= _readyAfterFrame)
        {
            return false;
        }

        return _kind switch
        {
            WaitKind.Deadline => now >= _deadline,
            WaitKind.Condition => _condition!(),
            WaitKind.Waitable => _waitable!.IsDone,
            _ => true,
        };
    }
}
