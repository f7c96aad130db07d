using System.Globalization;
using Vantaro.Engine.Logging;

namespace Vantaro.Platform.Preferences;

/// <summary>The store's files in the data folder, and the moves that keep an unreadable file for later inspection.</summary>
internal sealed class PreferenceFolder
{
    public const string DataFileName = "prefs.dat";
    public const string KeyFileName = "prefs.key";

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
        foreach (var path in new[] { DataPath, KeyPath })
        {
            var temp = path + DurableFileWriter.TempSuffix;
            var (kind, _) = FileKinds.Of(temp);
            switch (kind)
            {
                case FileKind.Missing:
                    continue;
                case FileKind.Directory:
                    var aside = MoveAside(temp);
                    log.Warning($"Preferences: a folder stood in the way of saving at {temp}; moved it to {aside}.");
                    continue;
                default:
                    File.Delete(temp);
                    log.Info($"Preferences: removed {temp}, left by a write that did not finish; {Path.GetFileName(path)} is unchanged.");
                    continue;
            }
        }
    }

    /// <summary>
    /// The bytes of one of the store's files, or null when it is not there. Anything else in its
    /// place (a folder, a FIFO, a device, a file far too large to be ours) is moved aside unread,
    /// with a line in the log, and counts as not there.
    /// </summary>
    public byte[]? ReadOrMoveAside(string path, int maxBytes, ILog log)
    {
        var (kind, size) = FileKinds.Of(path);
        if (kind == FileKind.Missing)
            return null;
        if (kind == FileKind.Regular && size <= maxBytes)
        {
            var bytes = ReadAtMost(path, maxBytes + 1);
            if (bytes.Length <= maxBytes)
                return bytes;
            size = bytes.Length;
        }

        var what = kind == FileKind.Regular
            ? string.Create(CultureInfo.InvariantCulture, $"{size} bytes long, far more than a preference file")
            : FileKinds.Describe(kind) + ", not a preference file";
        var aside = MoveAside(path);
        log.Error($"Preferences: {path} is {what}; moved it to {aside} unread.");
        return null;
    }

    /// <summary>Renames the file or folder to the first free "name.corrupt-N" and returns that path.</summary>
    public string MoveAside(string path) => AsideCopy.Move(path);

    private static byte[] ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[limit];
        var total = 0;
        int read;
        while (total < limit && (read = stream.Read(buffer, total, limit - total)) > 0)
            total += read;
        return buffer.AsSpan(0, total).ToArray();
    }
}
