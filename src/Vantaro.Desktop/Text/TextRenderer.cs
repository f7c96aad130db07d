using Raylib_cs;
using Vantaro.Desktop.Rendering;
using Vantaro.Engine.Logging;
using Vantaro.Engine.UI;

namespace Vantaro.Desktop.Text;

/// <summary>
/// Draws labels: the cached layout, each glyph from an atlas rasterised at the size it appears on
/// screen and placed on whole pixels, so text is crisp at any window size; italics lean the glyph
/// quads. A label without a usable font is set in the fallback face; emoji that neither has come
/// from the emoji face.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    /// <summary>How far an italic glyph leans: horizontal pixels per pixel of height.</summary>
    private const float ItalicShear = 0.2f;

    /// <summary>A stand-in atlas this close to the wanted size is drawn unscaled, which keeps it sharp.</summary>
    private const float SnapTolerance = 0.03f;

    private readonly FontFaceCache _faces;
    private readonly FontAtlasCache _atlases;
    private readonly LabelLayoutCache _layouts = new();
    private readonly string? _fallbackPath;
    private readonly DeferredFace? _emoji;
    private readonly ILog _log;
    private bool _reportedNoFont;

    public TextRenderer(string? fallbackFontPath, string? emojiFontPath, ILog log, Task<IReadOnlyDictionary<string, FontFace?>>? openingFaces = null)
    {
        _log = log;
        _faces = new FontFaceCache(log);
        if (openingFaces is not null)
        {
            _faces.Adopt(openingFaces);
        }

        _atlases = new FontAtlasCache(log);
        _fallbackPath = fallbackFontPath;
        _emoji = emojiFontPath is null ? null : new DeferredFace(_faces, emojiFontPath);
    }

    /// <summary>See <see cref="FontAtlasCache.Unlimited"/>.</summary>
    public bool RasteriseEverySize
    {
        get => _atlases.Unlimited;
        set => _atlases.Unlimited = value;
    }

    /// <summary>Whether the last frame drew some text with a stand-in size or without glyphs still to come.</summary>
    public bool Deferred => _atlases.Deferred;

    public void BeginFrame(long frame)
    {
        _atlases.BeginFrame(frame);
        if (frame % 120 == 0)
        {
            _layouts.Sweep(frame);
        }
    }

    public void Draw(Label label, in Placement placement, Engine.UI.Color color, long frame)
    {
        if (color.A <= 0f || label.TextSpan.IsEmpty)
        {
            return;
        }

        var fallback = _fallbackPath is null ? null : _faces.Get(_fallbackPath);
        var primary = label.Font is { } font ? _faces.Get(font.FilePath) : null;
        primary ??= fallback;
        if (primary is null)
        {
            if (!_reportedNoFont)
            {
                _reportedNoFont = true;
                _log.Warning("a label has no font and there is no fallback font; such labels are not drawn");
            }

            return;
        }

        if (fallback == primary)
        {
            fallback = null;
        }

        var ppu = placement.PixelsPerUnit;
        if (ppu.X <= 0f || ppu.Y <= 0f)
        {
            return;
        }

        var rect = placement.Rect;
        var request = new TextLayoutRequest(
            primary,
            fallback,
            rect.Width / ppu.X,
            rect.Height / ppu.Y,
            label.FontSize,
            label.BestFit,
            label.MinSize,
            label.MaxSize,
            label.Anchor,
            label.LineSpacing,
            label.RichText,
            label.Font?.SizeScale ?? 1f,
            _emoji);
        var layout = _layouts.Get(label, request, frame);
        if (layout.GlyphCount == 0)
        {
            return;
        }

        var emPixels = layout.EmSize * ppu.Y;
        if (emPixels < 1f)
        {
            return;
        }

        var primaryAtlas = _atlases.Get(primary, emPixels, frame);
        // Only a label that needs the fallback face gets an atlas of it at its size.
        var fallbackAtlas = layout.UsesFallback && fallback is not null ? _atlases.Get(fallback, emPixels, frame) : null;
        var emojiAtlas = layout.UsesEmoji && _emoji?.Face is { } emoji ? _atlases.Get(emoji, emPixels, frame) : null;
        var glyphs = layout.Glyphs;
        EnsureGlyphs(glyphs, primaryAtlas, fallbackAtlas, emojiAtlas);

        var tint = ColorConversion.ToRaylib(color);
        var stretchX = ppu.X / ppu.Y;
        for (var i = 0; i < glyphs.Length; i++)
        {
            var glyph = glyphs[i];
            var atlas = AtlasFor(glyph.Face, primaryAtlas, fallbackAtlas, emojiAtlas);
            if (atlas is null || !atlas.TryGetGlyph(glyph.Codepoint, out var cell))
            {
                continue;
            }

            var scale = emPixels / atlas.EmPixels;
            var exact = MathF.Abs(scale - 1f) < SnapTolerance && MathF.Abs(stretchX - 1f) < 1e-3f;
            if (exact)
            {
                scale = 1f;
            }

            var baseline = MathF.Round(rect.Y + (glyph.Baseline * ppu.Y));
            var left = rect.X + (glyph.X * ppu.X) + (cell.OffsetX * scale * stretchX);
            var top = baseline + (cell.OffsetY * scale);
            if (exact)
            {
                left = MathF.Round(left);
            }

            var width = cell.Source.Width * scale * stretchX;
            var height = cell.Source.Height * scale;
            var lean = glyph.Italic ? ItalicShear : 0f;
            DrawQuad(atlas.Texture, cell.Source, left, top, width, height, lean * (baseline - top), lean * (baseline - top - height), tint);
        }
    }

    /// <summary>Adds glyphs the atlases lack before drawing, so a label's first frame is already whole.</summary>
    private void EnsureGlyphs(ReadOnlySpan<LaidGlyph> glyphs, FontAtlas? primaryAtlas, FontAtlas? fallbackAtlas, FontAtlas? emojiAtlas)
    {
        for (var i = 0; i < glyphs.Length; i++)
        {
            AtlasFor(glyphs[i].Face, primaryAtlas, fallbackAtlas, emojiAtlas)?.Holds(glyphs[i].Codepoint);
        }

        foreach (var atlas in (ReadOnlySpan<FontAtlas?>)[primaryAtlas, fallbackAtlas, emojiAtlas])
        {
            if (atlas is not null)
            {
                _atlases.Refresh(atlas);
            }
        }
    }

    private static FontAtlas? AtlasFor(GlyphFace face, FontAtlas? primary, FontAtlas? fallback, FontAtlas? emoji) => face switch
    {
        GlyphFace.Fallback => fallback,
        GlyphFace.Emoji => emoji,
        _ => primary,
    };

    public void Dispose()
    {
        _atlases.Dispose();
        _faces.Dispose();
    }

    private static void DrawQuad(Texture2D texture, Rectangle source, float left, float top, float width, float height, float leanTop, float leanBottom, Raylib_cs.Color tint)
    {
        var u0 = source.X / texture.Width;
        var v0 = source.Y / texture.Height;
        var u1 = (source.X + source.Width) / texture.Width;
        var v1 = (source.Y + source.Height) / texture.Height;
        var bottom = top + height;
        var right = left + width;

        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(left + leanTop, top);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(left + leanBottom, bottom);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(right + leanBottom, bottom);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(right + leanTop, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
