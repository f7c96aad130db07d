using System.Runtime.InteropServices;
using System.Security.Cryptography;
using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Vantaro.Engine.Text;

/// <summary>
/// One font file, opened by path and read only through HarfBuzz, whose sanitiser checks every
/// table before it is used: the metrics and character map for layout, shaping (kerning and the
/// face's own features), and each glyph's outline or colour bitmap for the rasteriser. The file is
/// read once into memory of its own; a file pinned by a SHA-256 must match it byte for byte.
/// </summary>
public sealed class FontFace : ITextFace, IDisposable
{
    /// <summary>No font of the game comes near this; a file beyond it is refused unread.</summary>
    public const long MaxFileBytes = 32 << 20;

    /// <summary>HarfBuzz's shaping buffer, one per thread that shapes, kept for the process's life and reused.</summary>
    [ThreadStatic]
    private static Buffer? s_buffer;

    private static int s_nextId;

    private readonly Face _face;
    private readonly Font _font;

    private FontFace(string filePath, Face face, Font font)
    {
        FilePath = filePath;
        _face = face;
        _font = font;
        Id = Interlocked.Increment(ref s_nextId);
        UnitsPerEm = face.UnitsPerEm;
        HasColourBitmaps = HarfBuzzCalls.HasColourBitmaps(face.Handle);

        // The horizontal extents HarfBuzz gives ('OS/2' or 'hhea', as the face asks); a face without usable ones, a plain split of the em.
        font.TryGetHorizontalFontExtents(out var extents);
        if (extents.Ascender - extents.Descender > 0)
        {
            Ascent = extents.Ascender / (float)UnitsPerEm;
            Descent = -extents.Descender / (float)UnitsPerEm;
            LineGap = Math.Max(0, extents.LineGap) / (float)UnitsPerEm;
        }
        else
        {
            Ascent = 0.8f;
            Descent = 0.2f;
        }
    }

    public string FilePath { get; }

    /// <summary>Unique among the faces of a run: the glyph atlas keys on it.</summary>
    public int Id { get; }

    public int UnitsPerEm { get; }

    public float Ascent { get; }

    public float Descent { get; }

    public float LineGap { get; }

    /// <summary>Whether its glyphs may come as colour bitmaps (an emoji face).</summary>
    public bool HasColourBitmaps { get; }

    internal nint FontHandle => _font.Handle;

    /// <summary>
    /// Opens a font file; null, and why, when it is missing, larger than <see cref="MaxFileBytes"/>,
    /// unreadable, differs from <paramref name="sha256"/> (when given), or is no face HarfBuzz can use.
    /// </summary>
    public static FontFace? TryOpen(string filePath, string? sha256, out string? error)
    {
        var bytes = ReadFile(filePath, out error);
        if (bytes is null)
        {
            return null;
        }

        if (sha256 is not null && !Convert.ToHexString(SHA256.HashData(bytes)).Equals(sha256, StringComparison.OrdinalIgnoreCase))
        {
            error = "it does not match the SHA-256 that fonts.json gives for it (damaged or replaced)";
            return null;
        }

        return Open(filePath, bytes, out error);
    }

    public bool HasGlyph(int codepoint) => GlyphOf(codepoint) != 0;

    /// <summary>The glyph the character map gives the codepoint; 0, the missing glyph, when it gives none.</summary>
    internal uint GlyphOf(int codepoint) => _font.TryGetNominalGlyph(codepoint, out var glyph) ? glyph : 0;

    public void Shape(ReadOnlySpan<int> text, int start, int length, ShapedGlyphs glyphs)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        var buffer = s_buffer ??= new Buffer();
        buffer.ClearContents();
        buffer.AddCodepoints(text, start, length);
        buffer.Direction = Direction.LeftToRight;
        buffer.ClusterLevel = ClusterLevel.MonotoneCharacters;
        buffer.Flags = BufferFlags.RemoveDefaultIgnorables
            | (start == 0 ? BufferFlags.BeginningOfText : BufferFlags.Default)
            | (start + length == text.Length ? BufferFlags.EndOfText : BufferFlags.Default);
        buffer.GuessSegmentProperties();
        _font.Shape(buffer);

        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var perUnit = 1f / UnitsPerEm;
        for (var i = 0; i < infos.Length; i++)
        {
            var position = positions[i];
            glyphs.Add(new ShapedGlyph(infos[i].Codepoint, (int)infos[i].Cluster, position.XAdvance * perUnit, position.XOffset * perUnit, position.YOffset * perUnit));
        }
    }

    /// <summary>The glyph's ink box in font units, y up; false for a glyph with none.</summary>
    internal bool TryGetExtents(uint glyph, out GlyphExtents extents) =>
        _font.TryGetGlyphExtents(glyph, out extents) && extents.Width != 0 && extents.Height != 0;

    public void Dispose()
    {
        _font.Dispose();
        _face.Dispose();
    }

    private static byte[]? ReadFile(string filePath, out string? error)
    {
        try
        {
            var info = new FileInfo(filePath);
            if (!info.Exists)
            {
                error = "the file does not exist";
                return null;
            }

            if (info.Length > MaxFileBytes)
            {
                error = $"it is {info.Length} bytes, more than the {MaxFileBytes} a font of the game may be";
                return null;
            }

            error = null;
            return File.ReadAllBytes(filePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error = $"it cannot be read ({exception.Message})";
            return null;
        }
    }

    private static unsafe FontFace? Open(string filePath, byte[] bytes, out string? error)
    {
        // HarfBuzz keeps reading the bytes for the face's life: a copy it owns and frees with the blob.
        var memory = NativeMemory.Alloc((nuint)Math.Max(1, bytes.Length));
        bytes.CopyTo(new Span<byte>(memory, bytes.Length));
        var blob = new Blob((nint)memory, bytes.Length, MemoryMode.ReadOnly, () => NativeMemory.Free(memory));
        var face = new Face(blob, 0);
        blob.Dispose();
        face.MakeImmutable();

        error = face.GlyphCount == 0 ? "it holds no glyphs (not a font, or damaged)"
            : face.UnitsPerEm is < 16 or > 16384 ? $"its 'head' table gives {face.UnitsPerEm} units per em"
            : HarfBuzzCalls.CountMappedCharacters(face.Handle) == 0 ? "it has no usable character map"
            : null;
        if (error is not null)
        {
            face.Dispose();
            return null;
        }

        var opened = new FontFace(filePath, face, new Font(face));
        if (!opened.DrawsItsOwnCharacters())
        {
            error = "none of its letters and digits has a glyph HarfBuzz can read (damaged)";
            opened.Dispose();
            return null;
        }

        return opened;
    }

    /// <summary>Whether any letter or digit the face maps has ink: a face whose glyph data is all out of reach has none.</summary>
    private bool DrawsItsOwnCharacters()
    {
        if (HasColourBitmaps)
        {
            return true;
        }

        var mapped = false;
        foreach (var range in (ReadOnlySpan<(int First, int Last)>)[('0', '9'), ('A', 'Z'), ('a', 'z')])
        {
            for (var codepoint = range.First; codepoint <= range.Last; codepoint++)
            {
                var glyph = GlyphOf(codepoint);
                mapped |= glyph != 0;
                if (glyph != 0 && TryGetExtents(glyph, out _))
                {
                    return true;
                }
            }
        }

        // A face of symbols alone maps none of them: nothing to judge it by.
        return !mapped;
    }
}
