using Vantaro.Engine.Logging;
using Vantaro.Platform.Preferences;

namespace Vantaro.Platform.Notifications;

/// <summary>
/// Where the schedule and the permission live: "notifications.json" in the data folder, owner-only,
/// replaced durably by a background writer; or nowhere, for a run that keeps nothing.
/// </summary>
internal sealed class NotificationStore : IDisposable
{
    public const string FileName = "notifications.json";

    /// <summary>A schedule is a few dozen reminders; a file anywhere near this is not one.</summary>
    public const int MaxBytes = 1 << 20;

    private const string LogOwner = "Notifications";

    private readonly BackgroundFileWriter? _writer;
    private readonly ILog _log;

    private NotificationStore(string? path, BackgroundFileWriter? writer, ILog log)
    {
        FilePath = path;
        _writer = writer;
        _log = log;
    }

    /// <summary>The file, or null for a store that keeps nothing.</summary>
    public string? FilePath { get; }

    public static NotificationStore InMemory(ILog log) => new(null, null, log);

    /// <summary>Opens the store in the folder and reads what an earlier run kept; an unreadable file is moved aside.</summary>
    public static (NotificationStore Store, NotificationState State) Open(string dataDirectory, ILog log)
    {
        var path = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
        try
        {
            OwnerOnlyFile.EnsureFolder(dataDirectory);
            DataFolderFile.ClearInterruptedWrite(path, log, LogOwner);
            var state = Load(path, log);
            return (new NotificationStore(path, new BackgroundFileWriter(path), log), state);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Whatever is there must not be overwritten by a schedule that never saw it.
            log.Error($"Notifications: cannot use {path} ({e.Message}); starting with an empty schedule, and nothing is saved this run.");
            return (InMemory(log), new NotificationState());
        }
    }

    public void Save(NotificationState state)
    {
        _writer?.Submit(NotificationFile.Write(state));
    }

    /// <summary>Passes the writer's failures to the log; on the game's thread.</summary>
    public void ReportFailures()
    {
        while (_writer is not null && _writer.TryTakeFailure(out var message))
        {
            _log.Error("Notifications: " + message);
        }
    }

    public void Dispose()
    {
        _writer?.Dispose();
        ReportFailures();
    }

    private static NotificationState Load(string path, ILog log)
    {
        if (DataFolderFile.Read(path, MaxBytes, log, LogOwner, replacedOnChange: true) is not { } content)
        {
            return new NotificationState();
        }

        try
        {
            return NotificationFile.Read(content);
        }
        catch (InvalidDataException e)
        {
            var aside = PreferenceFolder.MoveAside(path);
            log.Error($"Notifications: {path} cannot be read ({e.Message}); moved it to {aside} and starting with an empty schedule.");
            return new NotificationState();
        }
    }
}
