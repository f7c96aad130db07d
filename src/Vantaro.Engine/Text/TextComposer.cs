using System.Numerics;
using Vantaro.Engine.UI;

namespace Vantaro.Engine.Text;

/// <summary>
/// The text of labels, laid out in the engine and rasterised onto atlas pages, for a host to draw.
/// Each frame the host calls <see cref="BeginFrame"/>, then for every label it draws asks for
/// <see cref="Quads"/> with the label's rectangle in target pixels and the pixels one design unit
/// spans on each axis: glyphs are rasterised at the size they appear, so text is crisp at any
/// window size, and placed on whole pixels. Before drawing the quads, the host uploads any page of
/// <see cref="Pages"/> whose version it has not uploaded, and frees the texture of a released one.
/// When <see cref="Deferred"/> is true after a frame, some glyphs stood in at another size: draw
/// again. The layout is the same one <see cref="Layout"/> gives a headless caller. A label's layout
/// is kept until something it depends on changes, and steady frames allocate nothing.
/// </summary>
public sealed class TextComposer(FontFaces faces) : IDisposable
{
    /// <summary>How far an italic glyph leans: horizontal pixels per pixel of height.</summary>
    private const float ItalicShear = 0.2f;

    /// <summary>A stand-in this close to the wanted size is drawn unscaled, which keeps it sharp.</summary>
    private const float SnapTolerance = 0.03f;

    private readonly LabelLayoutCache _layouts = new();
    private readonly GlyphAtlas _atlas = new();
    private GlyphQuad[] _quads = new GlyphQuad[64];
    private long _frame;

    public IReadOnlyList<GlyphAtlasPage> Pages => _atlas.Pages;

    /// <summary>Whether the last frame drew some glyphs at a stand-in size.</summary>
    public bool Deferred => _atlas.Deferred;

    /// <summary>Rasterise every glyph at once (for a screenshot, where there is no next frame).</summary>
    public bool RasteriseEverySize
    {
        get => _atlas.Unlimited;
        set => _atlas.Unlimited = value;
    }

    public void BeginFrame(long frame)
    {
        _frame = frame;
        _atlas.BeginFrame(frame);
        if (frame % 120 == 0)
        {
            _layouts.Sweep(frame);
        }
    }

    /// <summary>The label's layout in a rectangle of this many target pixels; none when it has no face or no room to draw in.</summary>
    public TextLayout? Layout(Label label, Vector2 size, Vector2 pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (label.TextSpan.IsEmpty || pixelsPerUnit.X <= 0f || pixelsPerUnit.Y <= 0f || faces.For(label.Font) is not { } primary)
        {
            return null;
        }

        var fallback = faces.Fallback;
        var request = new TextLayoutRequest(
            primary,
            fallback == primary ? null : fallback,
            size.X / pixelsPerUnit.X,
            size.Y / pixelsPerUnit.Y,
            label.FontSize,
            label.BestFit,
            label.MinSize,
            label.MaxSize,
            label.Anchor,
            label.LineSpacing,
            label.RichText,
            label.Font?.SizeScale ?? 1f,
            faces.Emoji);
        return _layouts.Get(label, request, _frame);
    }

    /// <summary>The glyph quads of the label drawn in <paramref name="rect"/>; valid until the next call.</summary>
    public ReadOnlySpan<GlyphQuad> Quads(Label label, in TargetRect rect, Vector2 pixelsPerUnit)
    {
        var layout = Layout(label, new Vector2(rect.Width, rect.Height), pixelsPerUnit);
        var emPixels = layout is null ? 0f : layout.EmSize * pixelsPerUnit.Y;
        if (layout is null || layout.GlyphCount == 0 || emPixels < 1f)
        {
            return default;
        }

        var primary = faces.For(label.Font)!;
        var fallback = faces.Fallback;
        var emoji = layout.UsesEmoji ? faces.Emoji.Face : null;
        var stretchX = pixelsPerUnit.X / pixelsPerUnit.Y;
        var count = 0;
        var glyphs = layout.Glyphs;
        if (_quads.Length < glyphs.Length)
        {
            Array.Resize(ref _quads, Math.Max(glyphs.Length, _quads.Length * 2));
        }

        foreach (var glyph in glyphs)
        {
            var face = glyph.Face switch
            {
                GlyphFace.Fallback => fallback,
                GlyphFace.Emoji => emoji,
                _ => primary,
            };
            if (face is null || !_atlas.TryGet(face, glyph.Glyph, emPixels, out var cell))
            {
                continue;
            }

            var scale = emPixels / cell.EmPixels;
            var exact = MathF.Abs(scale - 1f) < SnapTolerance && MathF.Abs(stretchX - 1f) < 1e-3f;
            if (exact)
            {
                scale = 1f;
            }

            var baseline = MathF.Round(rect.Y + (glyph.Baseline * pixelsPerUnit.Y));
            var left = rect.X + (glyph.X * pixelsPerUnit.X) + (cell.OffsetX * scale * stretchX);
            var top = baseline + (cell.OffsetY * scale);
            if (exact)
            {
                left = MathF.Round(left);
            }

            var right = left + (cell.Source.Width * scale * stretchX);
            var bottom = top + (cell.Source.Height * scale);
            var lean = glyph.Italic ? ItalicShear : 0f;
            var leanTop = lean * (baseline - top);
            var leanBottom = lean * (baseline - bottom);
            _quads[count++] = new GlyphQuad(
                cell.Page!,
                cell.Source,
                new Vector2(left + leanTop, top),
                new Vector2(right + leanTop, top),
                new Vector2(right + leanBottom, bottom),
                new Vector2(left + leanBottom, bottom),
                cell.Tinted);
        }

        return _quads.AsSpan(0, count);
    }

    public void Dispose()
    {
        _atlas.Dispose();
        faces.Dispose();
    }
}
