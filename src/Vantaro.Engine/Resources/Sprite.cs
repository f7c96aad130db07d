using System.Numerics;

namespace Vantaro.Engine.Resources;

/// <summary>
/// A texture as the UI draws it: how many pixels make one design unit, and the nine-slice borders
/// in pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, float pixelsPerUnit = 1f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(pixelsPerUnit, 0f);
        Name = name;
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right, top, in pixels.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The sprite's own size in design units.</summary>
    public Vector2 NativeSize => new(Texture.Width / PixelsPerUnit, Texture.Height / PixelsPerUnit);
}
