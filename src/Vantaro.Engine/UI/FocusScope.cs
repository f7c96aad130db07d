using Vantaro.Engine.Scenes;

namespace Vantaro.Engine.UI;

/// <summary>
/// Marks a screen or a dialog as one place for the keyboard: while it is the topmost scope in the
/// scene (the last one drawn), Tab and the arrows move the focus among its buttons a click could
/// reach, Enter presses the focused one, and so does Space once the ring shows (or at once, where
/// <see cref="SpacePresses"/> says so), and Esc presses <see cref="Cancel"/>. The focus starts on
/// <see cref="Initial"/>, the affirmative button; a scope whose answers weigh the same leaves it
/// unset, so a stray Enter answers nothing.
/// </summary>
public sealed class FocusScope : Behaviour
{
    /// <summary>Where the focus starts when the scope comes on top: its affirmative button, or none.</summary>
    public Button? Initial { get; set; }

    /// <summary>
    /// Whether Space presses the focused button before the player has moved the focus: a screen whose
    /// affirmative button Space is known to press (the game's Spin). Elsewhere a Space that was meant
    /// for the screen below answers nothing until the ring shows.
    /// </summary>
    public bool SpacePresses { get; set; }

    /// <summary>What Esc presses: the button that backs out (cancel, "Later", close), or none.</summary>
    public Button? Cancel { get; set; }

    /// <summary>What Esc does where backing out is no button of the scope's; used when <see cref="Cancel"/> is unset.</summary>
    public Action? OnCancel { get; set; }

    /// <summary>Backs out as Esc does: presses <see cref="Cancel"/> if it can be pressed, else runs <see cref="OnCancel"/>.</summary>
    public bool PressCancel()
    {
        if (Owner.IsClosing)
        {
            return false;
        }

        if (Cancel is not null)
        {
            return KeyboardFocus.Press(Cancel);
        }

        if (OnCancel is null)
        {
            return false;
        }

        OnCancel();
        return true;
    }
}
