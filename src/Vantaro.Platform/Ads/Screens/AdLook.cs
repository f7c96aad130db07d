using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.Ads.Screens;

/// <summary>What every surface of the demo ad network shares: its layer, its sprites, its colours and the "Test ad" tag.</summary>
internal static class AdLook
{
    public const string Layer = "AdView";

    public const string TestAd = "Test ad";

    public const string StripSprite = "Images/ad_strip";
    public const string TagSprite = "Images/ad_tag";
    public const string IconSprite = "Images/ad_icon";
    public const string PosterSprite = "Images/ad_poster";
    public const string ScreenSprite = "Images/ad_screen";
    public const string VideoSkySprite = "Images/ad_video_sky";
    public const string BarSprite = "Images/ad_bar";
    public const string BarFillSprite = "Images/ad_bar_fill";
    public const string TimerSprite = "Images/ad_timer";
    public const string PrivacySprite = "Images/icon_privacy";
    public const string CloseSprite = "Images/bt_close";
    public const string GreenButton = "Images/bt_green";
    public const string BlueButton = "Images/bt_blue";

    /// <summary>The demo advertiser: a game of the demo network's own catalogue.</summary>
    public const string Advertiser = "Gem Cascade";
    public const string Pitch = "Match the gems, light the stars. Free to play.";
    public const string ShortPitch = "Match gems, light the stars";
    public const string CallToAction = "Play free";

    /// <summary>The card every full-screen surface is drawn on; it fits the smallest safe area of 640 x 1136 design units.</summary>
    public static readonly Vector2 CardSize = new(600f, 980f);

    public static readonly Color Gold = new(1f, 0.84f, 0.34f, 1f);
    public static readonly Color TagInk = new(0.24f, 0.1f, 0.02f, 1f);
    public static readonly Color Muted = new(0.82f, 0.74f, 0.9f, 1f);
    public static readonly Color Backdrop = new(0.07f, 0.02f, 0.1f, 0.9f);

    /// <summary>The gold "Test ad" pill, centred on <paramref name="position"/>.</summary>
    public static void Tag(ScreenKit kit, SceneObject parent, Vector2 position, Vector2 size)
    {
        var tag = kit.Image(parent, "Test Ad Tag", TagSprite, size, position);
        // The caption's line may take the pill's whole height: on a short banner the text stays as large as it fits.
        kit.Text(tag.Owner, "Test Ad Label", TestAd, (int)MathF.Round(size.Y * 0.72f), TagInk, new Vector2(size.X - (size.Y * 0.6f), size.Y), Vector2.Zero);
    }

    /// <summary>The nearly opaque night behind a full-screen ad, over the modal's dim.</summary>
    public static void Night(ScreenKit kit, SceneObject root) =>
        kit.Image(root, "Ad Backdrop", string.Empty, kit.WindowSize, Vector2.Zero, Backdrop);

    /// <summary>The card of a full-screen surface, centred in the safe area.</summary>
    public static SceneObject Card(ScreenKit kit, SceneObject root, string name) =>
        kit.Panel(root, name, CardSize, kit.SafeArea.Centre).Owner;

    public const string AdNetworkName = "Demo ad network";
    public const string VideoNetworkName = "Demo video network";

    /// <summary>The foot of an ad: which network sent it, and whether the player's answer lets it be chosen for them.</summary>
    public static string Footer(string network, bool personalised) =>
        network + (personalised ? " · personalised ads" : " · ads not personalised");
}
