using SkiaSharp;

namespace Vantaro.AssetGen.Output;

/// <summary>Nine-slice borders in pixels of the PNG, in the order the manifest stores them.</summary>
internal readonly record struct SliceBorder(int Left, int Bottom, int Right, int Top)
{
    public static SliceBorder Uniform(int pixels) => new(pixels, pixels, pixels, pixels);
}

/// <summary>One finished sprite: its resource name, its pixels and how the engine slices it.</summary>
internal sealed record SpriteImage(string Name, SKBitmap Bitmap, SliceBorder? Border = null, int PixelsPerUnit = 2)
{
    public float WidthUnits => (float)Bitmap.Width / PixelsPerUnit;
    public float HeightUnits => (float)Bitmap.Height / PixelsPerUnit;
}
