namespace Vantaro.Desktop.Options;

/// <summary>Where the game keeps its state unless --data-dir says otherwise: the user's data folder for the app.</summary>
public static class DataFolder
{
    public const string AppFolderName = UserFolders.AppFolderName;

    /// <summary>The folder, or null when the system gives the user no data folder (no home).</summary>
    public static string? Default() => UserFolders.ForThisSystem().Data;

    /// <summary>What the player is told when there is no data folder and no --data-dir.</summary>
    public const string NoneMessage =
        "there is no home folder to keep the game's data in (HOME is not set); set HOME, or give --data-dir DIR";
}
