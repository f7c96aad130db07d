using System.Buffers.Binary;
using SkiaSharp;

namespace Vantaro.Desktop.Text;

/// <summary>
/// One font file's metrics for layout: which codepoints its character map covers and how far
/// each advances, read through SkiaSharp; the vertical metrics come straight from its 'hhea'
/// table, the same numbers the glyph rasteriser scales by, so a baseline means the same to both.
/// </summary>
public sealed class FontFace : IFontMetrics, IDisposable
{
    private const uint HheaTag = ('h' << 24) | ('h' << 16) | ('e' << 8) | 'a';

    private readonly SKTypeface _typeface;
    private readonly SKFont _font;
    private readonly Dictionary<int, float> _advances = [];
    private readonly Dictionary<int, bool> _coverage = [];

    private FontFace(string filePath, SKTypeface typeface)
    {
        FilePath = filePath;
        _typeface = typeface;
        UnitsPerEm = Math.Max(1, typeface.UnitsPerEm);

        // At one em per font unit and without hinting the advances are the file's own numbers.
        _font = new SKFont(typeface, UnitsPerEm) { Hinting = SKFontHinting.None, Subpixel = true, LinearMetrics = true };
        ReadVerticalMetrics();
    }

    public string FilePath { get; }

    public int UnitsPerEm { get; }

    /// <summary>The 'hhea' ascender in font units.</summary>
    public int AscenderUnits { get; private set; }

    /// <summary>The 'hhea' descender in font units (negative below the baseline).</summary>
    public int DescenderUnits { get; private set; }

    public float Ascent => AscenderUnits / (float)UnitsPerEm;

    public float Descent => -DescenderUnits / (float)UnitsPerEm;

    public float LineGap { get; private set; }

    /// <summary>Opens a font file; null when it is missing, damaged or not a TrueType face.</summary>
    public static FontFace? TryLoad(string filePath, out string? error)
    {
        error = FontFileCheck.Problem(filePath);
        if (error is not null)
        {
            return null;
        }

        var typeface = SKTypeface.FromFile(filePath);
        if (typeface is null)
        {
            error = "it is not a font the text renderer can read";
            return null;
        }

        error = null;
        return new FontFace(filePath, typeface);
    }

    public bool HasGlyph(int codepoint)
    {
        if (!_coverage.TryGetValue(codepoint, out var covered))
        {
            covered = _typeface.ContainsGlyph(codepoint);
            _coverage[codepoint] = covered;
        }

        return covered;
    }

    public float Advance(int codepoint)
    {
        if (_advances.TryGetValue(codepoint, out var advance))
        {
            return advance;
        }

        Span<ushort> glyph = [_typeface.GetGlyph(codepoint)];
        Span<float> width = stackalloc float[1];
        Span<SKRect> bounds = stackalloc SKRect[1];
        _font.GetGlyphWidths(glyph, width, bounds, null);
        advance = width[0] / UnitsPerEm;
        _advances[codepoint] = advance;
        return advance;
    }

    /// <summary>
    /// The pixel height to ask the rasteriser for so that one em comes out <paramref name="emPixels"/>
    /// tall: it scales the ascender-to-descender height, not the em, to the size it is given.
    /// </summary>
    public float RasterSizeForEm(float emPixels) => emPixels * (AscenderUnits - DescenderUnits) / UnitsPerEm;

    /// <summary>The em in pixels that a rasteriser size gives.</summary>
    public float EmForRasterSize(int rasterSize) => rasterSize * UnitsPerEm / (float)Math.Max(1, AscenderUnits - DescenderUnits);

    public void Dispose()
    {
        _font.Dispose();
        _typeface.Dispose();
    }

    private void ReadVerticalMetrics()
    {
        var hhea = _typeface.GetTableData(HheaTag);
        if (hhea is { Length: >= 10 })
        {
            AscenderUnits = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(4));
            DescenderUnits = BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(6));
            LineGap = Math.Max((short)0, BinaryPrimitives.ReadInt16BigEndian(hhea.AsSpan(8))) / (float)UnitsPerEm;
        }

        if (AscenderUnits - DescenderUnits <= 0)
        {
            // A face without usable 'hhea' numbers: take what Skia reports for one em.
            var metrics = _font.Metrics;
            AscenderUnits = (int)MathF.Round(-metrics.Ascent);
            DescenderUnits = (int)MathF.Round(-metrics.Descent);
            LineGap = Math.Max(0f, metrics.Leading) / UnitsPerEm;
            if (AscenderUnits - DescenderUnits <= 0)
            {
                AscenderUnits = (int)(UnitsPerEm * 0.8f);
                DescenderUnits = -(int)(UnitsPerEm * 0.2f);
            }
        }
    }
}
