using System.Numerics;
using Raylib_cs;
using Vantaro.Engine.Resources;
using Vantaro.Engine.UI;
using Image = Vantaro.Engine.UI.Image;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// Draws one image by its type: a plain rectangle without a sprite, else simple, nine-slice or
/// tiled. Geometry is worked out in the art's own pixels and scaled to the GPU copy, which may be
/// the half-size one.
/// </summary>
internal sealed class ImageDrawer(TextureCache textures)
{
    /// <summary>Screen pixels per design unit of this frame's view, before any object's own scale.</summary>
    public float ViewPixelsPerUnit { get; set; } = 1f;

    public void Draw(Image image, in Placement placement, Engine.UI.Color color, long frame)
    {
        if (color.A <= 0f || placement.Rect.IsEmpty)
        {
            return;
        }

        var tint = ColorConversion.ToRaylib(color);
        var sprite = image.ActiveSprite;
        if (sprite is null)
        {
            var r = placement.Rect;
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), tint);
            return;
        }

        switch (image.Type)
        {
            case ImageType.Sliced when sprite.HasBorder:
                DrawSliced(sprite, placement, tint, frame);
                break;
            case ImageType.Tiled:
                DrawTiled(sprite, placement, tint, frame);
                break;
            default:
                DrawSimple(sprite, placement, tint, frame);
                break;
        }
    }

    /// <summary>Whether this frame's view shows the sprite at well under its own size, so its half-size copy serves.</summary>
    public bool WantsHalfSize(Sprite sprite) => ViewPixelsPerUnit / sprite.PixelsPerUnit < TextureCache.HalfSizeBelow;

    private bool TryGetTexture(Sprite sprite, bool repeat, long frame, out Texture2D texture, out Vector2 toTexture)
    {
        if (!textures.TryGet(sprite.Texture, repeat, WantsHalfSize(sprite), frame, out texture))
        {
            toTexture = default;
            return false;
        }

        toTexture = new Vector2((float)texture.Width / sprite.Texture.Width, (float)texture.Height / sprite.Texture.Height);
        return true;
    }

    private static Rectangle Scaled(float x, float y, float width, float height, Vector2 by) =>
        new(x * by.X, y * by.Y, width * by.X, height * by.Y);

    private void DrawSimple(Sprite sprite, in Placement placement, Raylib_cs.Color tint, long frame)
    {
        if (!TryGetTexture(sprite, repeat: false, frame, out var texture, out _))
        {
            return;
        }

        var r = placement.Rect;
        var source = new Rectangle(0f, 0f, placement.FlipX ? -texture.Width : texture.Width, placement.FlipY ? -texture.Height : texture.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, tint);
    }

    private void DrawTiled(Sprite sprite, in Placement placement, Raylib_cs.Color tint, long frame)
    {
        if (!TryGetTexture(sprite, repeat: true, frame, out var texture, out var toTexture))
        {
            return;
        }

        var r = placement.Rect;
        var source = TileGeometry.SourceFor(r, new Vector2(sprite.Texture.Width, sprite.Texture.Height), sprite.PixelsPerUnit, placement.PixelsPerUnit);
        Raylib.DrawTexturePro(texture, Scaled(source.X, source.Y, source.Z, source.W, toTexture), new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, tint);
    }

    private void DrawSliced(Sprite sprite, in Placement placement, Raylib_cs.Color tint, long frame)
    {
        if (!TryGetTexture(sprite, repeat: false, frame, out var texture, out var toTexture))
        {
            return;
        }

        var slices = SliceGeometry.Compute(placement.Rect, sprite.Border, new Vector2(sprite.Texture.Width, sprite.Texture.Height), sprite.PixelsPerUnit, placement.PixelsPerUnit);
        for (var row = 0; row < 3; row++)
        {
            var top = slices.TargetY[row];
            var bottom = slices.TargetY[row + 1];
            var sourceRow = slices.SourceRow(row);
            var sourceTop = sourceRow.X;
            var sourceBottom = sourceRow.Y;
            if (bottom - top <= 0f || sourceBottom - sourceTop <= 0f)
            {
                continue;
            }

            for (var column = 0; column < 3; column++)
            {
                var left = slices.TargetX[column];
                var right = slices.TargetX[column + 1];
                var sourceColumn = slices.SourceColumn(column);
                var sourceLeft = sourceColumn.X;
                var sourceRight = sourceColumn.Y;
                if (right - left <= 0f || sourceRight - sourceLeft <= 0f)
                {
                    continue;
                }

                Raylib.DrawTexturePro(
                    texture,
                    Scaled(sourceLeft, sourceTop, sourceRight - sourceLeft, sourceBottom - sourceTop, toTexture),
                    new Rectangle(left, top, right - left, bottom - top),
                    Vector2.Zero,
                    0f,
                    tint);
            }
        }
    }
}
