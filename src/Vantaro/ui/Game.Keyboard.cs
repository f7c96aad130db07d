using Vantaro.Engine.Input;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>
/// The keys a desktop player expects. The engine's keyboard focus takes Tab, Shift+Tab, the arrows,
/// Enter, Space and Esc for the topmost screen or dialog: on the game screen the focus starts on
/// Spin, so Space and Enter spin; in a dialog on its affirmative button, and Esc backs out. The
/// letters stay the game's own. Each key goes through the same handler as its button, so every rule
/// of that handler applies; while a dialog covers the screen, the keys of the game screen rest just
/// as its buttons cannot be pressed.
/// </summary>
public sealed partial class Game
{
    private void HandleKeys()
    {
        var input = Scene.Input;
        if (input.WasPressed(Key.M))
        {
            ToggleSound();
            ShowSoundNotice();
        }

        if (IsDialogOpen)
        {
            // The key that opened the game info puts it away again.
            if (input.WasPressed(Key.I) && TopmostDialogKeys() is { Owner.Name: GameInfoName } keys)
            {
                keys.PressCancel();
            }

            return;
        }

        if (input.WasPressed(Key.B))
        {
            OnBetOne();
        }

        if (input.WasPressed(Key.I))
        {
            OnGameInfo();
        }
    }

    private FocusScope? TopmostDialogKeys()
    {
        var layer = coverView.Children;
        for (var i = layer.Count - 1; i >= 0; i--)
        {
            if (layer[i] is { ActiveSelf: true, IsDestroyed: false } dialog)
            {
                return dialog.GetBehaviour<FocusScope>();
            }
        }

        return null;
    }

    /// <summary>Whether anything stands on the dialog layer.</summary>
    public bool IsDialogOpen
    {
        get
        {
            var layer = coverView.Children;
            for (var i = 0; i < layer.Count; i++)
            {
                if (layer[i] is { ActiveSelf: true, IsDestroyed: false })
                {
                    return true;
                }
            }

            return false;
        }
    }
}
