using System.Numerics;
using System.Text;
using SkiaSharp;
using Vantaro.Desktop.Rendering;
using Vantaro.Desktop.Text;
using Vantaro.Desktop.Window;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Color = Vantaro.Engine.UI.Color;
using Image = Vantaro.Engine.UI.Image;

namespace Vantaro.Tests.Motion;

/// <summary>
/// Draws a scene into pixels on the CPU, for tests that look at what the player would see without
/// a window: the host's own scene walk (drawing order, masks, outlines, colours and tints) into
/// SkiaSharp, each image from its sprite's pixels cut as the window's renderer cuts it (simple,
/// nine-slice, tiled), each label from the host's own text layout with the glyphs of its font
/// file. Only the last step differs from the window: a CPU raster instead of the GPU's.
/// </summary>
internal sealed class SoftwareFrame : IDrawSink, IDisposable
{
    private readonly SceneWalker _walker = new();
    private readonly Dictionary<Texture, (SKImage Image, float Shrink)> _images = [];
    private readonly Dictionary<(Texture, int, int), SKImage> _fills = [];
    private readonly Dictionary<string, SKTypeface?> _typefaces = new(StringComparer.Ordinal);
    private readonly FontFaceCache _faces = new(new Vantaro.Engine.Logging.RecordingLog());
    private readonly TextLayout _layout = new();
    private readonly SKBitmap _bitmap;
    private readonly SKCanvas _canvas;
    private readonly string? _fallbackPath;
    private float _viewPixelsPerUnit = 1f;
    private bool _clipped;

    public SoftwareFrame(int width, int height, string? fallbackFontPath)
    {
        Width = width;
        Height = height;
        _fallbackPath = fallbackFontPath;
        _bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _canvas = new SKCanvas(_bitmap);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The last frame drawn: premultiplied RGBA over opaque black, so straight colour too.</summary>
    public ReadOnlySpan<byte> Pixels => _bitmap.GetPixelSpan();

    public void Draw(Scene scene)
    {
        _canvas.Clear(SKColors.Black);
        var view = new ViewTransform(Letterbox.Identity(Width, Height), scene.Camera.OrthographicSize);
        _viewPixelsPerUnit = view.PixelsPerUnit;
        _walker.Draw(scene, view, this);
        _canvas.Flush();
    }

    public void SetClip(in PixelRect clip)
    {
        ClearClip();
        _canvas.Save();
        _clipped = true;
        _canvas.ClipRect(SKRect.Create(clip.X, clip.Y, clip.Width, clip.Height));
    }

    public void ClearClip()
    {
        if (_clipped)
        {
            _canvas.Restore();
            _clipped = false;
        }
    }

    public void DrawImage(Image image, in Placement placement, Color color)
    {
        var rect = placement.Rect;
        if (color.A <= 0f || rect.IsEmpty)
        {
            return;
        }

        var sprite = image.ActiveSprite;
        if (sprite is null)
        {
            using var plain = Paint(color, tintsImage: false);
            _canvas.DrawRect(SKRect.Create(rect.X, rect.Y, rect.Width, rect.Height), plain);
            return;
        }

        using var paint = Paint(color, tintsImage: true);

        var (picture, shrink) = ImageOf(sprite);
        var size = new Vector2(sprite.Texture.Width, sprite.Texture.Height);
        switch (image.Type)
        {
            case ImageType.Sliced when sprite.HasBorder:
                var slices = SliceGeometry.Compute(rect, sprite.Border, size, sprite.PixelsPerUnit, placement.PixelsPerUnit);
                for (var row = 0; row < 3; row++)
                {
                    for (var column = 0; column < 3; column++)
                    {
                        var (left, right) = (slices.SourceColumn(column).X * shrink, slices.SourceColumn(column).Y * shrink);
                        var (top, bottom) = (slices.SourceRow(row).X * shrink, slices.SourceRow(row).Y * shrink);
                        var source = new SKRect(left, top, right, bottom);
                        var target = new SKRect(slices.TargetX[column], slices.TargetY[row], slices.TargetX[column + 1], slices.TargetY[row + 1]);
                        if (source.Width > 0f && source.Height > 0f && target.Width > 0f && target.Height > 0f)
                        {
                            _canvas.DrawImage(picture, source, target, Sampling, paint);
                        }
                    }
                }

                break;
            case ImageType.Tiled:
                _canvas.DrawImage(TiledFill(sprite, picture, shrink, rect, placement.PixelsPerUnit), rect.X, rect.Y, paint);
                break;
            default:
                _canvas.DrawImage(picture, SKRect.Create(rect.X, rect.Y, rect.Width, rect.Height), Sampling, paint);
                break;
        }
    }

    public void DrawLabel(Label label, in Placement placement, Color color)
    {
        var ppu = placement.PixelsPerUnit;
        var path = label.Font?.FilePath ?? _fallbackPath;
        if (color.A <= 0f || label.TextSpan.IsEmpty || path is null || ppu.X <= 0f || ppu.Y <= 0f || _faces.Get(path) is not { } face)
        {
            return;
        }

        var fallback = _fallbackPath is null ? null : _faces.Get(_fallbackPath);
        var rect = placement.Rect;
        var request = new TextLayoutRequest(face, fallback == face ? null : fallback, rect.Width / ppu.X, rect.Height / ppu.Y, label.FontSize, label.BestFit, label.MinSize, label.MaxSize, label.Anchor, label.LineSpacing, label.RichText, label.Font?.SizeScale ?? 1f);
        _layout.Build(request, label.TextSpan);
        using var paint = Paint(color, tintsImage: false);
        using var primary = new SKFont(TypefaceOf(path), _layout.EmSize * ppu.Y);
        using var secondary = new SKFont(TypefaceOf(_fallbackPath), _layout.EmSize * ppu.Y);
        Span<char> text = stackalloc char[2];
        foreach (var glyph in _layout.Glyphs)
        {
            var length = new Rune(glyph.Codepoint).EncodeToUtf16(text);
            var font = glyph.Face == GlyphFace.Primary ? primary : secondary;
            _canvas.DrawText(text[..length].ToString(), rect.X + (glyph.X * ppu.X), rect.Y + (glyph.Baseline * ppu.Y), font, paint);
        }
    }

    public void Dispose()
    {
        foreach (var (image, _) in _images.Values)
        {
            image.Dispose();
        }

        foreach (var fill in _fills.Values)
        {
            fill.Dispose();
        }

        foreach (var typeface in _typefaces.Values)
        {
            typeface?.Dispose();
        }

        _faces.Dispose();
        _canvas.Dispose();
        _bitmap.Dispose();
    }

    private static SKSamplingOptions Sampling => new(SKFilterMode.Linear, SKMipmapMode.None);

    private static SKPaint Paint(Color color, bool tintsImage) => new()
    {
        Color = new SKColor(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A)),
        IsAntialias = true,
        BlendMode = SKBlendMode.SrcOver,

        // An image's own colours times the tint, as the GPU's vertex colour does; the paint's alpha fades it.
        ColorFilter = tintsImage && (color.R < 1f || color.G < 1f || color.B < 1f) ? SKColorFilter.CreateBlendMode(new SKColor(Byte(color.R), Byte(color.G), Byte(color.B)), SKBlendMode.Modulate) : null,
    };

    private static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);

    /// <summary>
    /// The sprite's pixels, made smaller once to about the size this frame shows them at, so a draw
    /// reads few of them; and the factor it was made smaller by.
    /// </summary>
    private (SKImage Image, float Shrink) ImageOf(Sprite sprite)
    {
        var texture = sprite.Texture;
        if (!_images.TryGetValue(texture, out var made))
        {
            var shrink = MathF.Min(1f, _viewPixelsPerUnit / sprite.PixelsPerUnit);
            var width = Math.Max(1, (int)MathF.Round(texture.Width * shrink));
            var height = Math.Max(1, (int)MathF.Round(texture.Height * shrink));

            // The art is straight alpha; it is premultiplied once here rather than on every draw.
            using var straight = SKImage.FromPixelCopy(new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), texture.Pixels);
            var small = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            straight.ScalePixels(small.PeekPixels(), new SKSamplingOptions(SKCubicResampler.Mitchell));
            small.SetImmutable();
            made = (SKImage.FromBitmap(small), width / (float)texture.Width);
            small.Dispose();
            _images[texture] = made;
        }

        return made;
    }

    /// <summary>A tiled image's whole fill, made once per sprite and size: a backdrop does not move.</summary>
    private SKImage TiledFill(Sprite sprite, SKImage picture, float shrink, in PixelRect rect, Vector2 pixelsPerUnit)
    {
        var (width, height) = ((int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        var key = (sprite.Texture, width, height);
        if (!_fills.TryGetValue(key, out var fill))
        {
            var tile = TileGeometry.SourceFor(rect, new Vector2(sprite.Texture.Width, sprite.Texture.Height), sprite.PixelsPerUnit, pixelsPerUnit);
            var (scaleX, scaleY) = (rect.Width / (tile.Z * shrink), rect.Height / (tile.W * shrink));
            using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using var shader = picture.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, Sampling, SKMatrix.CreateScaleTranslation(scaleX, scaleY, -(tile.X * shrink * scaleX), -(tile.Y * shrink * scaleY)));
            using var paint = new SKPaint { Shader = shader };
            surface.Canvas.DrawRect(SKRect.Create(width, height), paint);
            fill = surface.Snapshot();
            _fills[key] = fill;
        }

        return fill;
    }

    private SKTypeface? TypefaceOf(string? path)
    {
        if (path is null)
        {
            return null;
        }

        if (!_typefaces.TryGetValue(path, out var typeface))
        {
            typeface = SKTypeface.FromFile(path);
            _typefaces[path] = typeface;
        }

        return typeface;
    }
}
