namespace Vantaro.Desktop.Options;

/// <summary>
/// Where downloaded images are cached: the desktop's cache folder for the app, or "cache" inside
/// the data folder when --data-dir is given, so a trial run leaves nothing elsewhere.
/// </summary>
public static class CacheFolderLocation
{
    public const string InDataFolder = "cache";

    public static string For(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.DataDirectory is { } data ? Path.Combine(Path.GetFullPath(data), InDataFolder) : Default();
    }

    public static string Default() => Default(
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>The desktop's cache for the app, from the given environment and home folder.</summary>
    internal static string Default(Func<string, string?> environment, string home)
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(DataFolder.Default(), "Cache");
        }

        if (OperatingSystem.IsMacOS() && home.Length > 0)
        {
            return Path.Combine(home, "Library", "Caches", DataFolder.AppFolderName);
        }

        // A relative XDG path is to be ignored, as the base directory rules say.
        var xdg = environment("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, DataFolder.AppFolderName);
        }

        return home.Length > 0
            ? Path.Combine(home, ".cache", DataFolder.AppFolderName)
            : Path.Combine(DataFolder.Default(), InDataFolder);
    }
}
