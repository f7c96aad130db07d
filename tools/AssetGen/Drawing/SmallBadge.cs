using SkiaSharp;

namespace Vantaro.AssetGen.Drawing;

/// <summary>The pay table's small round buttons (the toggle, the info button): one badge, its disc in their own colours.</summary>
internal static class SmallBadge
{
    public const float Size = 56f;
    public const float Cx = Size / 2f;
    public const float Cy = (Size / 2f) - 1f;
    public const float Radius = 25f;

    public static void Draw(SKCanvas c, SKColor discTop, SKColor discMiddle, SKColor discBottom) =>
        Glossy.RoundBadge(c, Cx, Cy, Radius, new RoundBadgeStyle(
            ShadowBlur: 2f,
            ShadowDrop: 2f,
            EdgeWidth: 1f,
            RingWidth: 4f,
            discTop,
            discMiddle,
            discBottom,
            GlossAlpha: 0.5f,
            GlossWidth: 0.75f,
            GlossLift: 1f));
}
