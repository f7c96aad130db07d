namespace Vantaro.Platform.Preferences;

/// <summary>A store that keeps everything in memory; for tests and for runs that must not touch the disk.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceMap _map = new();

    public MemoryPreferenceStore()
    {
    }

    /// <summary>Starts with the given stored texts, as if they had been saved before.</summary>
    public MemoryPreferenceStore(IEnumerable<KeyValuePair<string, string>> stored)
    {
        ArgumentNullException.ThrowIfNull(stored);
        foreach (var (key, value) in stored)
            _map.SetString(key, value);
        _map.MarkCommitted();
    }

    /// <summary>The stored text of every key.</summary>
    public IReadOnlyDictionary<string, string> Values => _map.Values;

    /// <summary>How many frames were committed with at least one changed value.</summary>
    public int CommittedChanges { get; private set; }

    public int GetInt(string key, int defaultValue) => _map.GetInt(key, defaultValue);

    public long GetLong(string key, long defaultValue) => _map.GetLong(key, defaultValue);

    public string GetString(string key, string defaultValue) => _map.GetString(key, defaultValue);

    public void SetInt(string key, int value) => _map.SetInt(key, value);

    public void SetLong(string key, long value) => _map.SetLong(key, value);

    public void SetString(string key, string value) => _map.SetString(key, value);

    public void CommitFrame()
    {
        if (!_map.Changed)
            return;
        _map.MarkCommitted();
        CommittedChanges++;
    }

    public void Dispose() => CommitFrame();
}
