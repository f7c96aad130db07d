using Vantaro.Engine.Files;
using Vantaro.Engine.Logging;

namespace Vantaro.Platform.Preferences;

/// <summary>The store's files in the data folder, and the moves that keep an unreadable file for later inspection.</summary>
internal sealed class PreferenceFolder
{
    public const string DataFileName = "prefs.dat";
    public const string KeyFileName = "prefs.key";
    public const string LogOwner = "Preferences";

    /// <summary>A save holds a few dozen short values; anything near this size is not one.</summary>
    public const int MaxDataBytes = 1 << 20;

    public const int MaxKeyBytes = 4096;

    public PreferenceFolder(string directory)
    {
        FolderPath = Path.GetFullPath(directory);
        DataPath = Path.Combine(FolderPath, DataFileName);
        KeyPath = Path.Combine(FolderPath, KeyFileName);
    }

    public string FolderPath { get; }

    public string DataPath { get; }

    public string KeyPath { get; }

    /// <summary>
    /// Clears what an interrupted write left under the temp names, so later writes can go on; the
    /// real files were never touched by it. A folder in that place is moved aside, not deleted.
    /// </summary>
    public void DiscardInterruptedWrites(ILog log)
    {
        DataFolderFile.ClearInterruptedWrite(DataPath, log, LogOwner);
        DataFolderFile.ClearInterruptedWrite(KeyPath, log, LogOwner);
    }

    /// <summary>
    /// The bytes of the data file, or null when it is not there. Anything else in its place (a
    /// link, a folder, a FIFO, a device, a file far too large to be ours) is moved aside unread,
    /// with a line in the log, and counts as not there; so for the key file.
    /// </summary>
    public byte[]? ReadData(ILog log) => DataFolderFile.Read(DataPath, MaxDataBytes, log, LogOwner, replacedOnChange: true);

    public byte[]? ReadKey(ILog log) => DataFolderFile.Read(KeyPath, MaxKeyBytes, log, LogOwner, replacedOnChange: false);

    /// <summary>Renames the file or folder to the first free "name.corrupt-N" and returns that path.</summary>
    public static string MoveAside(string path) => UnusableFile.MoveAside(path);
}
