using System.Globalization;
using Vantaro.Engine.Logging;

namespace Vantaro.Platform.Preferences;

/// <summary>The store's files in the data folder, and the moves that keep an unreadable file for later inspection.</summary>
internal sealed class PreferenceFolder
{
    public const string DataFileName = "prefs.dat";
    public const string KeyFileName = "prefs.key";
    public const string AsideInfix = ".corrupt-";

    // Far more than any real run leaves behind; stops a loop if the folder is full of them.
    private const int MaxAsideCopies = 1000;

    public PreferenceFolder(string directory)
    {
        FolderPath = Path.GetFullPath(directory);
        DataPath = Path.Combine(FolderPath, DataFileName);
        KeyPath = Path.Combine(FolderPath, KeyFileName);
    }

    public string FolderPath { get; }

    public string DataPath { get; }

    public string KeyPath { get; }

    /// <summary>Removes what an interrupted write left; the real files were never touched by it.</summary>
    public void DiscardInterruptedWrites(ILog log)
    {
        foreach (var path in new[] { DataPath, KeyPath })
        {
            var temp = path + DurableFileWriter.TempSuffix;
            if (!File.Exists(temp))
                continue;
            File.Delete(temp);
            log.Info($"Preferences: removed {temp}, left by a write that did not finish; {Path.GetFileName(path)} is unchanged.");
        }
    }

    /// <summary>Renames the file to the first free "name.corrupt-N" and returns that path.</summary>
    public string MoveAside(string path)
    {
        for (var n = 1; n <= MaxAsideCopies; n++)
        {
            var aside = path + AsideInfix + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside) || Directory.Exists(aside))
                continue;
            File.Move(path, aside, overwrite: false);
            DirectorySync.Flush(FolderPath);
            return aside;
        }

        throw new IOException($"cannot move {path} aside: {MaxAsideCopies} earlier copies are already there");
    }
}
