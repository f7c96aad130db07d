using Vantaro.Engine.Logging;

namespace Vantaro.Desktop.Text;

/// <summary>
/// Font faces by file, opened once; a file that fails is logged once and stays none. Faces already
/// being opened elsewhere (at start-up, while the window opens) are taken over when first asked for.
/// </summary>
public sealed class FontFaceCache(ILog log) : IDisposable
{
    private readonly Dictionary<string, FontFace?> _faces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<FontFace?>> _opening = new(StringComparer.Ordinal);

    /// <summary>Faces being opened on other threads, by file.</summary>
    public void Adopt(IReadOnlyDictionary<string, Task<FontFace?>> opening)
    {
        ArgumentNullException.ThrowIfNull(opening);
        foreach (var (file, task) in opening)
        {
            _opening.TryAdd(file, task);
        }
    }

    public FontFace? Get(string filePath)
    {
        if (_faces.TryGetValue(filePath, out var face))
        {
            return face;
        }

        string? error = null;
        if (_opening.Remove(filePath, out var opening))
        {
            face = opening.GetAwaiter().GetResult();
        }

        face ??= FontFace.TryLoad(filePath, out error);
        if (face is null)
        {
            log.Warning($"font {filePath} cannot be used ({error}); its labels fall back to the fallback face");
        }

        _faces[filePath] = face;
        return face;
    }

    public void Dispose()
    {
        foreach (var opening in _opening.Values)
        {
            opening.GetAwaiter().GetResult()?.Dispose();
        }

        _opening.Clear();
        foreach (var face in _faces.Values)
        {
            face?.Dispose();
        }

        _faces.Clear();
    }
}
