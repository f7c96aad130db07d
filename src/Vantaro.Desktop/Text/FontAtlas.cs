using Raylib_cs;

namespace Vantaro.Desktop.Text;

/// <summary>Where one glyph sits in an atlas and where its bitmap goes relative to the pen and the baseline, in atlas pixels.</summary>
internal readonly record struct AtlasGlyph(Rectangle Source, float OffsetX, float OffsetY);

/// <summary>
/// One face rasterised at one pixel size into a texture. It starts with the printable ASCII the
/// face covers and grows when a label needs more: the codepoint is asked for, and the atlas is
/// rasterised again between frames.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private readonly HashSet<int> _wanted = [];
    private readonly Dictionary<int, int> _glyphIndex = [];
    private Font _font;

    public FontAtlas(FontFace face, int rasterSize, long frame)
    {
        Face = face;
        RasterSize = rasterSize;
        LastUsed = frame;
        for (var codepoint = 32; codepoint < 127; codepoint++)
        {
            if (face.HasGlyph(codepoint))
            {
                _wanted.Add(codepoint);
            }
        }

        NeedsRebuild = true;
    }

    public FontFace Face { get; }

    public int RasterSize { get; }

    public long LastUsed { get; set; }

    public bool NeedsRebuild { get; private set; }

    public bool IsLoaded => _font.Texture.Id != 0;

    public Texture2D Texture => _font.Texture;

    /// <summary>The em in pixels at this raster size.</summary>
    public float EmPixels => Face.EmForRasterSize(RasterSize);

    /// <summary>The baseline below the top of the glyph cells, as the rasteriser rounds it.</summary>
    public float AscentPixels { get; private set; }

    /// <summary>Whether the atlas holds the glyph; if not, and the face has it, the next rebuild adds it.</summary>
    public bool Holds(int codepoint)
    {
        if (_glyphIndex.ContainsKey(codepoint))
        {
            return true;
        }

        if (Face.HasGlyph(codepoint) && _wanted.Add(codepoint))
        {
            NeedsRebuild = true;
        }

        return false;
    }

    public bool TryGetGlyph(int codepoint, out AtlasGlyph glyph)
    {
        if (_glyphIndex.TryGetValue(codepoint, out var index))
        {
            var info = _font.Glyphs[index];
            var rec = _font.Recs[index];
            var padding = _font.GlyphPadding;
            glyph = new AtlasGlyph(
                new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + (2 * padding), rec.Height + (2 * padding)),
                info.OffsetX - padding,
                info.OffsetY - AscentPixels - padding);
            return true;
        }

        Holds(codepoint);
        glyph = default;
        return false;
    }

    /// <summary>Rasterises the wanted codepoints; false when the face could not be rasterised at this size.</summary>
    public bool Rebuild()
    {
        NeedsRebuild = false;
        Unload();
        var codepoints = new int[_wanted.Count];
        _wanted.CopyTo(codepoints);
        Array.Sort(codepoints);
        _font = Raylib.LoadFontEx(Face.FilePath, RasterSize, codepoints, codepoints.Length);
        if (_font.Texture.Id == 0 || _font.Glyphs == null)
        {
            _font = default;
            return false;
        }

        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            _glyphIndex[_font.Glyphs[i].Value] = i;

            // The rasteriser keeps every glyph's bitmap besides the atlas; only the atlas is drawn.
            Raylib.UnloadImage(_font.Glyphs[i].Image);
            _font.Glyphs[i].Image = default;
        }

        // The rasteriser places each bitmap below the top of a cell that is ascender-to-descender tall, truncating the ascender.
        AscentPixels = (int)(Face.AscenderUnits * (RasterSize / (float)(Face.AscenderUnits - Face.DescenderUnits)));
        return true;
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        _glyphIndex.Clear();
        if (_font.Texture.Id != 0)
        {
            // Quads already batched may still point at this texture.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(_font);
        }

        _font = default;
    }
}
