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

    /// <summary>The sound switch: flips and persists the setting; the click is heard only when switching on.</summary>
    public void ToggleSound()
    {
        isSound = !isSound;
        WriteBool(PersistedKeys.IsSound, isSound);
        PlaySound(buttonSound, 1f, 0f);
    }
}
