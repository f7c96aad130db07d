using System.Numerics;
using Vantaro.Engine.UI;

namespace Vantaro.Desktop.Rendering;

/// <summary>Where a graphic goes: its rectangle in target pixels and how many target pixels one design unit spans on each axis.</summary>
public readonly record struct Placement(PixelRect Rect, Vector2 PixelsPerUnit, bool FlipX, bool FlipY);

/// <summary>What the scene walk asks of a drawing backend, in drawing order.</summary>
public interface IDrawSink
{
    /// <summary>Everything drawn from now on is clipped to this rectangle.</summary>
    void SetClip(in PixelRect clip);

    void ClearClip();

    void DrawImage(Image image, in Placement placement, Color color);

    void DrawLabel(Label label, in Placement placement, Color color);
}
