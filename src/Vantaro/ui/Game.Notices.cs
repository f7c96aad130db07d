using System.Numerics;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>
/// The game's own small notices on its screen: a short one when the sound is switched from the
/// keyboard, and a lasting one for as long as progress is not being saved.
/// </summary>
public sealed partial class Game
{
    public const string SoundOffText = "Sound off";
    public const string SoundOnText = "Sound on";
    public const string NotSavingText = "Progress is not being saved";
    public const float SoundNoticeSeconds = 1.2f;

    private static readonly Color NoticeText = new(1f, 0.96f, 0.8f, 1f);
    private static readonly Color WarningText = new(1f, 0.87f, 0.43f, 1f);

    private Notice? _soundNotice;
    private Notice? _saveNotice;

    /// <summary>"Sound off" or "Sound on" over the upper machine for a moment.</summary>
    public void ShowSoundNotice()
    {
        _soundNotice ??= BuildNotice("Sound Notice", new Vector2(260f, 64f), 30, NoticeText, withIcon: true, panelBox ?? gameView, 0f, 130f);
        var icon = Scene.Services.Resources.LoadSprite(isSound ? "Images/icon_sound" : "Images/icon_mute");
        _soundNotice.Show(isSound ? SoundOnText : SoundOffText, icon, SoundNoticeSeconds);
    }

    /// <summary>Shows or hides the lasting notice as saving fails or works again; every frame.</summary>
    private void UpdateSaveNotice()
    {
        var failing = _prefs.SavesFailing;
        if (failing == (_saveNotice?.IsShown ?? false))
        {
            return;
        }

        if (failing)
        {
            _saveNotice ??= BuildSaveNotice();
            _saveNotice.Show(NotSavingText);
        }
        else
        {
            _saveNotice!.Hide();
        }
    }

    /// <summary>Under the marquee, left of the pay table toggle, and under the pay table when it is pulled down.</summary>
    private Notice BuildSaveNotice()
    {
        var toggle = upDown.Owner;
        var notice = BuildNotice("Save Notice", new Vector2(360f, 40f), 20, WarningText, withIcon: false, toggle.Parent!, -100f, toggle.LocalPosition.Y - 4f);
        notice.Owner.SetSiblingIndex(payTable.Owner.SiblingIndex);
        return notice;
    }

    private Notice BuildNotice(string name, Vector2 size, int fontSize, Color color, bool withIcon, Engine.Scenes.SceneObject parent, float x, float y)
    {
        var plate = Place(CreateImage(Scene, name, "Images/notice", size), parent, x, y);
        var textWidth = size.X - 24f - (withIcon ? 52f : 0f);
        var label = Place(CreateLabel(Scene, name + " Text", COMMON_FONT, string.Empty, fontSize, color, new Vector2(textWidth, size.Y - 8f)), plate, withIcon ? 26f : 0f, 0f);
        Image? icon = null;
        if (withIcon)
        {
            var iconObject = Place(CreateImage(Scene, name + " Icon", (Engine.Resources.Sprite?)null, new Vector2(44f, 44f), ImageType.Simple), plate, (-size.X / 2f) + 40f, 0f);
            icon = iconObject.GetBehaviour<Image>();
        }

        var notice = plate.AddBehaviour<Notice>();
        notice.SetNotice(label.GetBehaviour<Label>()!, icon);
        return notice;
    }
}
