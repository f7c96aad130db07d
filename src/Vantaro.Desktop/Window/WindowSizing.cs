namespace Vantaro.Desktop.Window;

/// <summary>The first size of the window: the device's shape, most of the monitor's height, never wider than the monitor.</summary>
public static class WindowSizing
{
    public const float HeightShare = 0.85f;
    public const float MaxWidthShare = 0.95f;
    public const int FallbackHeight = 960;

    // Half a phone-sized window: below it the text could no longer be read.
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    public static (int Width, int Height) Initial(int monitorWidth, int monitorHeight, int aspectWidth, int aspectHeight)
    {
        if (aspectWidth <= 0 || aspectHeight <= 0)
        {
            aspectWidth = 9;
            aspectHeight = 16;
        }

        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            // No monitor to measure (some virtual displays): a phone-sized window of the right shape.
            var h = FallbackHeight;
            return (Math.Max(1, (int)MathF.Round(h * aspectWidth / (float)aspectHeight)), h);
        }

        var height = monitorHeight * HeightShare;
        var width = height * aspectWidth / aspectHeight;
        var maxWidth = monitorWidth * MaxWidthShare;
        if (width > maxWidth)
        {
            width = maxWidth;
            height = width * aspectHeight / aspectWidth;
        }

        // A small monitor still gets a window the game can be read in, the same shape, scaled up.
        var grow = MathF.Max(1f, MathF.Max(MinWidth / width, MinHeight / height));
        return (Math.Max(1, (int)MathF.Round(width * grow)), Math.Max(1, (int)MathF.Round(height * grow)));
    }
}
