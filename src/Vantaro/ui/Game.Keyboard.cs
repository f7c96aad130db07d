using Vantaro.Engine.Input;

namespace Vantaro;

/// <summary>
/// The keys a desktop player expects. Each goes through the same handler as its button, so every
/// rule of that handler applies; while a dialog covers the screen, the keys of the game screen rest
/// just as its buttons cannot be pressed.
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
            HandleDialogKeys(input);
            return;
        }

        if (input.WasPressed(Key.Space))
        {
            StartSpin();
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

    /// <summary>Esc backs out of the topmost dialog, Enter takes its affirmative button; the dialogs below wait their turn.</summary>
    private void HandleDialogKeys(InputState input)
    {
        var escape = input.WasPressed(Key.Escape);
        var enter = input.WasPressed(Key.Enter);
        var info = input.WasPressed(Key.I);
        if (!escape && !enter && !info)
        {
            return;
        }

        var keys = TopmostDialogKeys();
        if (keys is null)
        {
            return;
        }

        if (escape || enter)
        {
            DialogKeys.Press(escape ? keys.Cancel : keys.Confirm);
        }
        else if (keys.Owner.Name == GameInfoName)
        {
            // The key that opened the game info puts it away again.
            DialogKeys.Press(keys.Cancel);
        }
    }

    private DialogKeys? TopmostDialogKeys()
    {
        var layer = coverView.Children;
        for (var i = layer.Count - 1; i >= 0; i--)
        {
            if (layer[i] is { ActiveSelf: true, IsDestroyed: false } dialog)
            {
                return dialog.GetBehaviour<DialogKeys>();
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
