using Vantaro.Desktop.Options;
using Vantaro.Engine.Logging;

namespace Vantaro.Desktop.Hosting;

/// <summary>The program: reads the options, picks the scene, prepares the data folder, runs with or without a window.</summary>
public static class DesktopHost
{
    public const int Success = 0;
    public const int Failure = 1;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors) =>
        Run(args, output, errors, UserFolders.ForThisSystem());

    /// <summary>Runs with the given user folders in place of the system's.</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, UserFolders folders)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        ArgumentNullException.ThrowIfNull(folders);

        // From the first moment on, a termination request ends the program through its own close.
        using var shutdown = new ShutdownSignal();
        var catalogue = SceneCatalogue.CreateDefault();
        var parsed = OptionParser.Parse(args);
        switch (parsed.Outcome)
        {
            case OptionParseOutcome.ShowHelp:
                output.WriteLine(UsageText.For(catalogue.Names, catalogue.DefaultName, folders.Data));
                return Success;
            case OptionParseOutcome.ShowVersion:
                output.WriteLine($"{Game.PROJECT_NAME} {Game.PROJECT_VERSION}");
                return Success;
            case OptionParseOutcome.Invalid:
                return Refuse(errors, parsed.Error!);
        }

        var options = parsed.Options!;
        var sceneName = options.SceneName ?? catalogue.DefaultName;
        if (!catalogue.TryGet(sceneName, out var entry))
        {
            return Refuse(errors, $"there is no scene '{sceneName}'; the scenes are: {string.Join(", ", catalogue.Names)}");
        }

        // Never beside the program: an installed game's folder is the system's, and may be read-only.
        if ((options.DataDirectory ?? folders.Data) is not { } chosenData)
        {
            errors.WriteLine($"Vantaro: {DataFolder.NoneMessage}");
            return Failure;
        }

        var dataDirectory = Path.GetFullPath(chosenData);

        // A healthy start says nothing; what the player or a maintainer must know is a warning or worse.
        var log = new ConsoleLog(LogLevel.Warning);
        if (!entry.KeepsState)
        {
            return Play(options, dataDirectory, entry, log, shutdown, errors);
        }

        if (!TryCreateDataFolder(dataDirectory, errors))
        {
            return Failure;
        }

        // Held until the last write of closing is done; the system lets it go if the process dies.
        using var folder = DataFolderLock.TryTake(dataDirectory, log);
        if (folder is null)
        {
            return RefuseHeldFolder(options, dataDirectory, log, shutdown, errors);
        }

        return Play(options, dataDirectory, entry, log, shutdown, errors);
    }

    private static int Play(HostOptions options, string dataDirectory, SceneEntry entry, ILog log, ShutdownSignal shutdown, TextWriter errors) =>
        options.Headless
            ? HeadlessRunner.Run(options, dataDirectory, entry, log, shutdown, errors)
            : WindowRunner.Run(options, dataDirectory, dataDirectory, entry, log, shutdown, errors);

    /// <summary>Another game holds the folder: this one reads and writes none of it, says so, and ends with 1.</summary>
    private static int RefuseHeldFolder(HostOptions options, string dataDirectory, ILog log, ShutdownSignal shutdown, TextWriter errors)
    {
        log.Error($"Data folder: {dataDirectory} is in use by another copy of the game, which keeps the save; this copy leaves it alone and closes.");
        if (!options.Headless)
        {
            WindowRunner.Run(options, dataDirectory, profileFolder: null, FolderInUseScene.Entry, log, shutdown, errors);
        }

        return Failure;
    }

    private static bool TryCreateDataFolder(string dataDirectory, TextWriter errors)
    {
        try
        {
            // The player's state is nobody else's business: a new data folder is the owner's alone.
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(dataDirectory);
            }
            else
            {
                Directory.CreateDirectory(dataDirectory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }

            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            errors.WriteLine($"Vantaro: the data folder {dataDirectory} cannot be created: {exception.Message}");
            return false;
        }
    }

    internal static int Refuse(TextWriter errors, string message)
    {
        errors.WriteLine($"Vantaro: {message}");
        errors.WriteLine("Run with --help to see the options.");
        return OptionParseResult.UsageExitCode;
    }
}
