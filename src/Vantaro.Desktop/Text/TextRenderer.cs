using Raylib_cs;
using Vantaro.Desktop.Rendering;
using Vantaro.Engine.Text;
using Vantaro.Engine.UI;

namespace Vantaro.Desktop.Text;

/// <summary>
/// Draws labels with raylib from the engine's glyph quads: each atlas page is a texture, uploaded
/// again when its version changes and freed when the page is released. All text logic is the
/// engine's (<see cref="TextComposer"/>); this only moves pixels and quads to the GPU.
/// </summary>
internal sealed unsafe class TextRenderer(TextComposer composer) : IDisposable
{
    private readonly List<PageTexture> _textures = [];

    /// <summary>See <see cref="TextComposer.RasteriseEverySize"/>.</summary>
    public bool RasteriseEverySize
    {
        get => composer.RasteriseEverySize;
        set => composer.RasteriseEverySize = value;
    }

    /// <summary>Whether the last frame drew some glyphs at a stand-in size.</summary>
    public bool Deferred => composer.Deferred;

    public void BeginFrame(long frame)
    {
        composer.BeginFrame(frame);
        for (var i = _textures.Count - 1; i >= 0; i--)
        {
            if (_textures[i].Page.IsReleased)
            {
                Unload(_textures[i].Texture);
                _textures.RemoveAt(i);
            }
        }
    }

    public void Draw(Label label, in Placement placement, Engine.UI.Color color)
    {
        if (color.A <= 0f)
        {
            return;
        }

        var rect = placement.Rect;
        foreach (ref readonly var quad in composer.Quads(label, new TargetRect(rect.X, rect.Y, rect.Width, rect.Height), placement.PixelsPerUnit))
        {
            DrawQuad(TextureOf(quad.Page), quad, ColorConversion.ToRaylib(quad.ColorFor(color)));
        }
    }

    public void Dispose()
    {
        foreach (var entry in _textures)
        {
            Unload(entry.Texture);
        }

        _textures.Clear();
        composer.Dispose();
    }

    private Texture2D TextureOf(GlyphAtlasPage page)
    {
        var index = IndexOf(page);
        if (index >= 0 && _textures[index].Version == page.Version)
        {
            return _textures[index].Texture;
        }

        var pixels = page.Pixels;
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var (top, bottom) = page.TakeChangedRows();
            if (index >= 0 && _textures[index].Texture.Height == page.Height)
            {
                // Only the new glyphs' rows; cells already drawn from stay as they were, so quads batched before the upload stay right.
                texture = _textures[index].Texture;
                if (bottom > top)
                {
                    Raylib.UpdateTextureRec(texture, new Rectangle(0, top, page.Width, bottom - top), data + (top * page.Width * 4));
                }
            }
            else
            {
                if (index >= 0)
                {
                    Unload(_textures[index].Texture);
                }

                var image = new Raylib_cs.Image { Data = data, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            }
        }

        var entry = new PageTexture(page, texture, page.Version);
        if (index >= 0)
        {
            _textures[index] = entry;
        }
        else
        {
            _textures.Add(entry);
        }

        return texture;
    }

    private int IndexOf(GlyphAtlasPage page)
    {
        for (var i = 0; i < _textures.Count; i++)
        {
            if (_textures[i].Page == page)
            {
                return i;
            }
        }

        return -1;
    }

    private static void Unload(Texture2D texture)
    {
        // Quads already batched may still point at this texture.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(texture);
    }

    private static void DrawQuad(Texture2D texture, in GlyphQuad quad, Raylib_cs.Color tint)
    {
        var source = quad.Source;
        var u0 = source.X / (float)texture.Width;
        var v0 = source.Y / (float)texture.Height;
        var u1 = (source.X + source.Width) / (float)texture.Width;
        var v1 = (source.Y + source.Height) / (float)texture.Height;

        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(quad.TopLeft.X, quad.TopLeft.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(quad.BottomLeft.X, quad.BottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(quad.BottomRight.X, quad.BottomRight.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(quad.TopRight.X, quad.TopRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private readonly record struct PageTexture(GlyphAtlasPage Page, Texture2D Texture, int Version);
}
