namespace Vantaro.Engine.Loop;

/// <summary>
/// When the scene needs its next frame if no input comes first, so a host can sleep until then.
/// Every frame starts with nothing asked for; what runs in it asks for what it needs next: the
/// next frame (something moves), a moment of game time (a sequence's wait, a delayed sound, a
/// blink's next step) or a moment of the UTC clock (a countdown's next second, a reminder). A
/// frame whose picture changed gets a next frame at the frame rate from the host in any case.
/// Work on another thread whose result the game must see calls <see cref="WakeFromAnyThread"/>.
/// </summary>
public sealed class FrameSchedule
{
    private readonly FrameTime _time;
    private double _dueAt = double.PositiveInfinity;
    private DateTime _dueUtc = DateTime.MaxValue;
    private volatile bool _woken;

    internal FrameSchedule(FrameTime time) => _time = time;

    /// <summary>Raised on the calling thread by <see cref="WakeFromAnyThread"/>, for a host to end its wait.</summary>
    public event Action? Woken;

    /// <summary>Whether something asked for the next frame at the frame rate.</summary>
    public bool WantsNextFrame => double.IsNegativeInfinity(_dueAt);

    /// <summary>The earliest moment of game time asked for, in seconds since the start; infinity when none.</summary>
    public double DueAt => _dueAt;

    /// <summary>The earliest UTC moment asked for; <see cref="DateTime.MaxValue"/> when none.</summary>
    public DateTime DueUtc => _dueUtc;

    /// <summary>Something changes in the next frame: run it at the frame rate.</summary>
    public void NextFrame() => _dueAt = double.NegativeInfinity;

    /// <summary>A frame is needed once the game time reaches <paramref name="timeSinceStart"/> seconds.</summary>
    public void At(double timeSinceStart)
    {
        if (timeSinceStart < _dueAt)
        {
            _dueAt = timeSinceStart;
        }
    }

    /// <summary>A frame is needed once the clock reaches <paramref name="utc"/>.</summary>
    public void AtUtc(DateTime utc)
    {
        if (utc < _dueUtc)
        {
            _dueUtc = utc;
        }
    }

    /// <summary>Safe from any thread: the game has something to take in (a completion posted for the main thread).</summary>
    public void WakeFromAnyThread()
    {
        _woken = true;
        Woken?.Invoke();
    }

    /// <summary>Whether a wake came from another thread since the last call; clears it.</summary>
    public bool TakeWake()
    {
        if (!_woken)
        {
            return false;
        }

        _woken = false;
        return true;
    }

    /// <summary>
    /// How long a host may wait before the next frame, measured from <paramref name="sinceLastFrame"/>
    /// after the last one began and at <paramref name="utcNow"/>; zero when it is due now, null when
    /// nothing is due at all (only input or a wake can bring the next frame).
    /// </summary>
    public TimeSpan? DueIn(TimeSpan sinceLastFrame, DateTime utcNow)
    {
        if (_woken || WantsNextFrame)
        {
            return TimeSpan.Zero;
        }

        TimeSpan? due = null;
        if (!double.IsPositiveInfinity(_dueAt))
        {
            due = Positive(TimeSpan.FromSeconds(_dueAt - _time.TimeSinceStart) - sinceLastFrame);
        }

        if (_dueUtc != DateTime.MaxValue)
        {
            var utc = Positive(_dueUtc - utcNow);
            due = due is { } game && game < utc ? game : utc;
        }

        return due;
    }

    /// <summary>Forgets what was asked: before each frame, and before a host runs the game's work outside one.</summary>
    public void Clear()
    {
        _dueAt = double.PositiveInfinity;
        _dueUtc = DateTime.MaxValue;
    }

    /// <summary>
    /// The longest the frame now starting may count for, before <see cref="Clear"/>: the stall limit
    /// past the rest the last frame allowed (none when something moved), so a host that slept until
    /// the next moment due delivers all of that time.
    /// </summary>
    internal TimeSpan LongestFrame(TimeSpan stallLimit)
    {
        if (double.IsPositiveInfinity(_dueAt))
        {
            return TimeSpan.MaxValue;
        }

        var rest = WantsNextFrame ? 0d : Math.Max(0d, _dueAt - _time.TimeSinceStart);
        return TimeSpan.FromSeconds(rest) + stallLimit;
    }

    private static TimeSpan Positive(TimeSpan span) => span > TimeSpan.Zero ? span : TimeSpan.Zero;
}
