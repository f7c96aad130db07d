namespace Vantaro.Desktop.Text;

/// <summary>Which face draws a glyph.</summary>
public enum GlyphFace : byte
{
    Primary,
    Fallback,

    /// <summary>The emoji face, for pictographs neither of the others has.</summary>
    Emoji,
}

/// <summary>
/// One glyph placed in the label's rectangle: the pen position at its left and the baseline, in
/// design units from the rectangle's top-left corner, y down.
/// </summary>
public readonly record struct LaidGlyph(int Codepoint, GlyphFace Face, bool Italic, float X, float Baseline);

/// <summary>One laid line: its glyphs in the glyph list, its width and its baseline.</summary>
public readonly record struct LaidLine(int FirstGlyph, int GlyphCount, float Width, float Baseline);
