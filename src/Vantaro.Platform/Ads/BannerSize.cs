using Vantaro.Engine.Device;

namespace Vantaro.Platform.Ads;

/// <summary>A banner's size in density-independent pixels (160 to the inch) on a screen of the given density.</summary>
public readonly record struct BannerSize(int WidthDp, int HeightDp, float PixelsPerDp)
{
    public const int MinHeightDp = 50;
    public const int MaxHeightDp = 90;

    public float HeightPixels => HeightDp * PixelsPerDp;

    /// <summary>
    /// The anchored banner for a portrait screen at its full width: as tall as a sixth and a half
    /// of its width, within 50 to 90 dp.
    /// </summary>
    public static BannerSize FullWidthPortrait(DeviceInfo device)
    {
        ArgumentNullException.ThrowIfNull(device);
        var perDp = Math.Max(0.1f, device.Dpi / 160f);
        var widthDp = Math.Max(1, (int)MathF.Round(Math.Min(device.ScreenWidth, device.ScreenHeight) / perDp));
        var heightDp = Math.Clamp((int)MathF.Round(widthDp / 6.5f), MinHeightDp, MaxHeightDp);
        return new BannerSize(widthDp, heightDp, perDp);
    }
}
