using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>
/// The confirm and alert dialogs: a dim full-window background on the dialog layer that takes every
/// touch, holding a popup. Each dialog removes only itself; its buttons play no sound.
/// </summary>
public sealed partial class Game
{
    private static readonly Color DialogDim = new(0f, 0f, 0f, 0.5f);
    private static readonly Vector2 ConfirmPopupSize = new(540f, 400f);

    public void ShowConfirm(string title, string body, string ok, string cancel, Action<bool>? callback, bool autoDestroy, string icon)
    {
        var state = new ConfirmState(callback, autoDestroy);
        var popup = BuildDialogFrame(ConfirmPopupSize, out state.bg);
        BuildMessage(popup, title, body, bodyWidth: 450f, iconShift: 35f, icon);
        var okButton = DialogButton(popup, "Ok", "Images/bt_blue", new Vector2(220f, 70f), 120f, -125f, ok, state.OnOk);
        var cancelButton = DialogButton(popup, "Cancel", "Images/bt_gray", new Vector2(220f, 70f), -120f, -125f, cancel, state.OnCancel);
        SetDialogKeys(state.bg, cancel: cancelButton, confirm: okButton);
    }

    public void ShowAlert(string title, string body, string ok, Action? callback, bool autoDestroy, string icon)
    {
        var state = new AlertState(callback, autoDestroy);
        var popup = BuildDialogFrame(ConfirmPopupSize, out state.bg);
        BuildMessage(popup, title, body, bodyWidth: 500f, iconShift: 30f, icon);
        var okButton = DialogButton(popup, "Ok", "Images/bt_blue", new Vector2(200f, 70f), 0f, -125f, ok, state.OnOk);
        SetDialogKeys(state.bg, cancel: okButton, confirm: okButton);
    }

    /// <summary>The dim background and the popup at the safe area's centre, raised by half the banner.</summary>
    private SceneObject BuildDialogFrame(Vector2 popupSize, out SceneObject background)
    {
        background = Place(CreateImage(Scene, "BG", string.Empty, WIN_SIZE, DialogDim), coverView, 0f, 0f);
        return Place(CreateImage(Scene, "Popup", "Images/popup_empty", popupSize), background, SAFE_POSITION.X, SAFE_POSITION.Y + (BANNER_HEIGHT * 0.5f));
    }

    /// <summary>Title, body and the optional icon above the body, which moves down to make room for it.</summary>
    private void BuildMessage(SceneObject popup, string title, string body, float bodyWidth, float iconShift, string icon)
    {
        var hasIcon = !string.IsNullOrEmpty(icon);
        Place(CreateLabel(Scene, "Title", COMMON_FONT, title, 43, Color.White, new Vector2(500f, 100f)), popup, 0f, 130f);
        Place(CreateLabel(Scene, "Body", COMMON_FONT, body, 30, TEXT_COLOR, new Vector2(bodyWidth, 200f)), popup, 0f, hasIcon ? -iconShift : 0f);
        if (hasIcon)
        {
            Place(CreateImage(Scene, "Icon", icon, new Vector2(90f, 90f)), popup, 0f, 50f);
        }
    }

    /// <summary>A dialog button with its caption: white, outlined in black.</summary>
    private Button DialogButton(SceneObject popup, string name, string sprite, Vector2 size, float x, float y, string caption, Action onClick)
    {
        var item = Place(CreateButton(Scene, name, sprite, size, onClick), popup, x, y);
        var label = Place(CreateLabel(Scene, name + "Label", COMMON_FONT, caption, 35, Color.White, new Vector2(size.X, 100f)), item, 0f, 0f);
        label.AddBehaviour<Outline>().EffectColor = Color.Black;
        return item.GetBehaviour<Button>()!;
    }

    /// <summary>Makes the dialog one place for the keyboard: Esc presses <paramref name="cancel"/>, and the focus starts on <paramref name="confirm"/>.</summary>
    private static void SetDialogKeys(SceneObject background, Button? cancel, Button? confirm)
    {
        var keys = background.AddBehaviour<FocusScope>();
        keys.Cancel = cancel;
        keys.Initial = confirm;
    }

    private sealed class ConfirmState(Action<bool>? callback, bool autoDestroy)
    {
        public SceneObject bg = null!;

        public void OnOk() => Answer(true);

        public void OnCancel() => Answer(false);

        private void Answer(bool ok)
        {
            callback?.Invoke(ok);
            if (autoDestroy)
            {
                bg.Destroy();
            }
        }
    }

    private sealed class AlertState(Action? callback, bool autoDestroy)
    {
        public SceneObject bg = null!;

        public void OnOk()
        {
            callback?.Invoke();
            if (autoDestroy)
            {
                bg.Destroy();
            }
        }
    }
}
