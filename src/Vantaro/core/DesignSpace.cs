using System.Numerics;
using Vantaro.Engine.Device;

namespace Vantaro;

/// <summary>
/// The portrait reference frame of 640 x 1136 design units fitted to the safe area: exactly 640 wide
/// or exactly 1136 high, never smaller.
/// </summary>
public readonly record struct DesignSpace(float UnitsPerPixel, Vector2 WinSize, Vector2 SafeSize, Vector2 SafePosition, float BannerHeight)
{
    public const float ReferenceWidth = 640f;
    public const float ReferenceHeight = 1136f;

    public static DesignSpace Compute(int screenWidth, int screenHeight, ScreenRect safeArea, float dpi)
    {
        var a = safeArea.Width / safeArea.Height > 0.5633803f
            ? ReferenceHeight / safeArea.Height
            : ReferenceWidth / safeArea.Width;
        var safeSize = new Vector2(safeArea.Width * a, safeArea.Height * a);
        var winSize = new Vector2(screenWidth * a, screenHeight * a);
        var safePosition = (new Vector2(safeArea.X * a, safeArea.Y * a)) - ((winSize - safeSize) * 0.5f);
        var banner = MathF.Max(100f, MathF.Min(a * dpi * 90f / 160f, winSize.Y * 0.15f));
        return new DesignSpace(a, winSize, safeSize, safePosition, banner);
    }
}
