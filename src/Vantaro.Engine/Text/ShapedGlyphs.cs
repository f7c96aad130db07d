namespace Vantaro.Engine.Text;

/// <summary>One shaped glyph: its id in its face, the text index its cluster starts at, its advance and offset in ems (y up).</summary>
public readonly record struct ShapedGlyph(uint Glyph, int Cluster, float Advance, float OffsetX, float OffsetY);

/// <summary>Glyphs a face shaped, in text order; the buffer grows as needed and is reused, so shaping again allocates nothing.</summary>
public sealed class ShapedGlyphs
{
    private ShapedGlyph[] _glyphs = new ShapedGlyph[32];

    public int Count { get; private set; }

    public ReadOnlySpan<ShapedGlyph> All => _glyphs.AsSpan(0, Count);

    public ShapedGlyph this[int index] => _glyphs[index];

    public void Clear() => Count = 0;

    public void Set(int index, in ShapedGlyph glyph) => _glyphs[index] = glyph;

    public void Add(in ShapedGlyph glyph)
    {
        if (Count == _glyphs.Length)
        {
            Array.Resize(ref _glyphs, Count * 2);
        }

        _glyphs[Count++] = glyph;
    }
}
