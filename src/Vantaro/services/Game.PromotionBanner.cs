using System.Numerics;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>
/// The promotion overlay: the image over a dimmed window, "DOWNLOAD" near its bottom edge and a
/// close button on its top-right corner. A large image fills at most 1 / 1.1 of the window.
/// </summary>
public sealed partial class Game
{
    private const float BANNER_MARGIN = 1.1f;

    private SceneObject? _bannerBackground;

    public void ShowBanner(Texture texture, string bannerLink)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (isBannerView)
        {
            return;
        }

        isBannerView = true;

        // A downloaded image is a pixel per design unit at its own size, however small it was decoded.
        var w = texture.SourceWidth;
        var h = texture.SourceHeight;

        var bg = Place(CreateImage(Scene, "BG", string.Empty, WIN_SIZE, new Color(0f, 0f, 0f, 0.3f), ImageType.Sliced), coverView, 0f, 0f);
        _bannerBackground = bg;

        var sprite = new Sprite("Banner", texture, pixelsPerUnit: (float)texture.Width / w);
        var banner = Place(CreateImage(Scene, "Banner", sprite, Vector2.Zero, Color.White, ImageType.Sliced), bg, SAFE_POSITION.X, SAFE_POSITION.Y + (BANNER_HEIGHT * 0.5f));
        banner.Size = new Vector2(w, h);
        if (WIN_SIZE.X < BANNER_MARGIN * w || WIN_SIZE.Y < BANNER_MARGIN * h)
        {
            var scale = 1f / MathF.Max(BANNER_MARGIN * w / WIN_SIZE.X, BANNER_MARGIN * h / WIN_SIZE.Y);
            banner.LocalScale = new Vector3(scale, scale, 1f);
        }

        var download = Place(CreateButton(Scene, "Download", "Images/bt_blue", new Vector2(320f, 80f), () => OnBannerDownload(bg, bannerLink)), banner, 0f, 70 - (h / 2));
        var label = Place(CreateLabel(Scene, "DownloadLabel", COMMON_FONT, "DOWNLOAD", 40, Color.White, new Vector2(400f, 100f), TextAnchor.MiddleCenter, 1f), download, 0f, 0f);
        label.AddBehaviour<Outline>().EffectColor = new Color(0f, 0f, 0f, 1f);
        var close = Place(CreateButton(Scene, "Close", "Images/bt_close", Vector2.Zero, () => CloseBanner(bg)), banner, (w / 2) - 10, (h / 2) - 10);

        // Esc closes; Enter is left alone, so a stray key never sends the player to a store.
        SetDialogKeys(bg, cancel: close.GetBehaviour<Button>(), confirm: null);

        WriteDateTime(PersistedKeys.Banner, Time.UtcNow);
    }

    /// <summary>Opens the link (a web or store link; anything else is refused with a notice), then closes.</summary>
    private void OnBannerDownload(SceneObject bg, string bannerLink)
    {
        OpenLink(bannerLink);
        CloseBanner(bg);
    }

    private void CloseBanner(SceneObject bg)
    {
        bg.Destroy();
        if (_bannerBackground == bg)
        {
            _bannerBackground = null;
        }

        isBannerView = false;
    }
}
