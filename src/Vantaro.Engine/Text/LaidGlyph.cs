namespace Vantaro.Engine.Text;

/// <summary>Which face draws a glyph.</summary>
public enum GlyphFace : byte
{
    Primary,
    Fallback,

    /// <summary>The emoji face, for emoji and for pictographs neither of the others has.</summary>
    Emoji,
}

/// <summary>
/// One glyph placed in the label's rectangle: its id in its face, the first codepoint of its
/// cluster, and its origin (the pen position at its left on its baseline, moved by any offset the
/// shaping gave it), in design units from the rectangle's top-left corner, y down.
/// </summary>
public readonly record struct LaidGlyph(int Codepoint, uint Glyph, GlyphFace Face, bool Italic, float X, float Baseline);

/// <summary>One laid line: its glyphs in the glyph list, its width and its baseline.</summary>
public readonly record struct LaidLine(int FirstGlyph, int GlyphCount, float Width, float Baseline);
