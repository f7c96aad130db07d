namespace Vantaro;

/// <summary>The settings dialog, still to be built; its button already comes here.</summary>
public sealed partial class Game
{
    public void ShowSettings()
    {
    }
}
