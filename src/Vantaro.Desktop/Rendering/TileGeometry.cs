using System.Numerics;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// A tiled image as one quad over a repeating texture: the source rectangle spans as many texture
/// pixels as the rectangle holds at the sprite's native size, centred on a tile so the pattern
/// grows outward from the rectangle's centre.
/// </summary>
public static class TileGeometry
{
    /// <returns>The source rectangle in texture pixels (x, y, width, height); it may run past the texture, which repeats.</returns>
    public static Vector4 SourceFor(in PixelRect rect, Vector2 textureSize, float spritePixelsPerUnit, Vector2 targetPixelsPerUnit)
    {
        var width = rect.Width / targetPixelsPerUnit.X * spritePixelsPerUnit;
        var height = rect.Height / targetPixelsPerUnit.Y * spritePixelsPerUnit;
        return new Vector4((textureSize.X - width) * 0.5f, (textureSize.Y - height) * 0.5f, width, height);
    }
}
