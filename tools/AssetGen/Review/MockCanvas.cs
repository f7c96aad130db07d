/*
 * Holds an image for each sprite by name and paints them, along with text, onto one surface.
 * Sprite, Sliced and Label take a centre measured from mid-screen with y up, and Rect turns that
 * into canvas coordinates; Tiled and Fill take a rectangle already in canvas coordinates. Calls
 * paint over what is there, so their order is the stacking order. Take the picture with ToBitmap
 * before Dispose, which frees the images and the surface but leaves the sprites and fonts to the
 * caller.
 */
using SkiaSharp;
using Vantaro.AssetGen.Drawing;
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Review;

/// <summary>
/// A throw-away stand-in for the game's renderer: places sprites by their centre in design units
/// (origin mid-screen, y up), sliced, tiled or tinted, and draws labels with best fit.
/// </summary>
internal sealed class MockCanvas : IDisposable
{
    private readonly Dictionary<string, (SpriteImage Sprite, SKImage Image)> _sprites;
    private readonly GameFonts _fonts;
    private readonly SpriteCanvas _surface;
    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.None);

    public MockCanvas(IEnumerable<SpriteImage> sprites, GameFonts fonts, float width, float height)
    {
        // Names are matched by exact case, and two sprites with one name make this throw.
        _sprites = sprites.ToDictionary(s => s.Name, s => (s, SKImage.FromBitmap(s.Bitmap)), StringComparer.Ordinal);
        _fonts = fonts;
        _surface = new SpriteCanvas(width, height);
        Width = width;
        Height = height;
    }

    public float Width { get; }
    public float Height { get; }
    public SKCanvas Canvas => _surface.Canvas;

    /// <summary>
    /// Flips y, since the canvas counts downwards. On a 640 x 1136 screen, a 640 x 100 box centred
    /// at (0, -518) gets the canvas centre (320, 1086) and so spans 1036 to 1136, the bottom strip.
    /// </summary>
    public SKRect Rect(float x, float y, float w, float h)
    {
        var cx = (Width / 2f) + x;
        var cy = (Height / 2f) - y;
        return new SKRect(cx - (w / 2f), cy - (h / 2f), cx + (w / 2f), cy + (h / 2f));
    }

    /// <summary>
    /// Size in design units, not pixels; a name outside the set throws.
    /// </summary>
    public SKSize NativeSize(string name)
    {
        var s = _sprites[name].Sprite;
        return new SKSize(s.WidthUnits, s.HeightUnits);
    }

    public void Sprite(string name, float x, float y, float scale = 1f, SKColor? tint = null, float alpha = 1f)
    {
        var size = NativeSize(name);
        Draw(name, Rect(x, y, size.Width * scale, size.Height * scale), tint, alpha);
    }

    /// <summary>
    /// Draws a sprite in nine parts so that its corners keep their size while the edges and middle
    /// stretch to fill the box. A sprite without a border is stretched whole.
    /// </summary>
    public void Sliced(string name, float x, float y, float w, float h, SKColor? tint = null)
    {
        var (sprite, image) = _sprites[name];
        var dest = Rect(x, y, w, h);
        if (sprite.Border is not { } b)
        {
            Draw(name, dest, tint, 1f);
            return;
        }
        using var paint = TintPaint(tint, 1f);
        var ppu = (float)sprite.PixelsPerUnit;
        // Four cut positions along each axis make three bands. The source cuts are in image
        // pixels, counted from the top left.
        float[] sx = [0, b.Left, image.Width - b.Right, image.Width];
        float[] sy = [0, b.Top, image.Height - b.Bottom, image.Height];
        // Borders are stored in pixels, so they are divided by the density to get units: 40 pixels
        // at 2 per unit stay 20 units wide, however large the box is.
        float[] dx = [dest.Left, dest.Left + (b.Left / ppu), dest.Right - (b.Right / ppu), dest.Right];
        float[] dy = [dest.Top, dest.Top + (b.Top / ppu), dest.Bottom - (b.Bottom / ppu), dest.Bottom];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var src = new SKRect(sx[i], sy[j], sx[i + 1], sy[j + 1]);
                var dst = new SKRect(dx[i], dy[j], dx[i + 1], dy[j + 1]);
                // A zero border gives an empty band, and a box smaller than its two borders gives
                // a middle band of negative size; neither has anything to draw.
                if (src.Width > 0 && src.Height > 0 && dst.Width > 0 && dst.Height > 0)
                {
                    Canvas.DrawImage(image, src, dst, Sampling, paint);
                }
            }
        }
    }

    public void Tiled(string name, SKRect dest)
    {
        var (sprite, image) = _sprites[name];
        // The shader works in image pixels, so this scale brings a tile to its design size, and
        // the translation starts the pattern at the rectangle's top left corner.
        var unit = 1f / sprite.PixelsPerUnit;
        using var shader = image.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, Sampling,
            SKMatrix.CreateScaleTranslation(unit, unit, dest.Left, dest.Top));
        using var paint = Paints.Fill(shader);
        Canvas.DrawRect(dest, paint);
    }

    public void Fill(SKRect rect, SKColor color)
    {
        using var paint = Paints.Fill(color);
        Canvas.DrawRect(rect, paint);
    }

    /// <summary>A label: shrinks to fit its box like the game's best fit, with an optional outline.</summary>
    public void Label(string text, bool digital, float size, SKColor color, float x, float y, float boxW, float boxH,
        SKColor? outline = null, bool alignRight = false)
    {
        var lines = text.Split('\n');
        var fitted = size;
        // Goes down one unit at a time until the widest line and the stacked lines both fit, and
        // gives up at 8 or below, where text may still overflow. Two lines at size 30 need 72
        // units of height, so a box 100 high leaves them at 30 if the width fits too.
        while (fitted > 8f && (lines.Max(l => MeasureLine(l, digital, fitted)) > boxW || (lines.Length * fitted * 1.2f) > boxH))
        {
            fitted -= 1f;
        }
        var box = Rect(x, y, boxW, boxH);
        var lineHeight = fitted * 1.2f;
        // Spreads the line centres evenly about the middle of the box: two lines of height 36 sit
        // 18 above and 18 below it.
        var firstCentre = box.MidY - (lineHeight * (lines.Length - 1) / 2f);
        for (var i = 0; i < lines.Length; i++)
        {
            var width = MeasureLine(lines[i], digital, fitted);
            var left = alignRight ? box.Right - width : box.MidX - (width / 2f);
            using var path = LinePath(lines[i], digital, fitted, left, 0f);
            // Centre on the height of a capital, as a label's middle anchor does.
            using (var probe = LinePath(digital ? "8" : "H", digital, fitted, 0f, 0f))
            {
                // The line was built on baseline 0, so a capital with bounds from -20 to 0 has its
                // middle at -10 and the line moves to its centre plus 10. Using the probe rather
                // than the text itself keeps the baseline steady whatever letters the line holds.
                path.Offset(0, firstCentre + (i * lineHeight) - probe.TightBounds.MidY);
            }
            if (outline is { } o)
            {
                // The stroke goes first so that the fill covers its inner half and leaves the
                // outline around the letters only.
                using var stroke = Paints.Stroke(o, 2f);
                Canvas.DrawPath(path, stroke);
            }
            using var fill = Paints.Fill(color);
            Canvas.DrawPath(path, fill);
        }
    }

    /// <summary>
    /// Adds up advances character by character, as LinePath does, so the width used for fitting and
    /// alignment agrees with what is drawn. The face is chosen per character because one line may
    /// mix the chosen face and the fallback.
    /// </summary>
    private float MeasureLine(string text, bool digital, float size)
    {
        var width = 0f;
        foreach (var ch in text)
        {
            using var font = new SKFont(FaceFor(ch, digital), size);
            width += font.MeasureText(ch.ToString());
        }
        return width;
    }

    private SKPath LinePath(string text, bool digital, float size, float left, float baseline)
    {
        var path = new SKPath();
        var x = left;
        foreach (var ch in text)
        {
            using var font = new SKFont(FaceFor(ch, digital), size);
            using var glyph = font.GetTextPath(ch.ToString(), new SKPoint(x, baseline));
            path.AddPath(glyph);
            x += font.MeasureText(ch.ToString());
        }
        return path;
    }

    /// <summary>As the game's renderer does: a glyph the chosen face lacks comes from the fallback face.</summary>
    private SKTypeface FaceFor(char ch, bool digital)
    {
        var face = digital ? _fonts.Digital : _fonts.Text;
        using var font = new SKFont(face);
        // Glyph 0 is what a font returns for a character it does not have.
        return font.GetGlyph(ch) == 0 ? _fonts.Fallback : face;
    }

    private void Draw(string name, SKRect dest, SKColor? tint, float alpha)
    {
        using var paint = TintPaint(tint, alpha);
        Canvas.DrawImage(_sprites[name].Image, dest, Sampling, paint);
    }

    /// <summary>
    /// Multiplies each colour channel by the tint, so 204 darkens to 0.8 and white, the default,
    /// changes nothing. The tint's own alpha and the separate alpha multiply together.
    /// </summary>
    private static SKPaint TintPaint(SKColor? tint, float alpha)
    {
        var t = tint ?? SKColors.White;
        return new SKPaint
        {
            IsAntialias = true,
            ColorFilter = SKColorFilter.CreateColorMatrix(
            [
                t.Red / 255f, 0, 0, 0, 0,
                0, t.Green / 255f, 0, 0, 0,
                0, 0, t.Blue / 255f, 0, 0,
                0, 0, 0, t.Alpha / 255f * alpha, 0,
            ]),
        };
    }

    public SKBitmap ToBitmap() => _surface.ToBitmap();

    public void Dispose()
    {
        foreach (var (_, image) in _sprites.Values)
        {
            image.Dispose();
        }
        _surface.Dispose();
    }
}
