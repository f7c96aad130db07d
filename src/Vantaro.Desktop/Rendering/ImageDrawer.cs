using System.Numerics;
using SDL;
using Vantaro.Engine.Resources;
using Vantaro.Engine.UI;
using static SDL.SDL3;
using Image = Vantaro.Engine.UI.Image;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// Draws one image by its type: a plain rectangle without a sprite, else simple, nine-slice or
/// tiled, each as quads of one geometry call. Geometry is worked out in the art's own pixels and
/// given to the GPU as parts of the texture from 0 to 1, so the half-size copy draws the same.
/// </summary>
internal sealed unsafe class ImageDrawer(TextureCache textures, QuadBatch quads)
{
    /// <summary>Screen pixels per design unit of this frame's view, before any object's own scale.</summary>
    public float ViewPixelsPerUnit { get; set; } = 1f;

    /// <summary>Whether texture coordinates past the edges repeat the texture (not so under every renderer).</summary>
    public bool CanRepeat { get; set; } = true;

    public void Draw(Image image, in Placement placement, Engine.UI.Color color, long frame)
    {
        if (color.A <= 0f || placement.Rect.IsEmpty)
        {
            return;
        }

        var tint = ColorConversion.ToSdl(color);
        var sprite = image.ActiveSprite;
        var r = placement.Rect;
        if (sprite is null)
        {
            quads.Add(r.X, r.Y, r.Right, r.Bottom, 0f, 0f, 1f, 1f, tint);
            quads.Draw(null);
            return;
        }

        var texture = textures.Get(sprite.Texture, WantsHalfSize(sprite), frame);
        if (texture is null)
        {
            return;
        }

        switch (image.Type)
        {
            case ImageType.Sliced when sprite.HasBorder:
                AddSliced(sprite, placement, tint);
                break;
            case ImageType.Tiled when CanRepeat:
                AddTiled(sprite, placement, tint);
                break;
            case ImageType.Tiled:
                DrawTiles(texture, sprite, placement, tint);
                return;
            default:
                quads.Add(r.X, r.Y, r.Right, r.Bottom, placement.FlipX ? 1f : 0f, placement.FlipY ? 1f : 0f, placement.FlipX ? 0f : 1f, placement.FlipY ? 0f : 1f, tint);
                break;
        }

        quads.Draw(texture);
    }

    /// <summary>Whether this frame's view shows the sprite at well under its own size, so its half-size copy serves.</summary>
    public bool WantsHalfSize(Sprite sprite) => ViewPixelsPerUnit / sprite.PixelsPerUnit < TextureCache.HalfSizeBelow;

    private void AddTiled(Sprite sprite, in Placement placement, in SDL_FColor tint)
    {
        var r = placement.Rect;
        var size = new Vector2(sprite.Texture.Width, sprite.Texture.Height);
        var source = TileGeometry.SourceFor(r, size, sprite.PixelsPerUnit, placement.PixelsPerUnit);
        quads.Add(r.X, r.Y, r.Right, r.Bottom, source.X / size.X, source.Y / size.Y, (source.X + source.Z) / size.X, (source.Y + source.W) / size.Y, tint);
    }

    /// <summary>Where coordinates cannot repeat: the tiles one by one, clipped to the rectangle.</summary>
    private void DrawTiles(SDL_Texture* texture, Sprite sprite, in Placement placement, in SDL_FColor tint)
    {
        var r = placement.Rect;
        var scale = placement.PixelsPerUnit.X / sprite.PixelsPerUnit;
        var destination = new SDL_FRect { x = r.X, y = r.Y, w = r.Width, h = r.Height };
        float gpuWidth, gpuHeight;
        SDL_GetTextureSize(texture, &gpuWidth, &gpuHeight);
        SDL_SetTextureColorModFloat(texture, tint.r, tint.g, tint.b);
        SDL_SetTextureAlphaModFloat(texture, tint.a);
        SDL_RenderTextureTiled(quads.Renderer, texture, null, scale * sprite.Texture.Width / gpuWidth, &destination);
        SDL_SetTextureColorModFloat(texture, 1f, 1f, 1f);
        SDL_SetTextureAlphaModFloat(texture, 1f);
    }

    private void AddSliced(Sprite sprite, in Placement placement, in SDL_FColor tint)
    {
        var size = new Vector2(sprite.Texture.Width, sprite.Texture.Height);
        var slices = SliceGeometry.Compute(placement.Rect, sprite.Border, size, sprite.PixelsPerUnit, placement.PixelsPerUnit);
        for (var row = 0; row < 3; row++)
        {
            var top = slices.TargetY[row];
            var bottom = slices.TargetY[row + 1];
            var sourceRow = slices.SourceRow(row);
            if (bottom - top <= 0f || sourceRow.Y - sourceRow.X <= 0f)
            {
                continue;
            }

            for (var column = 0; column < 3; column++)
            {
                var left = slices.TargetX[column];
                var right = slices.TargetX[column + 1];
                var sourceColumn = slices.SourceColumn(column);
                if (right - left <= 0f || sourceColumn.Y - sourceColumn.X <= 0f)
                {
                    continue;
                }

                quads.Add(left, top, right, bottom, sourceColumn.X / size.X, sourceRow.X / size.Y, sourceColumn.Y / size.X, sourceRow.Y / size.Y, tint);
            }
        }
    }
}
