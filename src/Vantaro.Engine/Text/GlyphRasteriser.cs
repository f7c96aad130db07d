using SkiaSharp;
using Vantaro.Engine.Imaging;

namespace Vantaro.Engine.Text;

/// <summary>One glyph rasterised into a cell: its pixels, where the cell's top-left corner lies from the pen on the baseline, and whether the label's colour tints it.</summary>
internal readonly ref struct RasterGlyph(ReadOnlySpan<byte> rgba, int width, int height, int offsetX, int offsetY, bool tinted)
{
    public ReadOnlySpan<byte> Rgba { get; } = rgba;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public int OffsetX { get; } = offsetX;

    public int OffsetY { get; } = offsetY;

    public bool Tinted { get; } = tinted;

    public bool IsEmpty => Width == 0;
}

/// <summary>
/// Rasterises glyphs with SkiaSharp at a pixel size: an outline (from HarfBuzz) is filled with
/// anti-aliasing into a white cell whose alpha is the coverage; a colour bitmap (an emoji's PNG,
/// checked against the image limits before it is decoded) is scaled into the cell in its own colours,
/// straight alpha, its clear pixels taking the colour of the nearest visible ones. Each cell keeps
/// clear pixels around the ink, so filtering never reaches a neighbour. The ink's corner sits on a
/// whole pixel from the pen, as glyphs are placed on whole pixels.
/// </summary>
internal sealed unsafe class GlyphRasteriser : IDisposable
{
    public const int Padding = 2;

    /// <summary>The largest cell side: a glyph whose ink reaches further (only a damaged font's) is cut there.</summary>
    public const int MaxCell = 1024;

    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    private readonly SKPath _path = new();
    private readonly SKPaint _ink = new() { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint _image = new() { IsAntialias = true };
    private byte[] _cell = new byte[64 * 64 * 4];

    /// <summary>
    /// The one-time work of the first text, done ahead: SkiaSharp's set-up, which its first object
    /// of any kind runs (it builds the library's default font manager, which in this build reads the
    /// name of every font file under the system's font folder; nothing here asks that manager for
    /// anything, the faces come through HarfBuzz by path, but no public call skips it), the tables
    /// HarfBuzz builds when a face first shapes and draws, and a first glyph of each face.
    /// </summary>
    public static void Prepare(IEnumerable<FontFace> faces)
    {
        ArgumentNullException.ThrowIfNull(faces);
        using var rasteriser = new GlyphRasteriser();
        var layout = new TextLayout();
        foreach (var face in faces)
        {
            // Words and bare numbers: HarfBuzz plans each script's shaping of a face once.
            foreach (var text in (ReadOnlySpan<string>)["Vantaro", "600"])
            {
                layout.Build(new TextLayoutRequest(face, null, 400f, 100f, 24, BestFit: true, 10, 24, UI.TextAnchor.MiddleCenter, 1f, RichText: true), text);
            }

            if (layout.GlyphCount > 0)
            {
                rasteriser.Rasterise(face, layout.Glyphs[0].Glyph, 24f);
            }
        }
    }

    public RasterGlyph Rasterise(FontFace face, uint glyph, float emPixels)
    {
        var scale = emPixels / face.UnitsPerEm;
        if (face.HasColourBitmaps)
        {
            var blob = HarfBuzzCalls.ReferencePng(face.FontHandle, glyph, out var png);
            try
            {
                if (!png.IsEmpty && face.TryGetExtents(glyph, out var extents))
                {
                    // The bitmap's box in pixels, y down.
                    var box = new SKRect(extents.XBearing * scale, -extents.YBearing * scale, (extents.XBearing + extents.Width) * scale, -(extents.YBearing + extents.Height) * scale);
                    return FromBitmap(png, box.Standardized);
                }
            }
            finally
            {
                HarfBuzzCalls.ReleaseBlob(blob);
            }
        }

        return FromOutline(face, glyph, scale);
    }

    public void Dispose()
    {
        _path.Dispose();
        _ink.Dispose();
        _image.Dispose();
    }

    private RasterGlyph FromOutline(FontFace face, uint glyph, float scale)
    {
        _path.Reset();
        HarfBuzzCalls.DrawOutline(face.FontHandle, glyph, _path);
        if (_path.IsEmpty)
        {
            return default;
        }

        _path.Transform(SKMatrix.CreateScale(scale, -scale));
        if (!TryCell(_path.TightBounds, out var left, out var top, out var width, out var height))
        {
            return default;
        }

        // The coverage goes into the front of the cell's buffer, then spreads out to RGBA from the end, so none is overwritten before it is read.
        var rgba = CellBuffer(width * height * 4);
        fixed (byte* pixels = rgba)
        {
            using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul), (nint)pixels, width);
            if (surface is null)
            {
                return default;
            }

            surface.Canvas.Translate(-left, -top);
            surface.Canvas.DrawPath(_path, _ink);
        }

        for (var i = (width * height) - 1; i >= 0; i--)
        {
            var alpha = rgba[i];
            rgba[(i * 4) + 0] = 255;
            rgba[(i * 4) + 1] = 255;
            rgba[(i * 4) + 2] = 255;
            rgba[(i * 4) + 3] = alpha;
        }

        return new RasterGlyph(rgba.AsSpan(0, width * height * 4), width, height, left, top, tinted: true);
    }

    private RasterGlyph FromBitmap(ReadOnlySpan<byte> png, SKRect box)
    {
        if (!ImageCodec.TryReadSize(png, out var pngWidth, out var pngHeight, out _) || pngWidth > MaxCell || pngHeight > MaxCell
            || !TryCell(box, out var left, out var top, out var width, out var height))
        {
            return default;
        }

        using var image = SKImage.FromEncodedData(png);
        if (image is null)
        {
            return default;
        }

        var rgba = CellBuffer(width * height * 4);
        fixed (byte* cell = rgba)
        {
            using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul), (nint)cell, width * 4);
            if (surface is null)
            {
                return default;
            }

            box.Offset(-left, -top);
            surface.Canvas.DrawImage(image, box, Smooth, _image);
        }

        var pixels = rgba.AsSpan(0, width * height * 4);
        Unpremultiply(pixels);
        AlphaBleed.Apply(pixels, width, height);
        return new RasterGlyph(pixels, width, height, left, top, tinted: false);
    }

    /// <summary>The cell around an ink box in pixels: whole pixels, the padding on every side, no larger than <see cref="MaxCell"/>.</summary>
    private static bool TryCell(SKRect ink, out int left, out int top, out int width, out int height)
    {
        left = top = width = height = 0;
        if (!float.IsFinite(ink.Left) || !float.IsFinite(ink.Top) || !float.IsFinite(ink.Right) || !float.IsFinite(ink.Bottom) || ink.Width <= 0f || ink.Height <= 0f
            || Math.Abs(ink.Left) > 1e6f || Math.Abs(ink.Top) > 1e6f)
        {
            return false;
        }

        left = (int)MathF.Floor(ink.Left) - Padding;
        top = (int)MathF.Floor(ink.Top) - Padding;
        width = Math.Min(MaxCell, (int)MathF.Min(MaxCell, MathF.Ceiling(ink.Right) - MathF.Floor(ink.Left)) + (2 * Padding));
        height = Math.Min(MaxCell, (int)MathF.Min(MaxCell, MathF.Ceiling(ink.Bottom) - MathF.Floor(ink.Top)) + (2 * Padding));
        return true;
    }

    /// <summary>A zeroed scratch buffer of at least this many bytes, reused from glyph to glyph.</summary>
    private byte[] CellBuffer(int bytes)
    {
        if (_cell.Length < bytes)
        {
            _cell = new byte[Math.Max(bytes, _cell.Length * 2)];
        }

        Array.Clear(_cell, 0, bytes);
        return _cell;
    }

    private static void Unpremultiply(Span<byte> rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var alpha = rgba[i + 3];
            if (alpha is 0 or 255)
            {
                continue;
            }

            for (var channel = 0; channel < 3; channel++)
            {
                rgba[i + channel] = (byte)Math.Min(255, ((rgba[i + channel] * 255) + (alpha / 2)) / alpha);
            }
        }
    }
}
