using Vantaro.Engine.Scenes;

namespace Vantaro.Engine.UI;

/// <summary>Something drawn in the object's rectangle: an image or a label.</summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;
    private Color _tintColor = Color.White;

    public Color Color
    {
        get => _color;
        set => SetVisual(ref _color, value);
    }

    /// <summary>Whether the pointer can hit it; the topmost target under the pointer takes the press.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour a button's tint multiplies in, apart from <see cref="Color"/>.</summary>
    public Color TintColor
    {
        get => _tintColor;
        internal set => SetVisual(ref _tintColor, value);
    }
}
