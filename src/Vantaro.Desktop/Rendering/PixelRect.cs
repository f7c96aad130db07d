/*
 * Rectangle arithmetic for placing, clipping and culling, where each operation returns a new value
 * and leaves its operands alone.
 */
namespace Vantaro.Desktop.Rendering;

/// <summary>A rectangle in the drawing target's pixels, origin top-left, y down.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>
    /// Crossed edges give size zero, never negative. Intersecting X 0 to 10 with X 20 to 25 gives
    /// left 20, right 10, so width 0 and IsEmpty.
    /// </summary>
    public static PixelRect FromEdges(float left, float top, float right, float bottom) =>
        new(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));

    public PixelRect Intersect(in PixelRect other) =>
        FromEdges(MathF.Max(X, other.X), MathF.Max(Y, other.Y), MathF.Min(Right, other.Right), MathF.Min(Bottom, other.Bottom));

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not overlap.
    /// </summary>
    public bool Overlaps(in PixelRect other) =>
        X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    public PixelRect Offset(float dx, float dy) => new(X + dx, Y + dy, Width, Height);

    public PixelRect Inflate(float amount) => new(X - amount, Y - amount, Width + (2f * amount), Height + (2f * amount));
}
