namespace Vantaro.Engine.Text;

/// <summary>A glyph of a face at a size, in half pixels of the em.</summary>
internal readonly record struct GlyphKey(int Face, uint Glyph, int HalfPixels);

/// <summary>Where a rasterised glyph lies: its page (none for a glyph with no ink), its cell there, the cell's corner from the pen on the baseline, the em it was rasterised at.</summary>
internal readonly record struct AtlasGlyph(GlyphAtlasPage? Page, PageRect Source, int OffsetX, int OffsetY, float EmPixels, bool Tinted);

/// <summary>
/// Every glyph drawn, rasterised once per face and size (the em rounded to half a pixel) onto
/// shared pages. New glyphs are rasterised a budget per frame (a label whose scale animates would
/// otherwise rasterise every frame); past it the same glyph at the nearest size stands in, scaled,
/// and the frame counts as deferred. A glyph with no stand-in is rasterised at once, so text never
/// goes missing. Pages no label drew from for a while are let go, the oldest first when there are
/// too many.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    private const int RasterisedPerFrame = 96;
    private const long ReleaseAfterFrames = 600;
    private const int MaxPages = 8;
    private const int StandInReach = 16;

    private readonly Dictionary<GlyphKey, AtlasGlyph> _glyphs = [];
    private readonly List<GlyphAtlasPage> _pages = [];
    private readonly GlyphRasteriser _rasteriser = new();
    private int _rasterisedThisFrame;
    private long _frame;

    public IReadOnlyList<GlyphAtlasPage> Pages => _pages;

    /// <summary>Rasterise every glyph asked for at once (for a screenshot, where there is no next frame).</summary>
    public bool Unlimited { get; set; }

    /// <summary>Whether this frame left glyphs for a later one, so the picture is not yet final.</summary>
    public bool Deferred { get; private set; }

    public void BeginFrame(long frame)
    {
        _frame = frame;
        _rasterisedThisFrame = 0;
        Deferred = false;
        if (frame % 60 != 0)
        {
            return;
        }

        for (var i = _pages.Count - 1; i >= 0; i--)
        {
            if (frame - _pages[i].LastUsed > ReleaseAfterFrames)
            {
                Release(i);
            }
        }
    }

    /// <summary>The glyph at this em size, rasterised now if the frame allows; false when there is nothing to draw.</summary>
    public bool TryGet(FontFace face, uint glyph, float emPixels, out AtlasGlyph cell)
    {
        var key = new GlyphKey(face.Id, glyph, Math.Max(1, (int)MathF.Round(emPixels * 2f)));
        if (!_glyphs.TryGetValue(key, out cell))
        {
            if (!Unlimited && _rasterisedThisFrame >= RasterisedPerFrame && TryStandIn(key, out cell))
            {
                Deferred = true;
            }
            else
            {
                cell = Rasterise(face, key);
            }
        }

        if (cell.Page is null)
        {
            return false;
        }

        cell.Page.LastUsed = _frame;
        return true;
    }

    public void Dispose()
    {
        _rasteriser.Dispose();
        for (var i = _pages.Count - 1; i >= 0; i--)
        {
            Release(i);
        }
    }

    private AtlasGlyph Rasterise(FontFace face, GlyphKey key)
    {
        _rasterisedThisFrame++;
        var emPixels = key.HalfPixels / 2f;
        var raster = _rasteriser.Rasterise(face, key.Glyph, emPixels);
        var cell = new AtlasGlyph(null, default, 0, 0, emPixels, true);
        if (!raster.IsEmpty && Reserve(raster.Width, raster.Height, key, out var page, out var x, out var y))
        {
            page.Write(x, y, raster.Width, raster.Height, raster.Rgba);
            cell = new AtlasGlyph(page, new PageRect(x, y, raster.Width, raster.Height), raster.OffsetX, raster.OffsetY, emPixels, raster.Tinted);
        }

        _glyphs[key] = cell;
        return cell;
    }

    private bool Reserve(int width, int height, GlyphKey key, out GlyphAtlasPage page, out int x, out int y)
    {
        foreach (var candidate in _pages)
        {
            if (candidate.TryReserve(width, height, key, out x, out y))
            {
                page = candidate;
                return true;
            }
        }

        if (_pages.Count >= MaxPages)
        {
            ReleaseOldest();
        }

        page = new GlyphAtlasPage { LastUsed = _frame };
        _pages.Add(page);
        return page.TryReserve(width, height, key, out x, out y);
    }

    /// <summary>The same glyph at the nearest size already rasterised, if any is near.</summary>
    private bool TryStandIn(GlyphKey key, out AtlasGlyph cell)
    {
        for (var reach = 1; reach <= StandInReach; reach++)
        {
            if (_glyphs.TryGetValue(key with { HalfPixels = key.HalfPixels - reach }, out cell)
                || _glyphs.TryGetValue(key with { HalfPixels = key.HalfPixels + reach }, out cell))
            {
                return true;
            }
        }

        cell = default;
        return false;
    }

    /// <summary>Lets the least recently drawn page go, unless this frame drew from every page.</summary>
    private void ReleaseOldest()
    {
        var oldest = -1;
        for (var i = 0; i < _pages.Count; i++)
        {
            if (_pages[i].LastUsed < _frame && (oldest < 0 || _pages[i].LastUsed < _pages[oldest].LastUsed))
            {
                oldest = i;
            }
        }

        if (oldest >= 0)
        {
            Release(oldest);
        }
    }

    private void Release(int index)
    {
        var page = _pages[index];
        foreach (var key in page.Glyphs)
        {
            _glyphs.Remove(key);
        }

        page.Release();
        _pages.RemoveAt(index);
    }
}
