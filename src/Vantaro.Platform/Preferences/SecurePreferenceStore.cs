using System.Security.Cryptography;
using Vantaro.Engine.Logging;

namespace Vantaro.Platform.Preferences;

/// <summary>
/// The desktop's encrypted preference file. Reads and sets work on memory; each frame that changed
/// something hands one snapshot to a background writer, which encrypts it and replaces the file
/// durably. Nothing here throws into the game: file trouble goes to the log, and the values stay
/// in memory. Used from the game's thread only; the writer thread sees nothing but snapshots.
/// </summary>
public sealed class SecurePreferenceStore : IPreferenceStore
{
    private readonly PreferenceMap _map;
    private readonly SnapshotWriter? _writer;
    private readonly ILog _log;
    private bool _closed;
    private bool _warnedSetAfterClose;

    private SecurePreferenceStore(PreferenceMap map, SnapshotWriter? writer, ILog log)
    {
        _map = map;
        _writer = writer;
        _log = log;
    }

    /// <summary>True when changes reach the disk; false when the folder could not be used and the store only keeps this run's values.</summary>
    public bool IsPersistent => _writer is not null;

    /// <summary>True while changes do not reach the disk: the folder could not be used, or the last save failed.</summary>
    public bool SavesFailing => _writer is null || _writer.IsFailing;

    /// <summary>Opens the store in <paramref name="dataDirectory"/>, creating the folder and the key on first run.</summary>
    public static SecurePreferenceStore Open(string dataDirectory, ILog log) =>
        Open(dataDirectory, log, DurableFileWriter.Instance);

    internal static SecurePreferenceStore Open(string dataDirectory, ILog log, IPreferenceFileWriter files)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(files);

        PreferenceCipher? cipher = null;
        try
        {
            OwnerOnlyFile.EnsureFolder(dataDirectory);
            var folder = new PreferenceFolder(dataDirectory);
            folder.DiscardInterruptedWrites(log);

            var key = PreferenceKeyFile.LoadOrCreate(folder, log);
            cipher = new PreferenceCipher(key);
            CryptographicOperations.ZeroMemory(key);

            var values = LoadValues(folder, cipher, log);
            return new SecurePreferenceStore(new PreferenceMap(values), new SnapshotWriter(folder.DataPath, cipher, files), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or PlatformNotSupportedException)
        {
            // A file we could not read or move aside must not be overwritten later, so nothing is written this run.
            cipher?.Dispose();
            log.Error($"Preferences: cannot use the folder {dataDirectory} ({e.Message}); starting from defaults, and nothing is saved this run.");
            return new SecurePreferenceStore(new PreferenceMap(), writer: null, log);
        }
    }

    public int GetInt(string key, int defaultValue) => _map.GetInt(key, defaultValue);

    public long GetLong(string key, long defaultValue) => _map.GetLong(key, defaultValue);

    public string GetString(string key, string defaultValue) => _map.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        WarnIfClosed(key);
        _map.SetInt(key, value);
    }

    public void SetLong(string key, long value)
    {
        WarnIfClosed(key);
        _map.SetLong(key, value);
    }

    public void SetString(string key, string value)
    {
        WarnIfClosed(key);
        _map.SetString(key, value);
    }

    public void CommitFrame()
    {
        if (_writer is null || _closed)
            return;
        if (_writer.HasMessages)
            _writer.PassMessagesTo(_log);
        if (_map.Changed)
            _writer.Submit(_map.TakeSnapshot());
    }

    /// <summary>Commits what is pending and waits until the last snapshot is on disk.</summary>
    public void Dispose()
    {
        if (_closed)
            return;
        CommitFrame();
        _closed = true;
        if (_writer is null)
            return;
        _writer.Dispose();
        _writer.PassMessagesTo(_log);
    }

    private static Dictionary<string, string> LoadValues(PreferenceFolder folder, PreferenceCipher cipher, ILog log)
    {
        var file = folder.ReadData(log);
        if (file is null)
            return new Dictionary<string, string>(StringComparer.Ordinal);

        try
        {
            return PreferenceSerializer.Read(cipher.Open(file));
        }
        catch (InvalidDataException e)
        {
            var aside = PreferenceFolder.MoveAside(folder.DataPath);
            log.Error($"Preferences: {folder.DataPath} cannot be read ({e.Message}); moved it to {aside} and starting from defaults.");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    private void WarnIfClosed(string key)
    {
        if (!_closed || _warnedSetAfterClose || _writer is null)
            return;
        _warnedSetAfterClose = true;
        _log.Warning($"Preferences: \"{key}\" was set after the store was closed; it is kept for this run only.");
    }
}
