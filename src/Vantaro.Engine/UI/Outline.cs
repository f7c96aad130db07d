using System.Numerics;
using Vantaro.Engine.Scenes;

namespace Vantaro.Engine.UI;

/// <summary>Draws the object's graphic four more times, offset, in the effect colour, behind it.</summary>
public sealed class Outline : Behaviour
{
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>The offset in design units.</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, -1f);

    /// <summary>Whether the graphic's own alpha scales the outline's.</summary>
    public bool UseGraphicAlpha { get; set; } = true;
}
