using Vantaro.Engine.Logging;
using Vantaro.Engine.Resources;

namespace Vantaro.Engine.Text;

/// <summary>
/// The faces labels are set in, by file, each opened once. A file fonts.json pins must match its
/// SHA-256, else it is not opened; a file it does not pin (one a player or packager put there) is
/// opened through HarfBuzz's own checks, with a line in the log. A face that cannot be used is
/// logged once and its labels are set in the fallback face; with no fallback face either, such
/// labels are not drawn (one more line says so). Faces already being opened elsewhere (at start-up,
/// while the window opens) are taken over when first asked for.
/// </summary>
public sealed class FontFaces(ResourceLibrary resources, ILog log) : IDisposable
{
    private readonly Dictionary<string, FontFace?> _faces = new(StringComparer.Ordinal);
    private Task<IReadOnlyDictionary<string, FontFace?>>? _opening;
    private bool _fallbackLooked;
    private FontFace? _fallback;
    private bool _reportedNoFace;

    /// <summary>The face for glyphs a label's face lacks, and for labels whose face cannot be used.</summary>
    public FontFace? Fallback
    {
        get
        {
            if (!_fallbackLooked)
            {
                _fallbackLooked = true;
                _fallback = resources.FallbackFont is { } font ? Get(font) : null;
            }

            return _fallback;
        }
    }

    /// <summary>The emoji face, opened only when a layout first looks in it.</summary>
    public DeferredFace Emoji => field ??= new DeferredFace(() => resources.EmojiFont is { } font ? Get(font) : null);

    /// <summary>
    /// Opens the faces of the pinned fonts among these, silently: a face that fails, or a file
    /// fonts.json does not pin, is opened again the usual way when first asked for, which logs it.
    /// It also does the one-time work of the first text (see <see cref="GlyphRasteriser.Prepare"/>),
    /// so a caller on another thread takes that off the first frame too.
    /// </summary>
    public static IReadOnlyDictionary<string, FontFace?> OpenAhead(IEnumerable<Font?> fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        var faces = new Dictionary<string, FontFace?>(StringComparer.Ordinal);
        foreach (var font in fonts)
        {
            if (font is { Sha256: not null } && !faces.ContainsKey(font.FilePath))
            {
                faces[font.FilePath] = FontFace.TryOpen(font.FilePath, font.Sha256, out _);
            }
        }

        GlyphRasteriser.Prepare(faces.Values.OfType<FontFace>());
        return faces;
    }

    /// <summary>Faces being opened on another thread, by file; taken over when a face is first asked for.</summary>
    public void Adopt(Task<IReadOnlyDictionary<string, FontFace?>> opening) => _opening = opening;

    /// <summary>The face a label with this font is set in: its own, else the fallback; none when neither can be used.</summary>
    public FontFace? For(Font? font)
    {
        var face = (font is null ? null : Get(font)) ?? Fallback;
        if (face is null && !_reportedNoFace)
        {
            _reportedNoFace = true;
            log.Warning("a label's font cannot be used and there is no usable fallback font; such labels are not drawn");
        }

        return face;
    }

    public FontFace? Get(Font font)
    {
        ArgumentNullException.ThrowIfNull(font);
        TakeOpened();
        if (_faces.TryGetValue(font.FilePath, out var face))
        {
            return face;
        }

        var name = Path.GetFileName(font.FilePath);
        if (font.Sha256 is null)
        {
            log.Warning($"font {name} is not one fonts.json pins; it is opened through the font library's own checks");
        }

        face = FontFace.TryOpen(font.FilePath, font.Sha256, out var error);
        if (face is null)
        {
            log.Warning($"font {name} cannot be used ({error}); it is not opened");
        }

        _faces[font.FilePath] = face;
        return face;
    }

    public void Dispose()
    {
        TakeOpened();
        foreach (var face in _faces.Values)
        {
            face?.Dispose();
        }

        _faces.Clear();
    }

    private void TakeOpened()
    {
        if (_opening is null)
        {
            return;
        }

        var opened = _opening.GetAwaiter().GetResult();
        _opening = null;

        // Only the faces that opened: a file that failed goes the usual way, which logs why.
        foreach (var (file, face) in opened)
        {
            if (face is null || !_faces.TryAdd(file, face))
            {
                face?.Dispose();
            }
        }
    }
}
