namespace Vantaro.Engine.Text;

/// <summary>
/// A face opened only when a layout first looks in it: the emoji face, which most text never
/// needs, stays closed through the start and usually for good.
/// </summary>
public sealed class DeferredFace(Func<FontFace?> open) : ITextFace
{
    private bool _opened;

    /// <summary>The face, opened on first use; none when the file cannot be used.</summary>
    public FontFace? Face
    {
        get
        {
            if (!_opened)
            {
                _opened = true;
                field = open();
            }

            return field;
        }
    }

    public float Ascent => Face?.Ascent ?? 0f;

    public float Descent => Face?.Descent ?? 0f;

    public float LineGap => Face?.LineGap ?? 0f;

    public bool HasGlyph(int codepoint) => Face?.HasGlyph(codepoint) == true;

    public void Shape(ReadOnlySpan<int> text, int start, int length, ShapedGlyphs glyphs) => Face?.Shape(text, start, length, glyphs);
}
