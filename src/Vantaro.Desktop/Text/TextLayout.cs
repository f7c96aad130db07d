using Vantaro.Engine.UI;

namespace Vantaro.Desktop.Text;

/// <summary>
/// Lays out a label's text in its rectangle, in design units: words wrap at spaces within the
/// width (a word longer than a line breaks inside it), "\n" starts a line, lines are the font size
/// times the face's natural line height times the line spacing apart, lines that do not fit the
/// height are dropped, the anchor aligns each line and the block. With best fit the size is the
/// largest whole size in [MinSize, MaxSize] at which everything fits. Each glyph comes from the
/// primary face when it has it, else from the fallback, else from the emoji face. Variation
/// selectors, joiners and the keycap mark take no room and are not drawn: they ask for shaping this
/// layout does not do, and dropping them leaves the base characters clean. The buffers are reused,
/// so laying out again allocates nothing once they are big enough.
/// </summary>
public sealed class TextLayout
{
    private const float Slack = 0.01f;

    private int[] _codepoints = new int[32];
    private bool[] _italic = new bool[32];
    private GlyphFace[] _faces = new GlyphFace[32];
    private float[] _advances = new float[32];
    private (int Start, int End)[] _breaks = new (int, int)[8];
    private LaidGlyph[] _glyphs = new LaidGlyph[32];
    private LaidLine[] _lines = new LaidLine[8];
    private int _count;
    private int _breakCount;

    /// <summary>The size the text was set at.</summary>
    public int FontSize { get; private set; }

    /// <summary>The size the glyphs are drawn at: the font size times the face's size scale.</summary>
    public float EmSize { get; private set; }

    /// <summary>Whether all the text fits the rectangle at that size.</summary>
    public bool Fits { get; private set; }

    public int GlyphCount { get; private set; }

    /// <summary>Whether any glyph comes from the fallback face.</summary>
    public bool UsesFallback { get; private set; }

    /// <summary>Whether any glyph comes from the emoji face.</summary>
    public bool UsesEmoji { get; private set; }

    public int LineCount { get; private set; }

    public ReadOnlySpan<LaidGlyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);

    public ReadOnlySpan<LaidLine> Lines => _lines.AsSpan(0, LineCount);

    public void Build(in TextLayoutRequest request, ReadOnlySpan<char> text)
    {
        ArgumentNullException.ThrowIfNull(request.Primary);
        _count = RichText.Decode(text, request.RichText, ref _codepoints, ref _italic);
        ResolveFaces(request);

        var size = Math.Max(1, request.FontSize);
        if (request.BestFit)
        {
            var min = Math.Max(1, request.MinSize);
            var max = Math.Max(min, request.MaxSize);
            size = min;
            for (var candidate = max; candidate >= min; candidate--)
            {
                if (FitsAt(request, candidate * request.SizeScale))
                {
                    size = candidate;
                    break;
                }
            }
        }

        FontSize = size;
        EmSize = size * request.SizeScale;
        Fits = FitsAt(request, EmSize);
        Place(request, EmSize);
    }

    private void ResolveFaces(in TextLayoutRequest request)
    {
        if (_faces.Length < _count)
        {
            Array.Resize(ref _faces, _codepoints.Length);
            Array.Resize(ref _advances, _codepoints.Length);
        }

        UsesFallback = false;
        UsesEmoji = false;
        for (var i = 0; i < _count; i++)
        {
            var codepoint = _codepoints[i];
            if (codepoint is '\n' or '\r' || IsDropped(codepoint))
            {
                _faces[i] = GlyphFace.Primary;
                _advances[i] = 0f;
                continue;
            }

            if (request.Primary.HasGlyph(codepoint))
            {
                _faces[i] = GlyphFace.Primary;
                _advances[i] = request.Primary.Advance(codepoint);
            }
            else if (request.Fallback?.HasGlyph(codepoint) == true)
            {
                _faces[i] = GlyphFace.Fallback;
                UsesFallback = true;
                _advances[i] = request.Fallback.Advance(codepoint);
            }
            else if (request.Emoji?.HasGlyph(codepoint) == true)
            {
                _faces[i] = GlyphFace.Emoji;
                _advances[i] = request.Emoji.Advance(codepoint);
                UsesEmoji = true;
            }
            else
            {
                _faces[i] = GlyphFace.Primary;
                _advances[i] = request.Primary.Advance(codepoint);
            }
        }
    }

    /// <summary>Variation selectors, zero-width joiners and spaces, the word joiner, the byte-order mark, the keycap mark.</summary>
    private static bool IsDropped(int codepoint) =>
        codepoint is (>= 0xFE00 and <= 0xFE0F) or (>= 0x200B and <= 0x200D) or 0x2060 or 0xFEFF or 0x20E3 or (>= 0xE0100 and <= 0xE01EF);

    private static float LineAdvance(in TextLayoutRequest request, float size) =>
        (request.Primary.Ascent + request.Primary.Descent + request.Primary.LineGap) * size * request.LineSpacing;

    private static float LineHeight(in TextLayoutRequest request, float size) =>
        (request.Primary.Ascent + request.Primary.Descent) * size;

    /// <summary>How many of the broken lines fit the height.</summary>
    private int VisibleLines(in TextLayoutRequest request, float size)
    {
        var height = LineHeight(request, size);
        var advance = LineAdvance(request, size);
        var limit = request.Height + Slack + (request.Height * 1e-4f);
        var visible = 0;
        while (visible < _breakCount && (visible * advance) + height <= limit)
        {
            visible++;
        }

        return visible;
    }

    private bool FitsAt(in TextLayoutRequest request, float size)
    {
        var wrappedCleanly = BreakLines(request, size);
        return wrappedCleanly && VisibleLines(request, size) == _breakCount;
    }

    /// <summary>Splits the text into lines at this size; false when a word or glyph had to overflow or break.</summary>
    private bool BreakLines(in TextLayoutRequest request, float size)
    {
        _breakCount = 0;
        var maxWidth = request.Width > 0f ? request.Width + Slack : float.PositiveInfinity;
        var clean = true;
        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        for (var i = 0; i < _count; i++)
        {
            var codepoint = _codepoints[i];
            if (codepoint == '\n')
            {
                AddBreak(lineStart, i);
                lineStart = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            var advance = _advances[i] * size;
            if (IsSpace(codepoint))
            {
                // Spaces never push a line over; they vanish at a wrap.
                lastSpace = i;
                width += advance;
                continue;
            }

            if (width + advance > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    AddBreak(lineStart, lastSpace);
                    lineStart = lastSpace + 1;
                    width = SumAdvances(lineStart, i, size);
                    lastSpace = -1;
                }

                if (width + advance > maxWidth && i > lineStart)
                {
                    // A word longer than a line: break inside it.
                    AddBreak(lineStart, i);
                    lineStart = i;
                    width = 0f;
                    clean = false;
                }
            }

            if (i == lineStart && advance > maxWidth)
            {
                clean = false;
            }

            width += advance;
        }

        AddBreak(lineStart, _count);
        return clean;
    }

    private void AddBreak(int start, int end)
    {
        if (_breakCount == _breaks.Length)
        {
            Array.Resize(ref _breaks, _breakCount * 2);
        }

        _breaks[_breakCount++] = (start, end);
    }

    private float SumAdvances(int start, int end, float size)
    {
        var sum = 0f;
        for (var i = start; i < end; i++)
        {
            sum += _advances[i] * size;
        }

        return sum;
    }

    private void Place(in TextLayoutRequest request, float size)
    {
        BreakLines(request, size);
        var visible = VisibleLines(request, size);
        var advance = LineAdvance(request, size);
        var blockHeight = visible == 0 ? 0f : ((visible - 1) * advance) + LineHeight(request, size);
        var top = VerticalShare(request.Anchor) * (request.Height - blockHeight);
        var ascent = request.Primary.Ascent * size;

        if (_lines.Length < visible)
        {
            Array.Resize(ref _lines, Math.Max(visible, _lines.Length * 2));
        }

        if (_glyphs.Length < _count)
        {
            Array.Resize(ref _glyphs, Math.Max(_count, _glyphs.Length * 2));
        }

        var glyphCount = 0;
        for (var line = 0; line < visible; line++)
        {
            var (start, end) = _breaks[line];
            while (end > start && IsSpace(_codepoints[end - 1]))
            {
                end--;
            }

            var lineWidth = SumAdvances(start, end, size);
            var x = HorizontalShare(request.Anchor) * (request.Width - lineWidth);
            var baseline = top + (line * advance) + ascent;
            var first = glyphCount;
            var pen = 0f;
            for (var i = start; i < end; i++)
            {
                var codepoint = _codepoints[i];
                if (codepoint != '\r' && !IsSpace(codepoint) && !IsDropped(codepoint))
                {
                    _glyphs[glyphCount++] = new LaidGlyph(codepoint, _faces[i], _italic[i], x + pen, baseline);
                }

                pen += _advances[i] * size;
            }

            _lines[line] = new LaidLine(first, glyphCount - first, lineWidth, baseline);
        }

        GlyphCount = glyphCount;
        LineCount = visible;
    }

    private static bool IsSpace(int codepoint) => codepoint is ' ' or '\t' or 0x3000;

    private static float HorizontalShare(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
        _ => 0f,
    };

    private static float VerticalShare(TextAnchor anchor) => anchor switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => 0.5f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 1f,
        _ => 0f,
    };
}
