namespace Vantaro.Desktop.Hosting;

/// <summary>
/// Decides whether a frame must be drawn: when the scene's picture changed, the window changed
/// size or focus or came back from being minimised, the last picture was not final, or a while has passed (the
/// window may have been uncovered, which raylib does not report). Otherwise the last picture stays
/// on screen and the frame only runs the game.
/// </summary>
internal sealed class RedrawPolicy
{
    /// <summary>At rest the picture is still drawn this often, to repair an uncovered window.</summary>
    public static readonly TimeSpan RefreshInterval = TimeSpan.FromSeconds(2);

    private long _version = -1;
    private WindowView _window;
    private bool _final;
    private TimeSpan _drawnAt;
    private bool _wasMinimised;

    public bool HasDrawn => _version >= 0;

    /// <summary>Whether to draw now, at <paramref name="now"/> on the host's clock.</summary>
    public bool ShouldDraw(long sceneVersion, in WindowView window, TimeSpan now)
    {
        if (window.Minimised)
        {
            // Nothing shows; what was on screen may be gone when the window comes back.
            _wasMinimised = true;
            return false;
        }

        return _wasMinimised || sceneVersion != _version || window != _window || !_final || now - _drawnAt >= RefreshInterval;
    }

    /// <summary>Records what was drawn; <paramref name="final"/> is false when part of it waits for a later frame.</summary>
    public void Drawn(long sceneVersion, in WindowView window, TimeSpan now, bool final)
    {
        _version = sceneVersion;
        _window = window;
        _final = final;
        _drawnAt = now;
        _wasMinimised = false;
    }
}

/// <summary>What of the window decides the picture besides the scene.</summary>
internal readonly record struct WindowView(int Width, int Height, bool Focused, bool Minimised);
