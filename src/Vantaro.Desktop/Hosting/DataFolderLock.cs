using Vantaro.Engine.Files;
using Vantaro.Engine.Logging;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// One game per data folder: the running game holds <see cref="FileName"/> in the folder open
/// with an exclusive lock (on Unix-like systems the file lock of the system, which .NET takes for
/// an open that shares nothing; on Windows the open itself excludes every other). The system lets
/// it go when the process ends, however it ends, so a crash never leaves the folder held.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private const string LogOwner = "Data folder";
    private const int MaxBytes = 4096;

    // The error a lock held elsewhere gives: EWOULDBLOCK on Linux and on the BSD-derived systems,
    // a sharing or lock violation on Windows.
    private const int LinuxWouldBlock = 11;
    private const int BsdWouldBlock = 35;
    private const int WindowsSharingViolation = 32;
    private const int WindowsLockViolation = 33;

    private readonly FileStream? _held;

    private DataFolderLock(FileStream? held) => _held = held;

    /// <summary>
    /// Takes the folder; null when another running game holds it. Where no lock can be had at all
    /// (a folder the game may not write to, where nothing is saved anyway), the game plays unguarded.
    /// </summary>
    public static DataFolderLock? TryTake(string dataDirectory, ILog log)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            KeptFile.Check(path, MaxBytes, log, LogOwner);
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            return new DataFolderLock(new FileStream(path, options));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{LogOwner}: cannot lock {path} ({e.Message}); a second copy of the game on {dataDirectory} would not be stopped.");
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => _held?.Dispose();

    private static bool IsHeldElsewhere(IOException e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is WindowsSharingViolation or WindowsLockViolation
        : e.HResult is LinuxWouldBlock or BsdWouldBlock;
}
