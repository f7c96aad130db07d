using System.Numerics;

namespace Vantaro.Desktop.Window;

/// <summary>
/// The simulated screen fitted into the window: scaled uniformly to the largest size that fits,
/// centred, with black bars on the sides left over. Maps both ways between window and device pixels.
/// </summary>
public readonly record struct Letterbox(int DeviceWidth, int DeviceHeight, float Scale, float OffsetX, float OffsetY)
{
    public static Letterbox Fit(int deviceWidth, int deviceHeight, int windowWidth, int windowHeight)
    {
        if (deviceWidth <= 0 || deviceHeight <= 0 || windowWidth <= 0 || windowHeight <= 0)
        {
            return new Letterbox(Math.Max(1, deviceWidth), Math.Max(1, deviceHeight), 1f, 0f, 0f);
        }

        var scale = MathF.Min(windowWidth / (float)deviceWidth, windowHeight / (float)deviceHeight);

        // Whole-pixel offsets keep the picture's edges on pixel boundaries.
        var offsetX = MathF.Floor((windowWidth - (deviceWidth * scale)) * 0.5f);
        var offsetY = MathF.Floor((windowHeight - (deviceHeight * scale)) * 0.5f);
        return new Letterbox(deviceWidth, deviceHeight, scale, offsetX, offsetY);
    }

    /// <summary>The drawing target is the device itself (a screenshot): no scale, no bars.</summary>
    public static Letterbox Identity(int deviceWidth, int deviceHeight) => new(deviceWidth, deviceHeight, 1f, 0f, 0f);

    public Vector2 DeviceToWindow(Vector2 device) => new(OffsetX + (device.X * Scale), OffsetY + (device.Y * Scale));

    public Vector2 WindowToDevice(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    /// <summary>Whether a window point falls on the picture rather than on a bar.</summary>
    public bool Contains(Vector2 window)
    {
        var device = WindowToDevice(window);
        return device.X >= 0f && device.Y >= 0f && device.X < DeviceWidth && device.Y < DeviceHeight;
    }
}
