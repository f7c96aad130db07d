using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro.Tests.Engine;

/// <summary>A press and release listener beside a button, like a glow that lights while held.</summary>
internal sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public int Downs { get; private set; }

    public int Ups { get; private set; }

    public Action? WhenDown { get; set; }

    public void OnPointerDown(PointerEvent pointer)
    {
        Downs++;
        WhenDown?.Invoke();
    }

    public void OnPointerUp(PointerEvent pointer) => Ups++;
}
