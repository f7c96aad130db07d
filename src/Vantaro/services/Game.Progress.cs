namespace Vantaro;

/// <summary>Exporting and importing the player's progress through one file.</summary>
public sealed partial class Game
{
    private void OnExportProgress()
    {
    }

    private void OnImportProgress()
    {
    }
}
