using SkiaSharp;

namespace Vantaro.AssetGen.Drawing;

/// <summary>Anti-aliased paints, gradients and blurs, so the art code reads as what it draws.</summary>
internal static class Paints
{
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint Fill(SKShader shader) => new() { IsAntialias = true, Shader = shader, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    public static SKPaint Stroke(SKShader shader, float width)
    {
        var paint = Stroke(SKColors.White, width);
        paint.Shader = shader;
        return paint;
    }

    /// <summary>A soft shape: the colour blurred by sigma design units.</summary>
    public static SKPaint Soft(SKColor color, float sigma) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Fill,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    public static SKPaint SoftStroke(SKColor color, float width, float sigma)
    {
        var paint = Stroke(color, width);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        return paint;
    }

    public static SKShader Vertical(float top, float bottom, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, stops, SKShaderTileMode.Clamp);

    public static SKShader Horizontal(float left, float right, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateLinearGradient(new SKPoint(left, 0), new SKPoint(right, 0), colors, stops, SKShaderTileMode.Clamp);

    public static SKShader Linear(SKPoint from, SKPoint to, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateLinearGradient(from, to, colors, stops, SKShaderTileMode.Clamp);

    public static SKShader Radial(SKPoint centre, float radius, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateRadialGradient(centre, radius, colors, stops, SKShaderTileMode.Clamp);

    /// <summary>Polished gold running down a shape: shine at the top, a dark band, warm again below.</summary>
    public static SKShader GoldBar(float top, float bottom) => Vertical(top, bottom,
        [Palette.GoldShine, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.Gold, Palette.GoldLight],
        [0f, 0.18f, 0.45f, 0.62f, 0.85f, 1f]);

    /// <summary>Multiplies colour channels by a gain and adds an offset (0..1), alpha kept.</summary>
    public static SKColorFilter Brighten(float gain, float lift) => SKColorFilter.CreateColorMatrix(
    [
        gain, 0, 0, 0, lift,
        0, gain, 0, 0, lift,
        0, 0, gain, 0, lift,
        0, 0, 0, 1, 0,
    ]);

    /// <summary>Replaces every colour with one colour, keeping the alpha: a silhouette.</summary>
    public static SKColorFilter Silhouette(SKColor color) => SKColorFilter.CreateColorMatrix(
    [
        0, 0, 0, 0, color.Red / 255f,
        0, 0, 0, 0, color.Green / 255f,
        0, 0, 0, 0, color.Blue / 255f,
        0, 0, 0, color.Alpha / 255f, 0,
    ]);
}
