namespace Vantaro.Desktop.Hosting;

/// <summary>
/// Decides whether a frame must be drawn: when the scene's picture changed, the window changed size
/// or came back from being minimised, the system says the window was uncovered or lost its picture
/// (<see cref="Invalidate"/>), or the last picture was not final. Otherwise the last picture stays
/// on screen and the frame only runs the game.
/// </summary>
internal sealed class RedrawPolicy
{
    private long _version = -1;
    private WindowView _window;
    private bool _final;
    private bool _invalid = true;
    private bool _wasMinimised;

    public bool HasDrawn => _version >= 0;

    /// <summary>Whether a drawing is owed that no frame of the scene will bring by itself.</summary>
    public bool Owed => _invalid || !_final;

    /// <summary>The picture on screen is gone or out of date whatever the scene did (uncovered, shown, restored, a new display).</summary>
    public void Invalidate() => _invalid = true;

    /// <summary>Whether to draw now.</summary>
    public bool ShouldDraw(long sceneVersion, in WindowView window)
    {
        if (window.Minimised)
        {
            // Nothing shows; what was on screen may be gone when the window comes back.
            _wasMinimised = true;
            return false;
        }

        return _wasMinimised || _invalid || sceneVersion != _version || window != _window || !_final;
    }

    /// <summary>Records what was drawn; <paramref name="final"/> is false when part of it waits for a later frame.</summary>
    public void Drawn(long sceneVersion, in WindowView window, bool final)
    {
        _version = sceneVersion;
        _window = window;
        _final = final;
        _invalid = false;
        _wasMinimised = false;
    }
}

/// <summary>What of the window decides the picture besides the scene.</summary>
internal readonly record struct WindowView(int Width, int Height, bool Minimised);
