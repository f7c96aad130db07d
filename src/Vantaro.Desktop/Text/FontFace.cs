using static Vantaro.Desktop.Text.TrueTypeTables;

namespace Vantaro.Desktop.Text;

/// <summary>
/// One font file's metrics for layout, read from its tables: which codepoints its character map
/// covers, how far each glyph advances ('hmtx'), and the 'hhea' vertical metrics, the same numbers
/// the glyph rasteriser scales by, so a baseline means the same to both. Nothing of the file is
/// kept but the character map and one advance per glyph.
/// </summary>
public sealed class FontFace : IFontMetrics, IDisposable
{
    private readonly CharacterMap _map;
    private readonly ushort[] _advanceUnits;

    private FontFace(string filePath, int unitsPerEm, CharacterMap map, ushort[] advanceUnits)
    {
        FilePath = filePath;
        UnitsPerEm = unitsPerEm;
        _map = map;
        _advanceUnits = advanceUnits;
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

    /// <summary>Opens a font file; null, and why, when it is missing, damaged or not a TrueType face.</summary>
    public static FontFace? TryLoad(string filePath, out string? error)
    {
        var tables = FontFileCheck.Open(filePath, out error);
        return tables is null ? null : Read(filePath, tables, out error);
    }

    public bool HasGlyph(int codepoint) => GlyphOf(codepoint) != 0;

    /// <summary>The codepoint's advance in ems; a codepoint the face lacks advances as its missing glyph does.</summary>
    public float Advance(int codepoint) => _advanceUnits[GlyphOf(codepoint)] / (float)UnitsPerEm;

    /// <summary>The glyph the character map gives the codepoint; 0, the missing glyph, when it gives none.</summary>
    internal int GlyphOf(int codepoint) => _map.GlyphOf(codepoint);

    /// <summary>
    /// The pixel height to ask the rasteriser for so that one em comes out <paramref name="emPixels"/>
    /// tall: it scales the ascender-to-descender height, not the em, to the size it is given.
    /// </summary>
    public float RasterSizeForEm(float emPixels) => emPixels * (AscenderUnits - DescenderUnits) / UnitsPerEm;

    /// <summary>The em in pixels that a rasteriser size gives.</summary>
    public float EmForRasterSize(int rasterSize) => rasterSize * UnitsPerEm / (float)Math.Max(1, AscenderUnits - DescenderUnits);

    /// <summary>Nothing to release: the face holds only managed arrays.</summary>
    public void Dispose()
    {
    }

    private static FontFace? Read(string filePath, TrueTypeTables tables, out string? error)
    {
        tables.TryFind("head", out var head);
        tables.TryFind("maxp", out var maxp);
        tables.TryFind("hhea", out var hhea);
        tables.TryFind("hmtx", out var hmtx);
        tables.TryFind("cmap", out var cmap);

        error = head.Length < 54 ? "its 'head' table is too short"
            : maxp.Length < 6 ? "its 'maxp' table is too short"
            : hhea.Length < 36 ? "its 'hhea' table is too short"
            : null;
        if (error is not null)
        {
            return null;
        }

        int unitsPerEm = U16(head, 18);
        int glyphs = U16(maxp, 4);
        int metrics = U16(hhea, 34);
        error = unitsPerEm is < 16 or > 16384 ? $"its 'head' table gives {unitsPerEm} units per em"
            : glyphs == 0 ? "its 'maxp' table counts no glyphs"
            : metrics == 0 ? "its 'hhea' table gives no advances"
            : !Fits(hmtx, 0, metrics * 4L) ? $"its 'hmtx' table is shorter than the {metrics} advances 'hhea' gives"
            : null;
        if (error is not null)
        {
            return null;
        }

        var map = CharacterMap.Read(cmap, glyphs, out error);
        if (map is null)
        {
            return null;
        }

        // Glyphs past the last full metric share its advance.
        var advances = new ushort[glyphs];
        for (var glyph = 0; glyph < glyphs; glyph++)
        {
            advances[glyph] = U16(hmtx, 4 * Math.Min(glyph, metrics - 1));
        }

        var face = new FontFace(filePath, unitsPerEm, map, advances);
        tables.TryFind("OS/2", out var os2);
        face.ReadVerticalMetrics(hhea, os2);
        return face;
    }

    private void ReadVerticalMetrics(ReadOnlySpan<byte> hhea, ReadOnlySpan<byte> os2)
    {
        AscenderUnits = S16(hhea, 4);
        DescenderUnits = S16(hhea, 6);
        LineGap = Math.Max((short)0, S16(hhea, 8)) / (float)UnitsPerEm;
        if (AscenderUnits - DescenderUnits > 0)
        {
            return;
        }

        // A face without usable 'hhea' numbers: its 'OS/2' typographic metrics, else its clipping
        // heights, else a plain split of the em.
        if (Fits(os2, 0, 74) && S16(os2, 68) - S16(os2, 70) > 0)
        {
            AscenderUnits = S16(os2, 68);
            DescenderUnits = S16(os2, 70);
            LineGap = Math.Max((short)0, S16(os2, 72)) / (float)UnitsPerEm;
        }
        else if (Fits(os2, 0, 78) && U16(os2, 74) + U16(os2, 76) > 0)
        {
            AscenderUnits = U16(os2, 74);
            DescenderUnits = -U16(os2, 76);
        }
        else
        {
            AscenderUnits = (int)(UnitsPerEm * 0.8f);
            DescenderUnits = -(int)(UnitsPerEm * 0.2f);
        }
    }
}
