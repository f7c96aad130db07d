using System.Runtime.InteropServices;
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
    /// <summary>Clear pixels around each glyph, so bilinear filtering never reaches a neighbour.</summary>
    private const int Padding = 2;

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
        if (!TryRasterise(codepoints, out _font))
        {
            _font = default;
            return false;
        }

        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        for (var i = 0; i < _font.GlyphCount; i++)
        {
            _glyphIndex[_font.Glyphs[i].Value] = i;
        }

        // The rasteriser places each bitmap below the top of a cell that is ascender-to-descender tall, truncating the ascender.
        AscentPixels = (int)(Face.AscenderUnits * (RasterSize / (float)(Face.AscenderUnits - Face.DescenderUnits)));
        return true;
    }

    public void Dispose() => Unload();

    /// <summary>
    /// The glyphs' bitmaps packed on an atlas sized to them (the library's own estimate of the size
    /// can fall short for a narrow face and drop the last glyphs), white with the coverage as
    /// alpha, so filtering at the edges never darkens the text. The bitmaps are freed once copied.
    /// </summary>
    private bool TryRasterise(int[] codepoints, out Font font)
    {
        font = default;
        var dataSize = 0;
        var name = Marshal.StringToCoTaskMemUTF8(Face.FilePath);
        var file = Raylib.LoadFileData((sbyte*)name, &dataSize);
        Marshal.FreeCoTaskMem(name);
        if (file == null)
        {
            return false;
        }

        GlyphInfo* glyphs;
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(file, dataSize, RasterSize, wanted, codepoints.Length, FontType.Default);
        }

        Raylib.UnloadFileData(file);
        if (glyphs == null)
        {
            return false;
        }

        var count = codepoints.Length;
        var sizes = new (int Width, int Height)[count];
        for (var i = 0; i < count; i++)
        {
            sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        }

        var positions = new (int X, int Y)[count];
        var (width, height) = AtlasPacker.Pack(sizes, Padding, positions, new int[count]);
        if (width == 0)
        {
            Raylib.UnloadFontData(glyphs, count);
            return false;
        }

        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (var i = 0; i < width * height; i++)
        {
            pixels[2 * i] = 255;
        }

        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            var bitmap = glyphs[i].Image;
            var (x, y) = positions[i];
            recs[i] = new Rectangle(x, y, bitmap.Width, bitmap.Height);
            CopyCoverage(bitmap, pixels, width, x, y);

            // Only the atlas is drawn from; the bitmaps would stay beside it for the face's life.
            Raylib.UnloadImage(bitmap);
            glyphs[i].Image = default;
        }

        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        font = new Font { BaseSize = RasterSize, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        if (texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            font = default;
            return false;
        }

        return true;
    }

    /// <summary>Writes a glyph bitmap's coverage into the alpha of the grey-and-alpha atlas at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    private static void CopyCoverage(Image bitmap, byte* atlas, int atlasWidth, int x, int y)
    {
        if (bitmap.Data == null || bitmap.Format != PixelFormat.UncompressedGrayscale)
        {
            return;
        }

        var coverage = (byte*)bitmap.Data;
        for (var row = 0; row < bitmap.Height; row++)
        {
            for (var column = 0; column < bitmap.Width; column++)
            {
                atlas[(2 * (((y + row) * atlasWidth) + x + column)) + 1] = coverage[(row * bitmap.Width) + column];
            }
        }
    }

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
