using System.Numerics;

namespace Vantaro.Engine.UI;

/// <summary>Where a pointer event happened, in design units.</summary>
public readonly record struct PointerEvent(Vector2 WorldPosition);

/// <summary>Receives a press on its object or below it; every such behaviour of the first object up the tree that has one is told.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}

/// <summary>Receives the release of a press that its object took.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}

/// <summary>Receives a press and release on the same object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}
