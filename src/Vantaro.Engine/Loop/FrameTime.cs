namespace Vantaro.Engine.Loop;

/// <summary>The loop's view of time: frame and fixed-step lengths, time since start, the UTC clock.</summary>
public sealed class FrameTime
{
    public const int DefaultMaxCatchUpSteps = 8;

    private readonly TimeProvider _clock;
    private long _fixedStepTicks = TimeSpan.TicksPerSecond / 200;
    private float _fixedDeltaTime = 0.005f;
    private float _frameDeltaTime;

    internal FrameTime(TimeProvider clock)
    {
        _clock = clock;
        Schedule = new FrameSchedule(this);
    }

    /// <summary>What the scene asks of its next frame, so a host can sleep while nothing is due.</summary>
    public FrameSchedule Schedule { get; }

    /// <summary>Length of the current frame in seconds; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _frameDeltaTime;

    /// <summary>Length of one fixed step in seconds.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(value, 0f);
            _fixedDeltaTime = value;
            _fixedStepTicks = Math.Max(1L, (long)Math.Round(value * (double)TimeSpan.TicksPerSecond));
        }
    }

    internal long FixedStepTicks => _fixedStepTicks;

    /// <summary>Seconds of game time since the first frame (the sum of the frame lengths).</summary>
    public double TimeSinceStart { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>The frame rate the host aims for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Most fixed steps one frame may run, so that a stall cannot spiral.</summary>
    public int MaxCatchUpSteps { get; set; } = DefaultMaxCatchUpSteps;

    /// <summary>Longest frame the loop accepts; a longer stall counts as this long.</summary>
    public TimeSpan MaxFrameLength { get; set; } = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 3);

    public bool InFixedStep { get; internal set; }

    /// <summary>The current UTC time from the injected clock.</summary>
    public DateTime UtcNow => _clock.GetUtcNow().UtcDateTime;

    /// <summary>The current local time from the injected clock.</summary>
    public DateTime LocalNow => _clock.GetLocalNow().DateTime;

    public TimeProvider Clock => _clock;

    internal void BeginFrame(TimeSpan length)
    {
        FrameCount++;
        _frameDeltaTime = (float)length.TotalSeconds;
        TimeSinceStart += length.TotalSeconds;
    }
}
