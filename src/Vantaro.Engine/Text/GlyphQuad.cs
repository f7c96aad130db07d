using System.Numerics;
using Vantaro.Engine.UI;

namespace Vantaro.Engine.Text;

/// <summary>A rectangle of an atlas page's pixels, origin top-left.</summary>
public readonly record struct PageRect(int X, int Y, int Width, int Height);

/// <summary>A rectangle in the drawing target's pixels, origin top-left, y down.</summary>
public readonly record struct TargetRect(float X, float Y, float Width, float Height);

/// <summary>
/// One glyph to draw: the cell <see cref="Source"/> of <see cref="Page"/>, mapped onto the four
/// corners in target pixels (an italic glyph leans; the rest are upright rectangles). When
/// <see cref="Tinted"/> the label's colour multiplies the cell (a white glyph takes the label's
/// colour); otherwise it is a colour emoji, drawn in its own colours at the label's alpha:
/// <see cref="ColorFor"/> gives the colour to draw with either way.
/// </summary>
public readonly record struct GlyphQuad(
    GlyphAtlasPage Page,
    PageRect Source,
    Vector2 TopLeft,
    Vector2 TopRight,
    Vector2 BottomRight,
    Vector2 BottomLeft,
    bool Tinted)
{
    public Color ColorFor(Color labelColor) => Tinted ? labelColor : Color.White.WithAlpha(labelColor.A);
}
