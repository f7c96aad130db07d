namespace Vantaro.Engine.Input;

/// <summary>The keys the game listens to; the host maps its own key codes onto these.</summary>
public enum Key
{
    None,
    Space,
    Enter,
    Escape,
    B,
    M,
    F11,
    I,

    /// <summary>Tab: the keyboard's focus to the next button.</summary>
    Tab,

    /// <summary>Shift+Tab: the focus back to the button before.</summary>
    BackTab,
    Up,
    Down,
    Left,
    Right,
}
