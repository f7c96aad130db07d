using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>
/// The settings dialog: the sound switch, achievements, leaderboard, review, more games, the
/// version, and the privacy and notification buttons where they apply. Closing shows an
/// interstitial under "Loading...", then may offer the review prompt.
/// </summary>
public sealed partial class Game
{
    public const string SettingsReviewCaption = "Please review " + PROJECT_NAME + "!\nYour review encourages us to make " + PROJECT_NAME + " better.";

    private static readonly Vector2 SettingsButtonSize = new(350f, 65f);
    private static readonly Vector2 SettingsCaptionBox = new(500f, 100f);
    private static readonly Color VersionColor = new(1f, 1f, 1f, 0.75f);
    private static readonly Color VersionOutline = new(0f, 0f, 0f, 0.5f);

    private SettingsView? _settingsView;

    public void ShowSettings()
    {
        if (isInfoView)
        {
            return;
        }

        isInfoView = true;
        var view = _settingsView = new SettingsView(this);
        var popupX = SAFE_POSITION.X;
        var popupY = SAFE_POSITION.Y + (BANNER_HEIGHT * 0.5f);
        view.bg = Place(CreateImage(Scene, "InfoView", string.Empty, WIN_SIZE, DialogDim), coverView, 0f, 0f);
        Place(CreateLabel(Scene, "Loading", COMMON_FONT, "Loading...", 45, Color.White, new Vector2(400f, 100f)), view.bg, popupX, popupY);
        var popup = view.popup = Place(CreateImage(Scene, "Popup", "Images/popup_empty", new Vector2(540f, 840f)), view.bg, popupX, popupY);
        var close = Place(CreateButton(Scene, "Close", "Images/bt_close", Vector2.Zero, view.OnClose), popup, 265f, 415f);
        SetDialogKeys(view.bg, cancel: close.GetBehaviour<Button>(), confirm: null);

        var sound = Place(CreateButton(Scene, "Sound", SoundSprite(), new Vector2(340f, 65f), OnSoundSwitch), popup, 0f, 320f);
        view.soundImage = sound.GetBehaviour<Image>()!;
        var icon = Place(CreateImage(Scene, "Sound Icon", SoundIconSprite(), Vector2.Zero), sound, -120f, 3f);
        icon.AddBehaviour<Outline>().EffectColor = Color.Black;
        view.soundIcon = icon.GetBehaviour<Image>()!;
        view.soundText = SettingsButtonCaption(sound, "Sound Label", SoundCaption(), 10f);

        SettingsCaption(popup, "Achievement", "Check your Achievements!", SettingsCaptionBox, 240f);
        SettingsButton(popup, "AcievementButton", "Images/bt_blue", 180f, OnAchievement, "AchievementLabel", "Achievements");
        SettingsCaption(popup, "Leaderboard", "Check your Total Wins and Rank!", SettingsCaptionBox, 110f);
        SettingsButton(popup, "LeaderboardButton", "Images/bt_blue", 50f, OnLeaderBoard, "LeaderboardLabel", "Leaderboard");
        SettingsCaption(popup, "Review", SettingsReviewCaption, new Vector2(450f, 100f), -60f);
        foreach (var x in StarColumns)
        {
            Place(CreateImage(Scene, "Star", "Images/star", Vector2.Zero), popup, x, -130f);
        }

        SettingsButton(popup, "ReviewButton", "Images/bt_green", -190f, view.OnWriteReview, "ReviewLabel", "Write Review");
        SettingsCaption(popup, "More Games", "Check exciting games more!", SettingsCaptionBox, -270f);
        SettingsButton(popup, "More Games Button", "Images/bt_green", -330f, view.OnMoreGames, "More Games Label", "More Games");
        var version = Place(
            CreateLabel(Scene, "Version", COMMON_FONT, "Ver " + PROJECT_VERSION, 25, VersionColor, new Vector2(200f, 50f), TextAnchor.MiddleRight),
            popup,
            150f,
            -390f);
        version.AddBehaviour<Outline>().EffectColor = VersionOutline;

        // The two bottom buttons are decided now and stay as they are while the dialog is up.
        if (_mobileAds is not null && _mobileAds.IsConsentFormAvailable())
        {
            SettingsSmallButton(popup, "Privacy Options", 140f, view.OnPrivacyOptions);
        }

        if (!IsNotificationPermissionGranted)
        {
            SettingsSmallButton(popup, "Notifications", -135f, view.OnNotifications);
        }
    }

    /// <summary>The one way sound is switched, from the settings' switch and from the M key alike.</summary>
    public void ToggleSound()
    {
        isSound = !isSound;
        WriteBool(PersistedKeys.IsSound, isSound);
        if (!isSound)
        {
            // Switched off mid-spin, the reel loop would drone on: its stop waits for sound to be on.
            reelSource.Stop();
            audioSource.Stop();
            Scene.Services.Audio.StopAll();
        }

        if (_settingsView is { soundImage.IsDestroyed: false } view)
        {
            view.soundImage.Sprite = Scene.Services.Resources.LoadSprite(SoundSprite());
            view.soundText.Text = SoundCaption();
            view.soundIcon.Sprite = Scene.Services.Resources.LoadSprite(SoundIconSprite());
        }

        // Heard after switching on, not after switching off.
        PlaySound(buttonSound, 1f, 0f);
    }

    private void OnSoundSwitch() => ToggleSound();

    private string SoundSprite() => isSound ? "Images/bt_green" : "Images/bt_gray";

    private string SoundIconSprite() => isSound ? "Images/icon_sound" : "Images/icon_mute";

    private string SoundCaption() => isSound ? "SOUND ON" : "SOUND OFF";

    private void SettingsCaption(SceneObject popup, string name, string text, Vector2 box, float y) =>
        Place(CreateLabel(Scene, name, COMMON_FONT, text, 30, TEXT_COLOR, box), popup, 0f, y);

    private void SettingsButton(SceneObject popup, string name, string sprite, float y, Action onClick, string captionName, string caption)
    {
        var button = Place(CreateButton(Scene, name, sprite, SettingsButtonSize, onClick), popup, 0f, y);
        SettingsButtonCaption(button, captionName, caption, 0f);
    }

    private Label SettingsButtonCaption(SceneObject button, string name, string caption, float x)
    {
        var label = Place(CreateLabel(Scene, name, COMMON_FONT, caption, 35, Color.White, new Vector2(400f, 100f)), button, x, 0f);
        label.AddBehaviour<Outline>().EffectColor = Color.Black;
        return label.GetBehaviour<Label>()!;
    }

    private void SettingsSmallButton(SceneObject popup, string name, float x, Action onClick)
    {
        var size = new Vector2(240f, 50f);
        var button = Place(CreateButton(Scene, name, "Images/bt_gray", size, onClick), popup, x, -455f);
        var label = Place(CreateLabel(Scene, name + " Label", COMMON_FONT, name, 30, Color.White, size), button, 0f, 3f);
        label.AddBehaviour<Outline>().EffectColor = Color.Black;
    }

    private sealed class SettingsView(Game game)
    {
        public SceneObject bg = null!;
        public SceneObject popup = null!;
        public Image soundImage = null!;
        public Label soundText = null!;
        public Image soundIcon = null!;

        /// <summary>Goes to the store page without touching "isReview": the prompt may still come later.</summary>
        public void OnWriteReview()
        {
            game.PlaySound(game.buttonSound, 1f, 0f);
            game.OpenLink(REVIEW_URL);
        }

        public void OnMoreGames() => game.OpenLink(DEVELOPER_URL);

        public void OnPrivacyOptions()
        {
            game.PlaySound(game.buttonSound, 1f, 0f);
            game._mobileAds.ShowPrivacyOptionsForm();
        }

        public void OnNotifications()
        {
            game.PlaySound(game.buttonSound, 1f, 0f);
            Utilities.OpenNotificationSettings(game._platform);
        }

        /// <summary>The popup goes at once, leaving "Loading..." on the dim background while the interstitial runs.</summary>
        public void OnClose()
        {
            game.PlaySound(game.buttonSound, 1f, 0f);
            bg.BeginClosing();
            popup.DestroyImmediate();
            game.ShowInterstitial(AfterClose);
        }

        private void AfterClose()
        {
            var draw = game.Random(0, 100);
            game.ShowReview(draw <= 4 && !game.isReview && game.spin_count > 50);
            bg.Destroy();
            game.isInfoView = false;
            if (game._settingsView == this)
            {
                game._settingsView = null;
            }
        }
    }
}
