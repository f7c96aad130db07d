using Vantaro.Desktop.Text;

namespace Vantaro.Tests.Desktop;

/// <summary>A monospaced face with round numbers: every glyph half an em wide, one em from top to bottom, no line gap.</summary>
internal sealed class FakeFont(float advance = 0.5f, string missing = "") : IFontMetrics
{
    public float Ascent => 0.8f;

    public float Descent => 0.2f;

    public float LineGap => 0f;

    public bool HasGlyph(int codepoint) => !missing.Contains((char)codepoint, StringComparison.Ordinal);

    public float Advance(int codepoint) => advance;
}
