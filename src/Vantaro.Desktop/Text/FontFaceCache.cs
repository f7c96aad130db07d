using Vantaro.Engine.Logging;

namespace Vantaro.Desktop.Text;

/// <summary>Font faces by file, opened once; a file that fails is logged once and stays none.</summary>
public sealed class FontFaceCache(ILog log) : IDisposable
{
    private readonly Dictionary<string, FontFace?> _faces = new(StringComparer.Ordinal);

    public FontFace? Get(string filePath)
    {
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
        foreach (var face in _faces.Values)
        {
            face?.Dispose();
        }

        _faces.Clear();
    }
}
