using System.Runtime.InteropServices;

namespace Vantaro.Engine.Text;

/// <summary>
/// One page of rasterised glyphs, for the host to keep as a texture. <see cref="Pixels"/> holds
/// <see cref="Width"/> × <see cref="Height"/> pixels, row by row from the top, RGBA8 with straight
/// (not premultiplied) alpha: a monochrome glyph is white with its coverage in alpha, a colour
/// emoji carries its own colours. <see cref="Version"/> changes whenever the pixels or the size
/// change, so the host uploads the page again when it differs from the one it has; pixels already
/// drawn from never move or change, so quads batched before an upload stay right. <see cref="Id"/>
/// is the page's own for its life. A host that keeps the texture of a page whose size has not
/// changed may upload only the rows <see cref="TakeChangedRows"/> gives. A page the atlas let go
/// is <see cref="IsReleased"/>: the host frees its texture. Read it on the thread that draws.
/// </summary>
public sealed class GlyphAtlasPage
{
    public const int PageWidth = 1024;
    public const int MaxHeight = 1024;

    private const int FirstHeight = 64;

    private static int s_nextId;

    private readonly ShelfPacker _packer = new(PageWidth, MaxHeight);
    private readonly List<GlyphKey> _glyphs = [];
    private byte[] _pixels;
    private int _changedTop;
    private int _changedBottom;

    internal GlyphAtlasPage()
    {
        Id = Interlocked.Increment(ref s_nextId);
        Height = FirstHeight;
        _pixels = new byte[PageWidth * Height * 4];
        _changedTop = Height;
        ClearToWhite(_pixels);
    }

    public int Id { get; }

    public int Width => PageWidth;

    public int Height { get; private set; }

    public ReadOnlySpan<byte> Pixels => _pixels;

    public int Version { get; private set; }

    public bool IsReleased { get; private set; }

    /// <summary>The rows written since the last call, from <c>Top</c> to just above <c>Bottom</c> (none when equal); the next call starts afresh.</summary>
    public (int Top, int Bottom) TakeChangedRows()
    {
        var rows = (_changedTop, Math.Max(_changedTop, _changedBottom));
        _changedTop = Height;
        _changedBottom = 0;
        return rows;
    }

    /// <summary>The last frame a quad was drawn from this page.</summary>
    internal long LastUsed { get; set; }

    /// <summary>The glyphs the page holds, forgotten with it.</summary>
    internal IReadOnlyList<GlyphKey> Glyphs => _glyphs;

    /// <summary>Finds room for a cell, growing the page downwards when it must; false when the page is full.</summary>
    internal bool TryReserve(int width, int height, GlyphKey key, out int x, out int y)
    {
        if (!_packer.TryPlace(width, height, out x, out y))
        {
            return false;
        }

        if (_packer.UsedHeight > Height)
        {
            var grown = Height;
            while (grown < _packer.UsedHeight)
            {
                grown *= 2;
            }

            var pixels = new byte[PageWidth * grown * 4];
            ClearToWhite(pixels);
            _pixels.CopyTo(pixels, 0);
            _pixels = pixels;
            Height = grown;
        }

        _glyphs.Add(key);
        return true;
    }

    /// <summary>Copies a cell's RGBA rows in at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    internal void Write(int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        for (var row = 0; row < height; row++)
        {
            rgba.Slice(row * width * 4, width * 4).CopyTo(_pixels.AsSpan((((y + row) * PageWidth) + x) * 4));
        }

        _changedTop = Math.Min(_changedTop, y);
        _changedBottom = Math.Max(_changedBottom, y + height);
        Version++;
    }

    internal void Release()
    {
        IsReleased = true;
        _pixels = [];
        Height = 0;
        Version++;
    }

    /// <summary>Clear pixels are white at no alpha, so filtering at a glyph's edge never darkens it.</summary>
    private static void ClearToWhite(Span<byte> pixels) =>
        MemoryMarshal.Cast<byte, uint>(pixels).Fill(BitConverter.IsLittleEndian ? 0x00FF_FFFFu : 0xFFFF_FF00u);
}
