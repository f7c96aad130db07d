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
}
