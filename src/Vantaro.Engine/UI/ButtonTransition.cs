using Vantaro.Engine.Resources;

namespace Vantaro.Engine.UI;

public enum ButtonTransition
{
    None,
    ColorTint,
    SpriteSwap,
}

/// <summary>The tints of a colour-tint button, multiplied into its target graphic.</summary>
public sealed record ButtonColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ButtonColors Default = new(
        Color.White,
        new Color(245f / 255f, 245f / 255f, 245f / 255f, 1f),
        new Color(200f / 255f, 200f / 255f, 200f / 255f, 1f),
        new Color(200f / 255f, 200f / 255f, 200f / 255f, 128f / 255f));
}

/// <summary>The faces of a sprite-swap button; a missing one keeps the normal sprite.</summary>
public sealed record ButtonSprites(Sprite? Highlighted = null, Sprite? Pressed = null, Sprite? Disabled = null);
