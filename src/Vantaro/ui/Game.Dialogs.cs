namespace Vantaro;

/// <summary>The review prompt and the settings dialog, still to be built; their callers already go through here.</summary>
public sealed partial class Game
{
    public void ShowReview(bool condition)
    {
        if (!condition)
        {
            return;
        }
    }

    public void ShowSettings()
    {
    }
}
