using Vantaro.Engine.Resources;

namespace Vantaro.Engine.UI;

/// <summary>A sprite (or a plain colour when there is none) drawn in the object's rectangle.</summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private Sprite? _overrideSprite;
    private ImageType _type = ImageType.Simple;

    public Sprite? Sprite
    {
        get => _sprite;
        set => SetVisual(ref _sprite, value);
    }

    /// <summary>Shown in place of <see cref="Sprite"/> while set; a sprite-swap button uses it.</summary>
    public Sprite? OverrideSprite
    {
        get => _overrideSprite;
        internal set => SetVisual(ref _overrideSprite, value);
    }

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public ImageType Type
    {
        get => _type;
        set => SetVisual(ref _type, value);
    }

    /// <summary>Sizes the object's rectangle to the sprite's own size in design units.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
        {
            Owner.Size = Sprite.NativeSize;
        }
    }
}
