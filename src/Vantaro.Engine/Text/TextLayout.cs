using Vantaro.Engine.UI;

namespace Vantaro.Engine.Text;

/// <summary>
/// Lays out a label's text in its rectangle, in design units: words wrap at spaces within the
/// width (a word longer than a line breaks inside it, between clusters), "\n" starts a line, lines
/// are the font size times the face's natural line height times the line spacing apart, lines that
/// do not fit the height are dropped, the anchor aligns each line and the block. With best fit the
/// size is the largest whole size in [MinSize, MaxSize] at which everything fits. Each cluster
/// comes from the primary face when it has its character, else from the fallback, else from the
/// emoji face; an emoji (see <see cref="TextClusters.WantsEmoji"/>) comes from the emoji face
/// first. Runs of one face are shaped with its kerning and its own features, so keycap sequences
/// and joined emoji come out as the face composes them; what no face has advances as the missing
/// glyph does and is not drawn, and a variation selector, joiner or mark a face cannot draw takes
/// no room. The buffers are reused, so laying out again allocates nothing once they are big enough.
/// </summary>
public sealed class TextLayout
{
    private const float Slack = 0.01f;

    private readonly ShapedGlyphs _shaped = new();
    private int[] _codepoints = new int[32];
    private bool[] _italic = new bool[32];
    private float[] _advances = new float[32];
    private bool[] _breakable = new bool[32];
    private bool[] _hasGlyph = new bool[32];
    private GlyphFace[] _glyphFaces = new GlyphFace[32];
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
        Shape(request);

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

    /// <summary>Shapes the text once, in ems, in runs of one face; each codepoint gets the advance of the glyphs of the cluster it starts.</summary>
    private void Shape(in TextLayoutRequest request)
    {
        Grow(ref _advances, _codepoints.Length);
        Grow(ref _breakable, _codepoints.Length);
        Grow(ref _hasGlyph, _codepoints.Length);
        Array.Clear(_advances, 0, _count);
        Array.Clear(_breakable, 0, _count);
        _shaped.Clear();
        UsesFallback = false;
        UsesEmoji = false;

        var text = _codepoints.AsSpan(0, _count);
        var runStart = 0;
        var runFace = GlyphFace.Primary;
        var i = 0;
        while (i < _count)
        {
            if (TextClusters.IsLineBreak(text[i]))
            {
                ShapeRun(request, runFace, runStart, i);
                _breakable[i] = true;
                runStart = ++i;
                continue;
            }

            var end = TextClusters.ClusterEnd(text, i);
            var face = FaceFor(request, text[i..end]);
            if (face != runFace)
            {
                ShapeRun(request, runFace, runStart, i);
                runStart = i;
                runFace = face;
            }

            _breakable[i] = true;
            i = end;
        }

        ShapeRun(request, runFace, runStart, _count);
    }

    private static GlyphFace FaceFor(in TextLayoutRequest request, ReadOnlySpan<int> cluster)
    {
        var first = cluster[0];
        if (request.Emoji is { } emoji && TextClusters.WantsEmoji(cluster) && emoji.HasGlyph(first))
        {
            return GlyphFace.Emoji;
        }

        if (request.Primary.HasGlyph(first))
        {
            return GlyphFace.Primary;
        }

        if (request.Fallback?.HasGlyph(first) == true)
        {
            return GlyphFace.Fallback;
        }

        return request.Emoji?.HasGlyph(first) == true ? GlyphFace.Emoji : GlyphFace.Primary;
    }

    private void ShapeRun(in TextLayoutRequest request, GlyphFace face, int start, int end)
    {
        if (end <= start)
        {
            return;
        }

        var first = _shaped.Count;
        var shaper = face switch
        {
            GlyphFace.Fallback => request.Fallback!,
            GlyphFace.Emoji => request.Emoji!,
            _ => request.Primary,
        };
        shaper.Shape(_codepoints.AsSpan(0, _count), start, end - start, _shaped);
        UsesFallback |= face == GlyphFace.Fallback;
        UsesEmoji |= face == GlyphFace.Emoji;

        Grow(ref _glyphFaces, _shaped.Count);
        Array.Clear(_hasGlyph, start, end - start);
        for (var g = first; g < _shaped.Count; g++)
        {
            var glyph = _shaped[g];
            _glyphFaces[g] = face;
            _hasGlyph[glyph.Cluster] = true;

            // A selector, joiner or mark the face has no glyph for takes no room; a missing character keeps its room.
            if (glyph.Glyph == 0 && !_breakable[glyph.Cluster])
            {
                glyph = glyph with { Advance = 0f, OffsetX = 0f };
                _shaped.Set(g, glyph);
            }

            _advances[glyph.Cluster] += glyph.Advance;
        }

        // A line breaks only where a cluster starts and the face did not join it to the one before (a ligature).
        for (var i = start; i < end; i++)
        {
            _breakable[i] &= _hasGlyph[i];
        }
    }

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
            if (TextClusters.IsSpace(codepoint))
            {
                // Spaces never push a line over; they vanish at a wrap.
                lastSpace = i;
                width += advance;
                continue;
            }

            if (width + advance > maxWidth && i > lineStart && _breakable[i])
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

        Grow(ref _lines, visible);
        Grow(ref _glyphs, _shaped.Count);
        var glyphCount = 0;
        var next = 0;
        for (var line = 0; line < visible; line++)
        {
            var (start, end) = _breaks[line];
            while (end > start && TextClusters.IsSpace(_codepoints[end - 1]))
            {
                end--;
            }

            var lineWidth = SumAdvances(start, end, size);
            var x = HorizontalShare(request.Anchor) * (request.Width - lineWidth);
            var baseline = top + (line * advance) + ascent;
            var first = glyphCount;
            var pen = 0f;
            while (next < _shaped.Count && _shaped[next].Cluster < start)
            {
                next++;
            }

            for (; next < _shaped.Count && _shaped[next].Cluster < end; next++)
            {
                var glyph = _shaped[next];
                var codepoint = _codepoints[glyph.Cluster];
                if (glyph.Glyph != 0 && !TextClusters.IsSpace(codepoint))
                {
                    _glyphs[glyphCount++] = new LaidGlyph(codepoint, glyph.Glyph, _glyphFaces[next], _italic[glyph.Cluster], x + pen + (glyph.OffsetX * size), baseline - (glyph.OffsetY * size));
                }

                pen += glyph.Advance * size;
            }

            _lines[line] = new LaidLine(first, glyphCount - first, lineWidth, baseline);
        }

        GlyphCount = glyphCount;
        LineCount = visible;
    }

    private static void Grow<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length)
        {
            Array.Resize(ref buffer, Math.Max(length, buffer.Length * 2));
        }
    }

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
