namespace Vantaro.Desktop.Window;

public enum PauseChange
{
    None,
    Paused,
    Resumed,
}

/// <summary>
/// Turns the window's focus and minimised state into pause and resume. A focus loss counts only
/// after focus was seen once: a virtual display without a window manager may never give focus,
/// and such a run must not freeze.
/// </summary>
public sealed class PauseTracker
{
    private bool _focusSeen;

    public bool IsPaused { get; private set; }

    public PauseChange Update(bool focused, bool minimised)
    {
        if (focused)
        {
            _focusSeen = true;
        }

        var paused = minimised || (_focusSeen && !focused);
        if (paused == IsPaused)
        {
            return PauseChange.None;
        }

        IsPaused = paused;
        return paused ? PauseChange.Paused : PauseChange.Resumed;
    }
}
