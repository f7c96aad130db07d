using System.Numerics;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// Nine-slice cuts: three columns and three rows in the target and in the texture. A border's size
/// on screen is its pixels divided by the sprite's pixels per unit, in design units, so corners keep
/// their design size at any rectangle size; a rectangle smaller than two borders shrinks both alike.
/// </summary>
public readonly struct SliceGeometry
{
    /// <summary>Column edges in target pixels: left, end of left border, start of right border, right.</summary>
    public readonly Vector4 TargetX;

    /// <summary>Row edges in target pixels, top to bottom.</summary>
    public readonly Vector4 TargetY;

    /// <summary>Column edges in texture pixels, as cut by the borders.</summary>
    public readonly Vector4 SourceX;

    /// <summary>Row edges in texture pixels, top to bottom.</summary>
    public readonly Vector4 SourceY;

    /// <summary>
    /// The part of the middle column the texture is read from. When the middle is squeezed harder
    /// than the corners it reads a narrower, centred part of it (the middle is meant to be uniform
    /// along its stretch), so every piece is minified alike and mipmapping picks the same sharpness
    /// for all nine; otherwise a thin middle blurs into a visible seam.
    /// </summary>
    public readonly Vector2 MiddleSourceX;

    /// <summary>As <see cref="MiddleSourceX"/>, for the middle row.</summary>
    public readonly Vector2 MiddleSourceY;

    private SliceGeometry(Vector4 targetX, Vector4 targetY, Vector4 sourceX, Vector4 sourceY)
    {
        TargetX = targetX;
        TargetY = targetY;
        SourceX = sourceX;
        SourceY = sourceY;
        MiddleSourceX = Middle(targetX, sourceX);
        MiddleSourceY = Middle(targetY, sourceY);
    }

    /// <summary>Texture edges of a column (0 to 2): the borders as cut, the middle as read.</summary>
    public Vector2 SourceColumn(int column) => column switch
    {
        0 => new Vector2(SourceX.X, SourceX.Y),
        1 => MiddleSourceX,
        _ => new Vector2(SourceX.Z, SourceX.W),
    };

    /// <summary>Texture edges of a row (0 to 2, top to bottom).</summary>
    public Vector2 SourceRow(int row) => row switch
    {
        0 => new Vector2(SourceY.X, SourceY.Y),
        1 => MiddleSourceY,
        _ => new Vector2(SourceY.Z, SourceY.W),
    };

    /// <param name="rect">The image's rectangle in target pixels.</param>
    /// <param name="border">Left, bottom, right, top, in texture pixels.</param>
    /// <param name="textureSize">The texture's size in pixels.</param>
    /// <param name="spritePixelsPerUnit">Texture pixels per design unit.</param>
    /// <param name="targetPixelsPerUnit">Target pixels per design unit on each axis.</param>
    public static SliceGeometry Compute(in PixelRect rect, Vector4 border, Vector2 textureSize, float spritePixelsPerUnit, Vector2 targetPixelsPerUnit)
    {
        var left = Math.Max(0f, border.X);
        var bottom = Math.Max(0f, border.Y);
        var right = Math.Max(0f, border.Z);
        var top = Math.Max(0f, border.W);

        var toTargetX = targetPixelsPerUnit.X / spritePixelsPerUnit;
        var toTargetY = targetPixelsPerUnit.Y / spritePixelsPerUnit;
        var across = (left + right) * toTargetX;
        if (across > rect.Width && across > 0f)
        {
            toTargetX *= rect.Width / across;
        }

        var down = (top + bottom) * toTargetY;
        if (down > rect.Height && down > 0f)
        {
            toTargetY *= rect.Height / down;
        }

        return new SliceGeometry(
            new Vector4(rect.X, rect.X + (left * toTargetX), rect.Right - (right * toTargetX), rect.Right),
            new Vector4(rect.Y, rect.Y + (top * toTargetY), rect.Bottom - (bottom * toTargetY), rect.Bottom),
            new Vector4(0f, left, textureSize.X - right, textureSize.X),
            new Vector4(0f, top, textureSize.Y - bottom, textureSize.Y));
    }

    private static Vector2 Middle(Vector4 target, Vector4 source)
    {
        var start = source.Y;
        var end = source.Z;
        var sourceSize = end - start;
        var targetSize = target.Z - target.Y;
        var borderSource = (source.Y - source.X) + (source.W - source.Z);
        var borderTarget = (target.Y - target.X) + (target.W - target.Z);
        if (sourceSize <= 0f || targetSize <= 0f || borderSource <= 0f || borderTarget <= 0f)
        {
            return new Vector2(start, end);
        }

        var cornerScale = borderTarget / borderSource;
        var needed = targetSize / cornerScale;
        if (needed >= sourceSize)
        {
            return new Vector2(start, end);
        }

        var centre = (start + end) * 0.5f;
        return new Vector2(centre - (needed * 0.5f), centre + (needed * 0.5f));
    }
}
