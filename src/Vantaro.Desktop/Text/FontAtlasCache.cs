using Vantaro.Engine.Logging;

namespace Vantaro.Desktop.Text;

/// <summary>
/// Atlases per face and pixel size, so text is rasterised at the size it is drawn at. New sizes are
/// rasterised a few per frame (a label whose scale animates would otherwise rasterise every frame);
/// past that a nearby size of the same face stands in, scaled. Atlases unused for a while are freed.
/// </summary>
internal sealed class FontAtlasCache(ILog log) : IDisposable
{
    private const int LoadsPerFrame = 3;
    private const long EvictAfterFrames = 600;

    private readonly Dictionary<(FontFace Face, int Size), FontAtlas> _atlases = [];
    private readonly List<(FontFace Face, int Size)> _stale = [];
    private readonly HashSet<(FontFace Face, int Size)> _reported = [];
    private int _loadsThisFrame;

    /// <summary>Rasterise every size asked for at once (for a screenshot, where there is no next frame).</summary>
    public bool Unlimited { get; set; }

    /// <summary>Whether this frame left a size or glyphs for a later one, so the picture is not yet final.</summary>
    public bool Deferred { get; private set; }

    public FontAtlas? Get(FontFace face, float emPixels, long frame)
    {
        var size = Math.Max(1, (int)MathF.Round(face.RasterSizeForEm(emPixels)));
        if (_atlases.TryGetValue((face, size), out var atlas))
        {
            atlas.LastUsed = frame;
            Refresh(atlas);
            return atlas.IsLoaded ? atlas : Nearest(face, size, frame);
        }

        if (!Unlimited && _loadsThisFrame >= LoadsPerFrame)
        {
            Deferred = true;
            var standIn = Nearest(face, size, frame);
            if (standIn is not null)
            {
                return standIn;
            }
        }

        atlas = new FontAtlas(face, size, frame);
        _atlases[(face, size)] = atlas;
        Load(atlas);
        return atlas.IsLoaded ? atlas : null;
    }

    /// <summary>Rasterises an atlas again now if it is missing glyphs and the frame's budget allows.</summary>
    public void Refresh(FontAtlas atlas)
    {
        if (!atlas.NeedsRebuild)
        {
            return;
        }

        if (Unlimited || _loadsThisFrame < LoadsPerFrame)
        {
            Load(atlas);
        }
        else
        {
            Deferred = true;
        }
    }

    /// <summary>Starts a frame's load budget and frees atlases nobody drew with for a while.</summary>
    public void BeginFrame(long frame)
    {
        _loadsThisFrame = 0;
        Deferred = false;
        if (frame % 60 != 0)
        {
            return;
        }

        _stale.Clear();
        foreach (var (key, atlas) in _atlases)
        {
            if (frame - atlas.LastUsed > EvictAfterFrames)
            {
                _stale.Add(key);
            }
        }

        for (var i = 0; i < _stale.Count; i++)
        {
            _atlases.Remove(_stale[i], out var atlas);
            atlas!.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
        {
            atlas.Dispose();
        }

        _atlases.Clear();
    }

    private void Load(FontAtlas atlas)
    {
        _loadsThisFrame++;
        if (!atlas.Rebuild() && _reported.Add((atlas.Face, atlas.RasterSize)))
        {
            log.Warning($"font {atlas.Face.FilePath} could not be rasterised at {atlas.RasterSize} px");
        }
    }

    private FontAtlas? Nearest(FontFace face, int size, long frame)
    {
        FontAtlas? best = null;
        foreach (var (key, atlas) in _atlases)
        {
            if (key.Face == face && atlas.IsLoaded && (best is null || Math.Abs(key.Size - size) < Math.Abs(best.RasterSize - size)))
            {
                best = atlas;
            }
        }

        if (best is not null)
        {
            best.LastUsed = frame;
        }

        return best;
    }
}
