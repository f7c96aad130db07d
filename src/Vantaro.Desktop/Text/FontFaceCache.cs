using Vantaro.Engine.Logging;

namespace Vantaro.Desktop.Text;

/// <summary>
/// Font faces by file, opened once; a file that fails is logged once and stays none. Faces already
/// being opened elsewhere (at start-up, while the window opens) are taken over when first asked for.
/// </summary>
public sealed class FontFaceCache(ILog log) : IDisposable
{
    private readonly Dictionary<string, FontFace?> _faces = new(StringComparer.Ordinal);
    private Task<IReadOnlyDictionary<string, FontFace?>>? _opening;

    /// <summary>Faces being opened on another thread, by file; taken over when a face is first asked for.</summary>
    public void Adopt(Task<IReadOnlyDictionary<string, FontFace?>> opening) => _opening = opening;

    public FontFace? Get(string filePath)
    {
        TakeOpened();
        if (_faces.TryGetValue(filePath, out var face))
        {
            return face;
        }

        face = FontFace.TryLoad(filePath, out var error);
        if (face is null)
        {
            log.Warning($"font {filePath} cannot be used ({error}); its labels fall back to the fallback face");
        }

        _faces[filePath] = face;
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
            if (face is not null && !_faces.TryAdd(file, face))
            {
                face.Dispose();
            }
        }
    }
}
