namespace Vantaro.Engine.Loop;

/// <summary>
/// A clock that moves only when told: UTC now and the frame timestamps both stand still between
/// <see cref="Advance"/> calls, so a headless run's frames last exactly what they are given.
/// </summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset _now = start;
    private long _timestamp;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow() => _now;

    public override long GetTimestamp() => _timestamp;

    public void Advance(TimeSpan length)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(length, TimeSpan.Zero);
        _now += length;
        _timestamp += length.Ticks;
    }
}
