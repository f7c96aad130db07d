using Vantaro.Engine.Logging;
using Vantaro.Platform.Preferences;

namespace Vantaro.Tests.Platform.Preferences;

/// <summary>A data folder that does not exist yet, inside a temp root removed afterwards, and one log for every store opened on it.</summary>
internal sealed class TempDataFolder : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vantaro-prefs-").FullName;

    public TempDataFolder() => Path = System.IO.Path.Combine(_root, "data");

    public string Path { get; }

    public string DataFile => System.IO.Path.Combine(Path, PreferenceFolder.DataFileName);

    public string KeyFile => System.IO.Path.Combine(Path, PreferenceFolder.KeyFileName);

    public RecordingLog Log { get; } = new();

    public IEnumerable<string> Errors => Log.Lines.Where(line => line.StartsWith("error:", StringComparison.Ordinal));

    public string BackupFolder => System.IO.Path.Combine(Path, SaveBackups.FolderName);

    public SecurePreferenceStore Open(IPreferenceFileWriter? files = null, TimeProvider? clock = null) =>
        SecurePreferenceStore.Open(Path, Log, files ?? DurableFileWriter.Instance, clock);

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
