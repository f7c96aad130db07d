using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.Ads.Screens;

/// <summary>
/// A loaded banner on screen: a strip across the window standing on the safe area's bottom edge,
/// exactly as tall as the banner reports, with the advertiser's icon, name, pitch and button.
/// </summary>
internal sealed class BannerStrip
{
    public const string Name = "Banner";

    private readonly SceneObject _root;

    private BannerStrip(SceneObject root) => _root = root;

    public bool IsShowing => !_root.IsDestroyed;

    public SceneObject Root => _root;

    /// <summary>No text of the strip is set smaller than this many design units, whatever the screen and dpi.</summary>
    public const int SmallestText = 12;

    /// <summary>Below this height (design units) the strip holds one line: name, tag and pitch side by side.</summary>
    public const float TwoLineHeight = 50f;

    public static BannerStrip Show(SystemScreens screens, BannerSize size, Action onClick)
    {
        var kit = screens.Kit;
        var width = kit.WindowSize.X;
        var height = size.HeightPixels * kit.UnitsPerPixel;
        var (centre, safe) = kit.SafeArea;
        var bottom = centre.Y - (safe.Y / 2f);

        var strip = kit.Button(screens.Layer(AdLook.Layer), Name, AdLook.StripSprite, new Vector2(width, height), new Vector2(0f, bottom + (height / 2f)), string.Empty, onClick);
        var root = strip.Owner;

        // Below every surface of the layer: a banner that loads while a form is up stays under its dim.
        root.SetAsFirstSibling();

        // The strip's height in design units follows the screen and its dpi (from about 30 on a
        // large screen at 96 dpi to about 100 on a phone); the text follows it, never below a size one can read.
        var pad = Math.Clamp(height * 0.12f, 3f, 10f);
        var left = -width / 2f;
        var right = width / 2f;
        var icon = height - (2f * pad);
        kit.Image(root, "Banner Icon", AdLook.IconSprite, new Vector2(icon, icon), new Vector2(left + pad + (icon / 2f), 0f));

        var buttonHeight = Math.Clamp(height * 0.62f, MathF.Min(24f, height - (2f * pad)), 58f);
        var buttonSize = new Vector2(MathF.Min(130f, width * 0.22f), buttonHeight);
        var button = kit.Image(root, "Banner Action", AdLook.GreenButton, buttonSize, new Vector2(right - 14f - (buttonSize.X / 2f), 0f));
        kit.Text(button.Owner, "Banner Action Caption", AdLook.CallToAction, TextSize(buttonHeight * 0.46f), Color.White, buttonSize - new Vector2(20f, 4f), Vector2.Zero, outline: true);

        var textLeft = left + pad + icon + 12f;
        var textRight = right - 14f - buttonSize.X - 12f;
        if (height >= TwoLineHeight)
        {
            TwoLines(kit, root, height, textLeft, textRight);
        }
        else
        {
            OneLine(kit, root, height, textLeft, textRight);
        }

        return new BannerStrip(root);
    }

    /// <summary>The advertiser's name above, the tag and the pitch below.</summary>
    private static void TwoLines(ScreenKit kit, SceneObject root, float height, float textLeft, float textRight)
    {
        var textWidth = textRight - textLeft;
        var line = height / 2f;
        kit.Text(root, "Banner Title", AdLook.Advertiser, TextSize(height * 0.3f), AdLook.Gold, new Vector2(textWidth, line - 4f), new Vector2(textLeft + (textWidth / 2f), line / 2f), TextAnchor.LowerLeft);

        var tag = TagSize(height * 0.28f, line - 4f);
        var lower = (-line / 2f) + 2f;
        AdLook.Tag(kit, root, new Vector2(textLeft + (tag.X / 2f), lower), tag);
        var pitchLeft = textLeft + tag.X + 8f;
        var pitchWidth = textRight - pitchLeft;
        kit.Text(root, "Banner Pitch", AdLook.ShortPitch, TextSize(height * 0.22f), ScreenKit.BodyColor, new Vector2(pitchWidth, line - 4f), new Vector2(pitchLeft + (pitchWidth / 2f), lower), TextAnchor.MiddleLeft);
    }

    /// <summary>A strip too low for two lines: the name, then the tag, then the pitch, on one line.</summary>
    private static void OneLine(ScreenKit kit, SceneObject root, float height, float textLeft, float textRight)
    {
        var textWidth = textRight - textLeft;
        var box = height - 4f;
        var titleSize = TextSize(height * 0.5f);

        // About as wide as the name needs, so the tag follows it.
        var titleWidth = MathF.Min(textWidth * 0.36f, titleSize * 6.5f);
        kit.Text(root, "Banner Title", AdLook.Advertiser, titleSize, AdLook.Gold, new Vector2(titleWidth, box), new Vector2(textLeft + (titleWidth / 2f), 0f), TextAnchor.MiddleLeft);

        var tag = TagSize(height * 0.5f, box);
        var tagLeft = textLeft + titleWidth + 8f;
        AdLook.Tag(kit, root, new Vector2(tagLeft + (tag.X / 2f), 0f), tag);
        var pitchLeft = tagLeft + tag.X + 8f;
        var pitchWidth = textRight - pitchLeft;
        kit.Text(root, "Banner Pitch", AdLook.ShortPitch, TextSize(height * 0.4f), ScreenKit.BodyColor, new Vector2(pitchWidth, box), new Vector2(pitchLeft + (pitchWidth / 2f), 0f), TextAnchor.MiddleLeft);
    }

    private static int TextSize(float share) => Math.Max(SmallestText, (int)MathF.Round(share));

    /// <summary>The "Test ad" pill: tall enough for its label at the smallest size, as wide as its label needs.</summary>
    private static Vector2 TagSize(float share, float room)
    {
        var tall = MathF.Round(MathF.Min(room, MathF.Max(share, SmallestText * 1.6f)));
        return new Vector2(MathF.Round(tall * 3.2f), tall);
    }

    public void Remove()
    {
        if (!_root.IsDestroyed)
        {
            _root.DestroyImmediate();
        }
    }
}
