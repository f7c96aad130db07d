namespace Vantaro.Engine.Text;

/// <summary>What text layout needs of a face: its vertical metrics in ems (multiples of the font size) and shaping.</summary>
public interface ITextFace
{
    /// <summary>Height above the baseline.</summary>
    float Ascent { get; }

    /// <summary>Depth below the baseline, positive.</summary>
    float Descent { get; }

    /// <summary>Extra space the face puts between lines.</summary>
    float LineGap { get; }

    /// <summary>Whether the face's character map gives the codepoint a glyph.</summary>
    bool HasGlyph(int codepoint);

    /// <summary>
    /// Shapes <paramref name="length"/> codepoints of <paramref name="text"/> from <paramref name="start"/>
    /// (the rest is context) left to right, appending the glyphs to <paramref name="glyphs"/> in text order,
    /// each with the index in <paramref name="text"/> of the first codepoint of its cluster.
    /// </summary>
    void Shape(ReadOnlySpan<int> text, int start, int length, ShapedGlyphs glyphs);
}
