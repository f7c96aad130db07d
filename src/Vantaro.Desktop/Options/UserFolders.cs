namespace Vantaro.Desktop.Options;

/// <summary>
/// Where this system keeps a user's application data and caches, each with the game's folder
/// name already added. Null where the system gives no such place (no home folder): the game then
/// has nowhere of its own to write and says so, rather than writing beside the program.
/// </summary>
public sealed record UserFolders(string? Data, string? Cache)
{
    public const string AppFolderName = "Vantaro";

    /// <summary>The folders of the system the game runs on; systems other than Windows and macOS follow the XDG rules.</summary>
    public static UserFolders ForThisSystem()
    {
        if (OperatingSystem.IsWindows())
        {
            return Windows(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return OperatingSystem.IsMacOS() ? Mac(home) : Xdg(Environment.GetEnvironmentVariable, home);
    }

    /// <summary>%LOCALAPPDATA%\Vantaro, its cache a folder inside.</summary>
    public static UserFolders Windows(string? localAppData)
    {
        var data = Under(localAppData, AppFolderName);
        return new UserFolders(data, Under(data, "Cache"));
    }

    /// <summary>~/Library/Application Support/Vantaro and ~/Library/Caches/Vantaro.</summary>
    public static UserFolders Mac(string? home) =>
        new(Under(home, "Library", "Application Support", AppFolderName), Under(home, "Library", "Caches", AppFolderName));

    /// <summary>
    /// $XDG_DATA_HOME/Vantaro, else ~/.local/share/Vantaro; $XDG_CACHE_HOME/Vantaro, else
    /// ~/.cache/Vantaro, else a folder inside the data folder. A relative XDG path is ignored, as
    /// the base directory rules say.
    /// </summary>
    public static UserFolders Xdg(Func<string, string?> environment, string? home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var data = Under(environment("XDG_DATA_HOME"), AppFolderName) ?? Under(home, ".local", "share", AppFolderName);
        var cache = Under(environment("XDG_CACHE_HOME"), AppFolderName) ?? Under(home, ".cache", AppFolderName) ?? Under(data, "cache");
        return new UserFolders(data, cache);
    }

    private static string? Under(string? root, params string[] names) =>
        string.IsNullOrEmpty(root) || !Path.IsPathRooted(root) ? null : Path.Combine([root, .. names]);
}
