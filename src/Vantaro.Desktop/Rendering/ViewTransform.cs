using System.Numerics;
using Vantaro.Desktop.Window;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// Design units (origin at the screen's centre, y up) to the drawing target's pixels: first to
/// device pixels by the camera (the visible height is twice the orthographic size), then through
/// the letterbox into the window.
/// </summary>
public readonly struct ViewTransform
{
    private readonly float _devicePixelsPerUnit;

    public ViewTransform(Letterbox letterbox, float orthographicSize)
    {
        Letterbox = letterbox;
        var visibleHeight = MathF.Max(1e-3f, orthographicSize * 2f);
        _devicePixelsPerUnit = letterbox.DeviceHeight / visibleHeight;
        PixelsPerUnit = _devicePixelsPerUnit * letterbox.Scale;
    }

    public Letterbox Letterbox { get; }

    /// <summary>Target pixels per design unit at scale 1.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Where the simulated screen lies in the target; everything is clipped to it.</summary>
    public PixelRect DeviceArea => new(Letterbox.OffsetX, Letterbox.OffsetY, Letterbox.DeviceWidth * Letterbox.Scale, Letterbox.DeviceHeight * Letterbox.Scale);

    public Vector2 ToTarget(Vector2 world)
    {
        var device = new Vector2(
            (Letterbox.DeviceWidth * 0.5f) + (world.X * _devicePixelsPerUnit),
            (Letterbox.DeviceHeight * 0.5f) - (world.Y * _devicePixelsPerUnit));
        return Letterbox.DeviceToWindow(device);
    }

    /// <summary>The target rectangle of an object's rect (centre and size in design units, world scale applied).</summary>
    public PixelRect RectToTarget(Vector2 centre, Vector2 size, Vector2 scale)
    {
        var half = new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y)) * 0.5f;
        var topLeft = ToTarget(new Vector2(centre.X - half.X, centre.Y + half.Y));
        var bottomRight = ToTarget(new Vector2(centre.X + half.X, centre.Y - half.Y));
        return PixelRect.FromEdges(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y);
    }
}
