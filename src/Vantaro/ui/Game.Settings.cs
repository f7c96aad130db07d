using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>
/// The settings dialog: the switches for sound, flashing and the session reminder, achievements,
/// leaderboard, review, more games, the version, exporting and importing progress, and the privacy
/// and notification buttons where they apply. Closing shows an interstitial under "Loading...",
/// then may offer the review prompt.
/// </summary>
public sealed partial class Game
{
    public const string SettingsReviewCaption = "Please review " + PROJECT_NAME + "!\nYour review encourages us to make " + PROJECT_NAME + " better.";

    // Taller than the dialog of old to hold the new switches and the progress row, and still inside
    // the smallest safe area above the tallest banner, the close button's top included.
    private static readonly Vector2 SettingsPopupSize = new(540f, 930f);
    private const float SmallButtonColumn = 120f;

    private static readonly Vector2 SettingsButtonSize = new(350f, 65f);
    private static readonly Vector2 SettingsSwitchSize = new(340f, 56f);
    private static readonly Vector2 SettingsSmallButtonSize = new(228f, 50f);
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
        var popup = view.popup = Place(CreateImage(Scene, "Popup", "Images/popup_empty", SettingsPopupSize), view.bg, popupX, popupY);
        var close = Place(CreateButton(Scene, "Close", "Images/bt_close", Vector2.Zero, view.OnClose), popup, 265f, 450f);
        SetDialogKeys(view.bg, cancel: close.GetBehaviour<Button>(), confirm: null);

        view.sound = SettingsSwitch(popup, "Sound", 395f, OnSoundSwitch, textX: 10f);
        ShowSoundSwitch();

        SettingsCaption(popup, "Achievement", "Check your Achievements!", SettingsCaptionBox, 214f);
        SettingsButton(popup, "AcievementButton", "Images/bt_blue", 164f, OnAchievement, "AchievementLabel", "Achievements");
        SettingsCaption(popup, "Leaderboard", "Check your Total Wins and Rank!", SettingsCaptionBox, 104f);
        SettingsButton(popup, "LeaderboardButton", "Images/bt_blue", 54f, OnLeaderBoard, "LeaderboardLabel", "Leaderboard");
        SettingsCaption(popup, "Review", SettingsReviewCaption, new Vector2(450f, 100f), -22f);
        foreach (var x in StarColumns)
        {
            Place(CreateImage(Scene, "Star", "Images/star", Vector2.Zero), popup, x, -95f);
        }

        SettingsButton(popup, "ReviewButton", "Images/bt_green", -150f, view.OnWriteReview, "ReviewLabel", "Write Review");
        SettingsCaption(popup, "More Games", "Check exciting games more!", SettingsCaptionBox, -212f);
        SettingsButton(popup, "More Games Button", "Images/bt_green", -262f, view.OnMoreGames, "More Games Label", "More Games");
        var version = Place(
            CreateLabel(Scene, "Version", COMMON_FONT, "Ver " + PROJECT_VERSION, 25, VersionColor, new Vector2(200f, 50f), TextAnchor.MiddleRight),
            popup,
            150f,
            -433f);
        version.AddBehaviour<Outline>().EffectColor = VersionOutline;

        // The two bottom buttons are decided now and stay as they are while the dialog is up.
        if (_mobileAds is not null && _mobileAds.IsConsentFormAvailable())
        {
            SettingsSmallButton(popup, "Privacy Options", "Privacy Options", SmallButtonColumn, -385f, view.OnPrivacyOptions);
        }

        if (!IsNotificationPermissionGranted)
        {
            SettingsSmallButton(popup, "Notifications", "Notifications", -SmallButtonColumn, -385f, view.OnNotifications);
        }

        // The player's own care, between the sound switch and the game services.
        view.flashing = SettingsSwitch(popup, "Flashing", 333f, ToggleReduceFlashing, textX: 36f);
        ShowFlashingSwitch();
        view.reminder = SettingsSwitch(popup, "Session Reminder", 271f, view.OnSessionReminder, textX: 36f);
        ShowReminderSwitch();
        SettingsSmallButton(popup, "Export Progress", "Export progress", -SmallButtonColumn, -327f, OnExportProgress);
        SettingsSmallButton(popup, "Import Progress", "Import progress", SmallButtonColumn, -327f, OnImportProgress);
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

        ShowSoundSwitch();

        // Heard after switching on, not after switching off.
        PlaySound(buttonSound, 1f, 0f);
    }

    private void OnSoundSwitch() => ToggleSound();

    private void ShowSoundSwitch() =>
        _settingsView?.sound?.Show(isSound, isSound ? "SOUND ON" : "SOUND OFF", isSound ? "Images/icon_sound" : "Images/icon_mute");

    private void ShowFlashingSwitch() =>
        _settingsView?.flashing?.Show(isReduceFlashing, isReduceFlashing ? "FLASHING REDUCED" : "REDUCE FLASHING", isReduceFlashing ? "Images/icon_calm" : "Images/icon_flash");

    private void ShowReminderSwitch() =>
        _settingsView?.reminder?.Show(_sessionReminderMinutes > 0, SessionReminderCaption(_sessionReminderMinutes), "Images/icon_clock");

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

    /// <summary>A switch as the sound's: green when on, grey when off, an icon at its left and its state in words.</summary>
    private SettingsSwitchView SettingsSwitch(SceneObject popup, string name, float y, Action onClick, float textX)
    {
        var button = Place(CreateButton(Scene, name, "Images/bt_gray", SettingsSwitchSize, onClick), popup, 0f, y);
        var icon = Place(CreateImage(Scene, name + " Icon", "Images/icon_mute", Vector2.Zero), button, -120f, 3f);
        icon.AddBehaviour<Outline>().EffectColor = Color.Black;

        // The caption keeps clear of the icon: it fits between it and the button's right end.
        var label = Place(CreateLabel(Scene, name + " Label", COMMON_FONT, string.Empty, 35, Color.White, textX > 10f ? new Vector2(236f, SettingsSwitchSize.Y) : new Vector2(400f, 100f)), button, textX, 0f);
        label.AddBehaviour<Outline>().EffectColor = Color.Black;
        return new SettingsSwitchView(Scene, button.GetBehaviour<Image>()!, label.GetBehaviour<Label>()!, icon.GetBehaviour<Image>()!);
    }

    private void SettingsSmallButton(SceneObject popup, string name, string caption, float x, float y, Action onClick)
    {
        var button = Place(CreateButton(Scene, name, "Images/bt_gray", SettingsSmallButtonSize, onClick), popup, x, y);
        var label = Place(CreateLabel(Scene, name + " Label", COMMON_FONT, caption, 30, Color.White, SettingsSmallButtonSize), button, 0f, 3f);
        label.AddBehaviour<Outline>().EffectColor = Color.Black;
    }

    /// <summary>One switch of the dialog as it shows its state.</summary>
    private sealed class SettingsSwitchView(Scene scene, Image face, Label caption, Image icon)
    {
        public void Show(bool on, string text, string iconSprite)
        {
            if (face.IsDestroyed)
            {
                return;
            }

            var resources = scene.Services.Resources;
            face.Sprite = resources.LoadSprite(on ? "Images/bt_green" : "Images/bt_gray");
            caption.Text = text;
            icon.Sprite = resources.LoadSprite(iconSprite);
        }
    }

    private sealed class SettingsView(Game game)
    {
        public SceneObject bg = null!;
        public SceneObject popup = null!;
        public SettingsSwitchView? sound;
        public SettingsSwitchView? flashing;
        public SettingsSwitchView? reminder;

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

        public void OnSessionReminder()
        {
            game.PlaySound(game.buttonSound, 1f, 0f);
            game.SetSessionReminder(NextSessionReminderChoice(game._sessionReminderMinutes));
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
