using SDL;
using Vantaro.Desktop.Rendering;
using Vantaro.Engine.Text;
using Vantaro.Engine.UI;
using static SDL.SDL3;

namespace Vantaro.Desktop.Text;

/// <summary>
/// Draws labels with SDL from the engine's glyph quads: each atlas page is a texture (straight
/// alpha, bilinear), whose changed rows are uploaded again when its version moves and which is
/// freed when the page is released; a label's quads go to the GPU in one geometry call per page.
/// All text logic is the engine's (<see cref="TextComposer"/>); this only moves pixels and quads.
/// </summary>
internal sealed unsafe class TextRenderer(TextComposer composer, QuadBatch quads) : IDisposable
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
                SDL_DestroyTexture(_textures[i].Texture);
                _textures.RemoveAt(i);
            }
        }
    }

    public void Draw(Label label, in Placement placement, Color color)
    {
        if (color.A <= 0f)
        {
            return;
        }

        var rect = placement.Rect;
        SDL_Texture* batched = null;
        foreach (ref readonly var quad in composer.Quads(label, new TargetRect(rect.X, rect.Y, rect.Width, rect.Height), placement.PixelsPerUnit))
        {
            var texture = TextureOf(quad.Page);
            if (texture is null)
            {
                continue;
            }

            if (texture != batched)
            {
                quads.Draw(batched);
                batched = texture;
            }

            var source = quad.Source;
            var page = quad.Page;
            quads.Add(
                quad.TopLeft,
                quad.TopRight,
                quad.BottomRight,
                quad.BottomLeft,
                source.X / (float)page.Width,
                source.Y / (float)page.Height,
                (source.X + source.Width) / (float)page.Width,
                (source.Y + source.Height) / (float)page.Height,
                ColorConversion.ToSdl(quad.ColorFor(color)));
        }

        quads.Draw(batched);
    }

    /// <summary>Lays out the label and rasterises its glyphs into the atlas, drawing nothing.</summary>
    public void Prepare(Label label, in Placement placement)
    {
        var rect = placement.Rect;
        _ = composer.Quads(label, new TargetRect(rect.X, rect.Y, rect.Width, rect.Height), placement.PixelsPerUnit);
    }

    /// <summary>The glyph page a texture of this renderer holds, for the bench's copy of a frame.</summary>
    public GlyphAtlasPage? PageOf(nint texture)
    {
        foreach (var entry in _textures)
        {
            if ((nint)entry.Texture == texture)
            {
                return entry.Page;
            }
        }

        return null;
    }

    /// <summary>Every page's texture goes; a renderer that lost them gets them again as labels are drawn.</summary>
    public void TexturesLost()
    {
        foreach (var entry in _textures)
        {
            SDL_DestroyTexture(entry.Texture);
        }

        _textures.Clear();
    }

    public void Dispose()
    {
        TexturesLost();
        composer.Dispose();
    }

    private SDL_Texture* TextureOf(GlyphAtlasPage page)
    {
        var index = IndexOf(page);
        if (index >= 0 && _textures[index].Version == page.Version)
        {
            return _textures[index].Texture;
        }

        var (top, bottom) = page.TakeChangedRows();
        SDL_Texture* texture;
        if (index >= 0 && _textures[index].Height == page.Height)
        {
            // Only the new glyphs' rows; SDL draws what it has batched before it changes a texture.
            texture = _textures[index].Texture;
        }
        else
        {
            if (index >= 0)
            {
                SDL_DestroyTexture(_textures[index].Texture);
            }

            texture = SDL_CreateTexture(quads.Renderer, SDL_PIXELFORMAT_RGBA32, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, page.Width, page.Height);
            if (texture is null)
            {
                return null;
            }

            SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
            SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND);
            (top, bottom) = (0, page.Height);
        }

        if (bottom > top)
        {
            var rows = new SDL_Rect { x = 0, y = top, w = page.Width, h = bottom - top };
            fixed (byte* pixels = page.Pixels)
            {
                SDL_UpdateTexture(texture, &rows, (nint)(pixels + (top * page.Width * 4)), page.Width * 4);
            }
        }

        var entry = new PageTexture(page, (nint)texture, page.Version, page.Height);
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

    private readonly struct PageTexture(GlyphAtlasPage page, nint texture, int version, int height)
    {
        public GlyphAtlasPage Page => page;

        public SDL_Texture* Texture => (SDL_Texture*)texture;

        public int Version => version;

        public int Height => height;
    }
}
