/*
 * Holds the shared colours as fixed, fully opaque values, with helpers that derive translucent,
 * blended and grey variants from them. The helpers return new colours and leave their inputs
 * unchanged, so a shade edited here reaches every painter that reads it.
 */
using SkiaSharp;

namespace Vantaro.AssetGen.Drawing;

/// <summary>The cabinet's colours in one place, so every sprite agrees with the others.</summary>
internal static class Palette
{
    // Gold trim, from the dark edge of a bevel to its shine.
    public static readonly SKColor GoldDeep = new(0x6B, 0x3E, 0x08);
    public static readonly SKColor GoldDark = new(0xA8, 0x6A, 0x12);
    public static readonly SKColor Gold = new(0xE8, 0xB0, 0x2A);
    public static readonly SKColor GoldLight = new(0xFF, 0xDE, 0x6E);
    public static readonly SKColor GoldShine = new(0xFF, 0xF6, 0xC8);

    // Backdrop: deep purple into burgundy.
    public static readonly SKColor PurpleNight = new(0x1C, 0x06, 0x2A);
    public static readonly SKColor Purple = new(0x3E, 0x0E, 0x55);
    public static readonly SKColor PurpleLight = new(0x6A, 0x22, 0x86);
    public static readonly SKColor Burgundy = new(0x5C, 0x0A, 0x2A);
    public static readonly SKColor BurgundyDark = new(0x30, 0x04, 0x16);
    public static readonly SKColor Wine = new(0x82, 0x12, 0x3C);

    // Reel windows: bright cream.
    public static readonly SKColor Cream = new(0xFF, 0xFB, 0xF0);
    public static readonly SKColor CreamShade = new(0xE6, 0xDC, 0xC8);

    // Symbols.
    public static readonly SKColor Red = new(0xE8, 0x14, 0x1E);
    public static readonly SKColor RedLight = new(0xFF, 0x6A, 0x5A);
    public static readonly SKColor RedDark = new(0x7A, 0x02, 0x0A);
    public static readonly SKColor Ink = new(0x14, 0x0A, 0x18);

    // Warm light for lit faces, bulbs and glows.
    public static readonly SKColor Glow = new(0xFF, 0xC8, 0x3C);
    public static readonly SKColor GlowHot = new(0xFF, 0xF2, 0xA0);
    public static readonly SKColor GlowOrange = new(0xFF, 0x8C, 0x10);

    /// <summary>
    /// Takes opacity as 0 to 1 and clamps it: 0.55 gives 140. Pass a float: a byte, or a constant
    /// such as 1, binds to SkiaSharp's own WithAlpha, where 1 means 1/255.
    /// </summary>
    public static SKColor WithAlpha(this SKColor c, float alpha) =>
        c.WithAlpha((byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f));

    /// <summary>
    /// Blends each channel, alpha included, from a at t = 0 to b at t = 1. Mixing 92 towards 10 at
    /// 0.45 gives 55. Keep t within 0 to 1, as the result is not clamped before the byte cast.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + ((b.Red - a.Red) * t)),
        (byte)MathF.Round(a.Green + ((b.Green - a.Green) * t)),
        (byte)MathF.Round(a.Blue + ((b.Blue - a.Blue) * t)),
        (byte)MathF.Round(a.Alpha + ((b.Alpha - a.Alpha) * t)));

    /// <summary>
    /// Level runs from 0 for black to 1 for white and is clamped: 0.5 gives 127.5, which rounds to
    /// 128.
    /// </summary>
    public static SKColor Grey(float level, float alpha = 1f)
    {
        var v = (byte)Math.Clamp(MathF.Round(level * 255f), 0f, 255f);
        return new SKColor(v, v, v).WithAlpha(alpha);
    }
}
