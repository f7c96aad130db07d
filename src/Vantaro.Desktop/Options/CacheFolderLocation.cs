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

    /// <summary>The desktop's cache folder; the host refuses to start before this when the user has no folders at all.</summary>
    public static string Default() =>
        UserFolders.ForThisSystem().Cache ?? throw new InvalidOperationException(DataFolder.NoneMessage);

    /// <summary>The XDG cache for the app, from the given environment and home folder.</summary>
    internal static string Default(Func<string, string?> environment, string home) =>
        UserFolders.Xdg(environment, home).Cache ?? throw new InvalidOperationException(DataFolder.NoneMessage);
}
