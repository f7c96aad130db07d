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

        var left = -width / 2f;
        var right = width / 2f;
        var icon = height - 14f;
        kit.Image(root, "Banner Icon", AdLook.IconSprite, new Vector2(icon, icon), new Vector2(left + 10f + (icon / 2f), 0f));

        var buttonSize = new Vector2(MathF.Min(130f, width * 0.22f), MathF.Min(58f, height * 0.62f));
        var button = kit.Image(root, "Banner Action", AdLook.GreenButton, buttonSize, new Vector2(right - 14f - (buttonSize.X / 2f), 0f));
        kit.Text(button.Owner, "Banner Action Caption", AdLook.CallToAction, (int)MathF.Round(buttonSize.Y * 0.46f), Color.White, buttonSize - new Vector2(20f, 4f), Vector2.Zero, outline: true);

        var textLeft = left + 10f + icon + 12f;
        var textRight = right - 14f - buttonSize.X - 12f;
        var textWidth = textRight - textLeft;
        var line = height / 2f;
        // The title sits 2 units above the middle; its box reaches to 2 units below the top, room for its line on the thinnest banner.
        kit.Text(root, "Banner Title", AdLook.Advertiser, (int)MathF.Round(height * 0.3f), AdLook.Gold, new Vector2(textWidth, line - 2f), new Vector2(textLeft + (textWidth / 2f), (line / 2f) + 1f), TextAnchor.LowerLeft);

        var tag = new Vector2(MathF.Round(height * 0.95f), MathF.Round(height * 0.28f));
        AdLook.Tag(kit, root, new Vector2(textLeft + (tag.X / 2f), -line / 2f + 2f), tag);
        var pitchLeft = textLeft + tag.X + 8f;
        var pitchWidth = textRight - pitchLeft;
        kit.Text(root, "Banner Pitch", AdLook.ShortPitch, (int)MathF.Round(height * 0.22f), ScreenKit.BodyColor, new Vector2(pitchWidth, line - 4f), new Vector2(pitchLeft + (pitchWidth / 2f), -line / 2f + 2f), TextAnchor.MiddleLeft);
        return new BannerStrip(root);
    }

    public void Remove()
    {
        if (!_root.IsDestroyed)
        {
            _root.DestroyImmediate();
        }
    }
}
