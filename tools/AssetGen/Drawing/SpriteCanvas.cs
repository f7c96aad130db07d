/*
 * Holds one premultiplied RGBA surface and lets painters draw on it in design units. The
 * constructor sizes the pixels, clears them and scales the canvas once; ToBitmap then copies the
 * finished pixels into a bitmap the caller owns, which outlives this object. The canvas belongs to
 * the surface, so use it only until Dispose.
 */
using SkiaSharp;

namespace Vantaro.AssetGen.Drawing;

/// <summary>
/// A transparent raster sized in design units. The canvas is pre-scaled, so every drawing call
/// works in design units and lands at the sprite's pixel density.
/// </summary>
internal sealed class SpriteCanvas : IDisposable
{
    private readonly SKSurface _surface;

    public SpriteCanvas(float widthUnits, float heightUnits, int pixelsPerUnit = 2)
    {
        Width = widthUnits;
        Height = heightUnits;
        PixelsPerUnit = pixelsPerUnit;
        // Sides are rounded to whole pixels, with halves going to the even number: 600 units at
        // density 2 give 1200 pixels, while 12.25 units give 24.5 and so 24.
        var info = new SKImageInfo(
            (int)MathF.Round(widthUnits * pixelsPerUnit),
            (int)MathF.Round(heightUnits * pixelsPerUnit),
            SKColorType.Rgba8888,
            SKAlphaType.Premul);
        _surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"cannot allocate {info.Width}x{info.Height}");
        Canvas = _surface.Canvas;
        Canvas.Clear(SKColors.Transparent);
        Canvas.Scale(pixelsPerUnit);
    }

    public SKCanvas Canvas { get; }
    public float Width { get; }
    public float Height { get; }
    public int PixelsPerUnit { get; }
    public SKRect Bounds => new(0, 0, Width, Height);
    public float CenterX => Width / 2f;
    public float CenterY => Height / 2f;

    public SKBitmap ToBitmap()
    {
        Canvas.Flush();
        using var image = _surface.Snapshot();
        var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (!image.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0))
        {
            throw new InvalidOperationException("cannot read back a sprite");
        }
        return bitmap;
    }

    public void Dispose() => _surface.Dispose();
}
