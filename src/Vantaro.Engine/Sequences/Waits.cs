namespace Vantaro.Engine.Sequences;

/// <summary>Something a sequence can wait for that finishes on its own, such as a web request.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}

/// <summary>Yielded by a sequence: resume once this many seconds of game time have passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a sequence: resume in the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
