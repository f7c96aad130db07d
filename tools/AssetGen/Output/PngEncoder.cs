using SkiaSharp;

namespace Vantaro.AssetGen.Output;

internal static class PngEncoder
{
    /// <summary>RGBA PNG bytes; the same pixels always give the same bytes.</summary>
    public static byte[] Encode(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels();
        var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, zLibLevel: 9);
        using var data = pixmap.Encode(options) ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }
}
