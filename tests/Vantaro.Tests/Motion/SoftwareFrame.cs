using System.Numerics;
using SkiaSharp;
using Vantaro.Desktop.Rendering;
using Vantaro.Desktop.Window;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.Text;
using Vantaro.Engine.UI;
using Color = Vantaro.Engine.UI.Color;
using Image = Vantaro.Engine.UI.Image;

namespace Vantaro.Tests.Motion;

/// <summary>
/// Draws a scene into pixels on the CPU, for tests that look at what the player would see without
/// a window: the host's own scene walk (drawing order, masks, outlines, colours and tints) into
/// SkiaSharp, each image from its sprite's pixels cut as the window's renderer cuts it (simple,
/// nine-slice, tiled), each label from the engine's own glyph quads and pages, as the window draws
/// them. Only the last step differs from the window: a CPU raster instead of the GPU's.
/// </summary>
internal sealed class SoftwareFrame : IDrawSink, IDisposable
{
    private readonly SceneWalker _walker = new();
    private readonly Dictionary<Texture, (SKImage Image, float Shrink)> _images = [];
    private readonly Dictionary<(Texture, int, int), SKImage> _fills = [];
    private readonly Dictionary<GlyphAtlasPage, (int Version, SKImage Image)> _pages = [];
    private readonly TextComposer _composer;
    private readonly SKBitmap _bitmap;
    private readonly SKCanvas _canvas;
    private long _frame;
    private float _viewPixelsPerUnit = 1f;
    private bool _clipped;

    public SoftwareFrame(int width, int height, ResourceLibrary resources)
    {
        Width = width;
        Height = height;
        _composer = new TextComposer(new FontFaces(resources, new RecordingLog()));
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
        _composer.BeginFrame(++_frame);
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
        if (color.A <= 0f)
        {
            return;
        }

        var rect = placement.Rect;
        foreach (ref readonly var quad in _composer.Quads(label, new TargetRect(rect.X, rect.Y, rect.Width, rect.Height), placement.PixelsPerUnit))
        {
            using var paint = Paint(quad.ColorFor(color), tintsImage: true);
            var source = quad.Source;
            _canvas.DrawImage(
                PageImage(quad.Page),
                SKRect.Create(source.X, source.Y, source.Width, source.Height),
                new SKRect(quad.TopLeft.X, quad.TopLeft.Y, quad.BottomRight.X, quad.BottomRight.Y),
                Sampling,
                paint);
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

        foreach (var (_, page) in _pages.Values)
        {
            page.Dispose();
        }

        _composer.Dispose();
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

    /// <summary>A glyph page as an image, made again when the page has changed.</summary>
    private SKImage PageImage(GlyphAtlasPage page)
    {
        if (_pages.TryGetValue(page, out var kept) && kept.Version == page.Version)
        {
            return kept.Image;
        }

        kept.Image?.Dispose();
        var image = SKImage.FromPixelCopy(new SKImageInfo(page.Width, page.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), page.Pixels);
        _pages[page] = (page.Version, image);
        return image;
    }
}
