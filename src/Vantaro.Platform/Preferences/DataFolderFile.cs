using Vantaro.Engine.Files;
using Vantaro.Engine.Logging;

namespace Vantaro.Platform.Preferences;

/// <summary>
/// The stand-ins' files in the data folder, opened one way: looked at first without following a
/// link (an odd thing in a file's place is moved aside unread), then narrowed to the owner if others
/// could read it. A file the game replaces with every change says so in the log when it was made
/// read-only, since replacing it does not ask.
/// </summary>
internal static class DataFolderFile
{
    /// <summary>The file's bytes, or null when there is none.</summary>
    /// <exception cref="IOException">Something that is not a file is in its place and cannot be moved aside, or the file cannot be read.</exception>
    public static byte[]? Read(string path, int maxBytes, ILog log, string owner, bool replacedOnChange)
    {
        var bytes = KeptFile.ReadOrMoveAside(path, maxBytes, log, owner);
        if (bytes is not null)
            Settle(path, log, owner, replacedOnChange);
        return bytes;
    }

    /// <summary>For a file another library opens: the same checks, nothing read.</summary>
    /// <returns>True when a usable file is there.</returns>
    public static bool Prepare(string path, long maxBytes, ILog log, string owner)
    {
        if (!KeptFile.Check(path, maxBytes, log, owner))
            return false;
        Settle(path, log, owner, replacedOnChange: false);
        return true;
    }

    /// <summary>Clears what an interrupted write left under the temp name; the file itself was never touched by it.</summary>
    public static void ClearInterruptedWrite(string path, ILog log, string owner)
    {
        var temp = path + DurableFileWriter.TempSuffix;
        var (kind, _) = FileKinds.Of(temp);
        switch (kind)
        {
            case FileKind.Missing:
                return;
            case FileKind.Directory:
                var aside = UnusableFile.MoveAside(temp);
                log.Warning($"{owner}: a folder stood in the way of saving at {temp}; moved it to {aside}.");
                return;
            default:
                // Deleting a link or a FIFO removes the name only.
                File.Delete(temp);
                log.Info($"{owner}: removed {temp}, left by a write that did not finish; {Path.GetFileName(path)} is unchanged.");
                return;
        }
    }

    private static void Settle(string path, ILog log, string owner, bool replacedOnChange)
    {
        if (OwnerOnlyFile.Restrict(path))
            log.Warning($"{owner}: {path} was readable by other users; it is now readable by its owner only.");
        if (replacedOnChange && OwnerOnlyFile.IsReadOnly(path))
            log.Warning($"{owner}: {path} is read-only; the game replaces it with its next change all the same.");
    }
}
