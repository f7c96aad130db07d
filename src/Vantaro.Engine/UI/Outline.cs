using System.Numerics;
using Vantaro.Engine.Scenes;

namespace Vantaro.Engine.UI;

/// <summary>Draws the object's graphic four more times, offset, in the effect colour, behind it.</summary>
public sealed class Outline : Behaviour
{
    private Color _effectColor = new(0f, 0f, 0f, 0.5f);
    private Vector2 _effectDistance = new(1f, -1f);
    private bool _useGraphicAlpha = true;

    public Color EffectColor
    {
        get => _effectColor;
        set => SetVisual(ref _effectColor, value);
    }

    /// <summary>The offset in design units.</summary>
    public Vector2 EffectDistance
    {
        get => _effectDistance;
        set => SetVisual(ref _effectDistance, value);
    }

    /// <summary>Whether the graphic's own alpha scales the outline's.</summary>
    public bool UseGraphicAlpha
    {
        get => _useGraphicAlpha;
        set => SetVisual(ref _useGraphicAlpha, value);
    }
}
