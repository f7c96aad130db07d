/*
 * Tags queued pointer events, from which InputState derives IsPointerDown.
 */
namespace Vantaro.Engine.Input;

public enum PointerEventKind
{
    /// <summary>
    /// Leaves IsPointerDown unchanged, so a drag stays down.
    /// </summary>
    Moved,
    Pressed,
    Released,
}
