namespace Vantaro.Desktop.Text;

/// <summary>
/// A face opened only when a layout first looks in it: the emoji face is a large file that most
/// text never needs, so it stays closed through the start and usually for good.
/// </summary>
internal sealed class DeferredFace(FontFaceCache faces, string filePath) : IFontMetrics
{
    /// <summary>The face, opened on first use; none when the file cannot be used.</summary>
    public FontFace? Face => faces.Get(filePath);

    public float Ascent => Face?.Ascent ?? 0f;

    public float Descent => Face?.Descent ?? 0f;

    public float LineGap => Face?.LineGap ?? 0f;

    public bool HasGlyph(int codepoint) => Face?.HasGlyph(codepoint) == true;

    public float Advance(int codepoint) => Face?.Advance(codepoint) ?? 0f;
}
