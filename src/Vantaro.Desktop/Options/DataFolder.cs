namespace Vantaro.Desktop.Options;

/// <summary>
/// Where the game keeps its state unless --data-dir says otherwise: the user's local application
/// data folder plus "Vantaro".
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "Vantaro";

    public static string Default()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            // No home at all (a bare service account): stay beside the program rather than fail.
            root = AppContext.BaseDirectory;
        }

        return Path.Combine(root, AppFolderName);
    }
}
