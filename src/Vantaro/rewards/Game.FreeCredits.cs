namespace Vantaro;

/// <summary>The free-credits dialog. For now only its guard: one dialog at a time.</summary>
public sealed partial class Game
{
    /// <summary>The free-credits button: the click, then the dialog.</summary>
    public void OnFreeCredits()
    {
        PlaySound(buttonSound, 1f, 0f);
        ShowFreeCredits();
    }

    public void ShowFreeCredits()
    {
        if (isFreeView)
        {
            return;
        }

        isFreeView = true;
    }
}
