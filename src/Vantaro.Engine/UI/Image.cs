using Vantaro.Engine.Resources;

namespace Vantaro.Engine.UI;

/// <summary>A sprite (or a plain colour when there is none) drawn in the object's rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Shown in place of <see cref="Sprite"/> while set; a sprite-swap button uses it.</summary>
    public Sprite? OverrideSprite { get; internal set; }

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Sizes the object's rectangle to the sprite's own size in design units.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
        {
            Owner.Size = Sprite.NativeSize;
        }
    }
}
