namespace Vantaro.Engine.Imaging;

/// <summary>What an image from outside may cost before a single pixel is decoded.</summary>
public sealed record ImageLimits(int MaxBytes, int MaxSide, long MaxPixels)
{
    public static readonly ImageLimits Default = new(4 * 1024 * 1024, 4096, 16L * 1024 * 1024);

    /// <summary>The game's own art: the same sizes, and room for a larger file.</summary>
    public static readonly ImageLimits Asset = new(16 * 1024 * 1024, 4096, 16L * 1024 * 1024);
}
