/*
 * Paints four panels and returns each with the borders that mark which part may stretch. Sizes are
 * in design units, while slice borders are multiplied by PixelsPerUnit because they count bitmap
 * pixels. Each panel is built from the back forwards: shadow, face, details inside the face, then
 * edges. The two gold-framed panels share ShadowedFace, which must run before Bevel.GoldFrame,
 * since the frame hides the rim of the face. Draw is lazy, so a panel is painted when the
 * enumeration reaches it.
 */
using SkiaSharp;
using Vantaro.AssetGen.Drawing;
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Art;

/// <summary>The sliced panels: the reel box (drawn light for the game's teal tint), the counter plate, the dialog panel and the notice plate.</summary>
internal static class PanelArt
{
    public static IEnumerable<SpriteImage> Draw()
    {
        yield return Box();
        yield return NumberPlate();
        yield return Popup();
        yield return Notice();
    }

    /// <summary>The small plate of the game's own notices (sound on or off, progress not saved): night purple in a thin gold frame.</summary>
    private static SpriteImage Notice()
    {
        const float w = 80f;
        const float h = 44f;
        const float margin = 2f;
        const float frame = 3f;
        const float radius = 14f;
        using var sc = new SpriteCanvas(w, h);
        var c = sc.Canvas;
        // One unit more is left free at the bottom for the shadow: the panel ends at 41 of 44, and
        // the shadow, dropped by 1.2, ends at 42.2 before its blur.
        var outer = new SKRect(margin, margin, w - margin, h - margin - 1f);
        // An inset of 2.5 under a frame of 3 tucks half a unit of the face beneath the gold, so no
        // gap can show along the joint.
        var face = ShadowedFace(c, outer, radius, frame, frame - 0.5f, (1.6f, 1.2f), [Palette.PurpleLight, Palette.Purple, Palette.PurpleNight], [0f, 0.45f, 1f]);
        using (var gloss = Paints.Fill(Paints.Vertical(face.Top, face.MidY, [SKColors.White.WithAlpha(0.16f), SKColors.White.WithAlpha(0.02f)])))
        {
            c.DrawRoundRect(new SKRect(face.Left + 2f, face.Top + 1f, face.Right - 2f, face.MidY), radius - frame - 1f, radius - frame - 1f, gloss);
        }
        // ShadowedFace has already laid the shadow, so the frame is asked for none; a second one
        // would fall on the finished face.
        Bevel.GoldFrame(c, outer, radius, frame, dropShadow: false);
        // The border must reach past the rounded corners or stretching would distort them. At the
        // bottom the corner ends 3 + 14 = 17 units in, just inside the 18 used here.
        return new SpriteImage("notice", sc.ToBitmap(), SliceBorder.Uniform((int)(18 * sc.PixelsPerUnit)));
    }

    /// <summary>
    /// Greys only: the game multiplies the box by teal, so white becomes the brightest teal and
    /// the shadows stay dark.
    /// </summary>
    private static SpriteImage Box()
    {
        const float size = 160f;
        const float margin = 3f;
        const float rim = 12f;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        var outer = new SKRect(margin, margin, size - margin, size - margin);
        // Shifted down by 1.5 units, so that more of the shadow shows below the box than above it.
        using (var shadow = Paints.Soft(SKColors.Black.WithAlpha(0.55f), 2.5f))
        {
            c.DrawRoundRect(new SKRect(outer.Left, outer.Top + 1.5f, outer.Right, outer.Bottom + 1.5f), 20f, 20f, shadow);
        }
        using (var body = Paints.Fill(Paints.Vertical(outer.Top, outer.Bottom, [Palette.Grey(1f), Palette.Grey(0.93f), Palette.Grey(0.72f), Palette.Grey(0.55f)], [0f, 0.2f, 0.8f, 1f])))
        {
            c.DrawRoundRect(outer, 20f, 20f, body);
        }
        using (var edge = Paints.Stroke(Palette.Grey(0.25f), 1.4f))
        {
            // Insetting by half the stroke width keeps the whole 1.4-unit line inside the box, and
            // the radius shrinks by the same 0.7 to stay concentric. The shine below follows the
            // same rule: inset 2.4, radius 20 - 2.4 = 17.6.
            c.DrawRoundRect(Bevel.Inset(outer, 0.7f), 19.3f, 19.3f, edge);
        }
        using (var shine = Paints.Stroke(Palette.Grey(1f, 0.9f), 1.2f))
        {
            c.DrawRoundRect(Bevel.Inset(outer, 2.4f), 17.6f, 17.6f, shine);
        }
        var well = Bevel.Inset(outer, rim);
        using (var groove = Paints.Fill(Palette.Grey(0.35f)))
        {
            // A negative inset grows the well by 1.6 units. The floor painted next covers all but
            // that rim, which remains as a dark groove.
            c.DrawRoundRect(Bevel.Inset(well, -1.6f), 11.6f, 11.6f, groove);
        }
        using (var floor = Paints.Fill(Paints.Vertical(well.Top, well.Bottom, [Palette.Grey(0.6f), Palette.Grey(0.74f), Palette.Grey(0.74f), Palette.Grey(0.66f)], [0f, 0.25f, 0.75f, 1f])))
        {
            c.DrawRoundRect(well, 10f, 10f, floor);
        }
        c.Save();
        using var clip = Shapes.RoundRect(well, 10f);
        // Confines the cast shadow to the well; without the clip, half of the stroke would darken
        // the light rim. Restore lifts it again.
        c.ClipPath(clip, antialias: true);
        using (var cast = Paints.SoftStroke(Palette.Grey(0.1f, 0.6f), 4f, 2.5f))
        {
            // The top edge moves 1.5 units into the well and the bottom edge 3 units out of it.
            // With a 4-unit stroke the solid part shows at the top, while at the bottom little
            // more than the blur gets in, as if light came from above.
            c.DrawRoundRect(new SKRect(well.Left, well.Top + 1.5f, well.Right, well.Bottom + 3f), 10f, 10f, cast);
        }
        c.Restore();
        return new SpriteImage("box", sc.ToBitmap(), SliceBorder.Uniform((int)(40 * sc.PixelsPerUnit)));
    }

    /// <summary>The black glass the red digits glow on, with a thin bevel round it.</summary>
    private static SpriteImage NumberPlate()
    {
        const float w = 58f;
        const float h = 55f;
        using var sc = new SpriteCanvas(w, h);
        var c = sc.Canvas;
        var outer = new SKRect(0.5f, 0.5f, w - 0.5f, h - 0.5f);
        // The well supplies the glass rectangle that everything below is measured from; its second
        // result is not needed here.
        var (glass, _) = Bevel.GlassWell(c, outer, 9f, 0f, h, 1.4f, 2.6f, new SKColor(0x02, 0x02, 0x03), new SKColor(0x0A, 0x08, 0x0C));
        c.Save();
        using var clip = Shapes.RoundRect(glass, 5f);
        c.ClipPath(clip, antialias: true);
        using (var reflection = Paints.Fill(Paints.Vertical(glass.Top, glass.MidY, [SKColors.White.WithAlpha(0.1f), SKColors.White.WithAlpha(0.02f)])))
        {
            // A plain rectangle will do, because the clip rounds its upper corners. It stops 4
            // units before the gradient ends, so the reflection breaks off at a faint edge instead
            // of fading out.
            c.DrawRect(new SKRect(glass.Left, glass.Top, glass.Right, glass.MidY - 4f), reflection);
        }
        using (var inner = Paints.SoftStroke(SKColors.Black, 3f, 1.5f))
        {
            c.DrawRoundRect(new SKRect(glass.Left, glass.Top + 1f, glass.Right, glass.Bottom + 1f), 5f, 5f, inner);
        }
        c.Restore();
        var ppu = sc.PixelsPerUnit;
        // The borders are not uniform here: two are 14 units and two are 26. Changing the plate's
        // size means checking that opposite borders still leave a middle to stretch.
        return new SpriteImage("number_bg", sc.ToBitmap(), new SliceBorder(14 * ppu, 26 * ppu, 14 * ppu, 26 * ppu));
    }

    /// <summary>A deep purple panel in a gold frame; every dialog is one of these, stretched.</summary>
    private static SpriteImage Popup()
    {
        const float size = 200f;
        const float margin = 5f;
        const float frame = 11f;
        const float radius = 30f;
        using var sc = new SpriteCanvas(size, size);
        var c = sc.Canvas;
        var outer = new SKRect(margin, margin, size - margin, size - margin);
        // The face is inset by 10 units under a frame of 11, an overlap of one unit, and runs from
        // 15 to 185 on the 200-unit canvas.
        var face = ShadowedFace(c, outer, radius, frame, frame - 1f, (3.5f, 2f),
            [new SKColor(0x5A, 0x1A, 0x78), new SKColor(0x38, 0x0C, 0x52), new SKColor(0x2A, 0x08, 0x40), new SKColor(0x40, 0x0A, 0x3A)], [0f, 0.3f, 0.75f, 1f]);
        c.Save();
        using var clip = Shapes.RoundRect(face, radius - frame);
        c.ClipPath(clip, antialias: true);
        using (var cast = Paints.SoftStroke(SKColors.Black.WithAlpha(0.55f), 6f, 4f))
        {
            c.DrawRoundRect(new SKRect(face.Left, face.Top + 2f, face.Right, face.Bottom + 2f), radius - frame, radius - frame, cast);
        }
        c.Restore();
        using (var line = Paints.Stroke(new SKColor(0xC0, 0x80, 0xFF).WithAlpha(0.35f), 1.2f))
        {
            // The radius loses the same 5 units as the rectangle, 30 - 11 - 5 = 14, so the line
            // keeps an even distance from the face's corners.
            c.DrawRoundRect(Bevel.Inset(face, 5f), radius - frame - 5f, radius - frame - 5f, line);
        }
        Bevel.GoldFrame(c, outer, radius, frame, dropShadow: false);
        // Corners end 5 + 30 = 35 units in, well within the 64-unit border, which leaves 200 - 128
        // = 72 units in the middle to stretch.
        return new SpriteImage("popup_empty", sc.ToBitmap(), SliceBorder.Uniform((int)(64 * sc.PixelsPerUnit)));
    }

    /// <summary>The soft shadow under a framed panel and its gradient face, inset for the gold frame drawn over it last; returns the face.</summary>
    private static SKRect ShadowedFace(SKCanvas c, SKRect outer, float radius, float frame, float inset, (float Blur, float Drop) shadowOf, SKColor[] colors, float[] stops)
    {
        using (var shadow = Paints.Soft(SKColors.Black.WithAlpha(0.6f), shadowOf.Blur))
        {
            c.DrawRoundRect(new SKRect(outer.Left, outer.Top + shadowOf.Drop, outer.Right, outer.Bottom + shadowOf.Drop), radius, radius, shadow);
        }
        var face = Bevel.Inset(outer, inset);
        using (var fill = Paints.Fill(Paints.Vertical(face.Top, face.Bottom, colors, stops)))
        {
            c.DrawRoundRect(face, radius - frame, radius - frame, fill);
        }
        return face;
    }
}
