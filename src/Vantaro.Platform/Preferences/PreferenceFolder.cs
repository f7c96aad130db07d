using Vantaro.Engine.Logging;

namespace Vantaro.Platform.Preferences;

/// <summary>The store's files in the data folder, and the moves that keep an unreadable file for later inspection.</summary>
internal sealed class PreferenceFolder
{
    public const string DataFileName = "prefs.dat";
    public const string KeyFileName = "prefs.key";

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
    public string MoveAside(string path) => AsideCopy.Move(path);
}
