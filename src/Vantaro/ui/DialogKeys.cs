using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>
/// Sits on a dialog's background and names the buttons the keyboard presses: Esc the one that
/// backs out (cancel, "Later", "Close" or the only button), Enter the affirmative one.
/// </summary>
public sealed class DialogKeys : Behaviour
{
    public Button? Cancel { get; set; }

    public Button? Confirm { get; set; }

    /// <summary>Presses a button as a click would, if it is still there to be pressed.</summary>
    public static bool Press(Button? button)
    {
        if (button is not { CanClick: true })
        {
            return false;
        }

        button.Invoke();
        return true;
    }
}
