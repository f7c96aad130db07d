/*
 * Paints both switch sprites with one routine, so the two images share size, track shape and knob
 * and differ only in track colours and knob side. Draw is lazy: each sprite gets its own canvas,
 * painted when the caller's enumeration reaches it.
 */
using SkiaSharp;
using Vantaro.AssetGen.Drawing;
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Art;

/// <summary>The on/off switch of the notification settings: a gold-rimmed glossy track with a round knob.</summary>
internal static class SwitchArt
{
    private const float Width = 104f;
    private const float Height = 58f;

    private static readonly ButtonColors OffTrack = new(new SKColor(0x7A, 0x6A, 0x86), new SKColor(0x2A, 0x1A, 0x36));

    public static IEnumerable<SpriteImage> Draw()
    {
        yield return Switch("switch_on", on: true);
        yield return Switch("switch_off", on: false);
    }

    private static SpriteImage Switch(string name, bool on)
    {
        using var sc = new SpriteCanvas(Width, Height);
        var c = sc.Canvas;
        var track = new SKRect(2f, 4f, Width - 2f, Height - 6f);
        var radius = track.Height / 2f;
        Glossy.Face(c, track, radius, on ? ButtonColors.Green : OffTrack, pressed: false, goldRing: true);

        var r = radius - 4f;
        // The track is 48 high, so its radius is 24. Placing the knob one radius in from the end,
        // at x 78 for on and 26 for off, makes it concentric with the rounded end.
        var cx = on ? track.Right - radius : track.Left + radius;
        Glossy.RoundBadge(c, cx, track.MidY, r, new RoundBadgeStyle(
            ShadowBlur: 2f,
            ShadowDrop: 2f,
            EdgeWidth: 1f,
            RingWidth: 3f,
            Palette.Cream,
            Palette.CreamShade,
            new SKColor(0xB8, 0xAC, 0x98),
            GlossAlpha: 0.7f,
            GlossWidth: 0.7f,
            GlossLift: 1f));
        return new SpriteImage(name, sc.ToBitmap());
    }
}
