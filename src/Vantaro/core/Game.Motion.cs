namespace Vantaro;

/// <summary>
/// Calm motion: with "Reduce flashing" on, nothing on screen flashes more than three times a
/// second. The player's choice is kept; until they make one, the desktop's wish for less animation
/// decides, read once at the start without holding it up.
/// </summary>
public sealed partial class Game
{
    public bool isReduceFlashing;

    // Whether the player has chosen; only then does the choice outweigh the desktop's.
    private bool _flashingChosen;

    /// <summary>Flips the switch for good: the choice is kept and outweighs the desktop's from now on.</summary>
    public void ToggleReduceFlashing()
    {
        PlaySound(buttonSound, 1f, 0f);
        _flashingChosen = true;
        SetReduceFlashing(!isReduceFlashing);
        WriteBool(PersistedKeys.ReduceFlashing, isReduceFlashing);
    }

    private void LoadMotion()
    {
        _flashingChosen = StoredText.TryParseBool(_prefs.GetString(PersistedKeys.ReduceFlashing, string.Empty), out var chosen);
        SetReduceFlashing(_flashingChosen && chosen);
        if (!_flashingChosen)
        {
            _platform.Portal.ReadReducedMotion(OnDesktopMotion);
        }
    }

    /// <summary>The desktop's answer, which may come a few frames into the game; a choice made meanwhile stands.</summary>
    private void OnDesktopMotion(bool reduce)
    {
        if (!_flashingChosen)
        {
            SetReduceFlashing(reduce);
        }
    }

    private void SetReduceFlashing(bool reduce)
    {
        isReduceFlashing = reduce;
        Scene.Motion.ReduceFlashing = reduce;
        ShowFlashingSwitch();
    }
}
