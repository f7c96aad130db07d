using Vantaro.Engine.Text;

namespace Vantaro.Tests.Engine.Text;

/// <summary>
/// A monospaced face with round numbers: every glyph half an em wide, one em from top to bottom, no
/// line gap; each codepoint shapes to one glyph of its own number (0 for a codepoint it lacks).
/// </summary>
internal sealed class FakeFont(float advance = 0.5f, string missing = "") : ITextFace
{
    public float Ascent => 0.8f;

    public float Descent => 0.2f;

    public float LineGap => 0f;

    public bool HasGlyph(int codepoint) => !missing.Contains((char)codepoint, StringComparison.Ordinal);

    public void Shape(ReadOnlySpan<int> text, int start, int length, ShapedGlyphs glyphs)
    {
        for (var i = start; i < start + length; i++)
        {
            glyphs.Add(new ShapedGlyph(HasGlyph(text[i]) ? (uint)text[i] : 0u, i, advance, 0f, 0f));
        }
    }
}
