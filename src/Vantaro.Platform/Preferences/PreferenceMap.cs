using System.Globalization;

namespace Vantaro.Platform.Preferences;

/// <summary>The in-memory values and the read rules shared by every store.</summary>
internal sealed class PreferenceMap
{
    // A plain integer: optional sign and digits, no spaces, separators or exponents.
    private const NumberStyles PlainInteger = NumberStyles.AllowLeadingSign;

    private readonly Dictionary<string, string> _values;

    public PreferenceMap()
        : this(new Dictionary<string, string>(StringComparer.Ordinal))
    {
    }

    public PreferenceMap(Dictionary<string, string> values) => _values = values;

    /// <summary>True when a set changed a value since the last snapshot.</summary>
    public bool Changed { get; private set; }

    public IReadOnlyDictionary<string, string> Values => _values;

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var text)
            && int.TryParse(text, PlainInteger, CultureInfo.InvariantCulture, out var value)
            ? value
            : defaultValue;
    }

    public long GetLong(string key, long defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var text)
            && long.TryParse(text, PlainInteger, CultureInfo.InvariantCulture, out var value)
            ? value
            : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var text) && text.Length > 0 ? text : defaultValue;
    }

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public void SetLong(string key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);

        // Writing back what is already there (the start-up does this) should not cost a disk write.
        if (_values.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal))
            return;

        _values[key] = value;
        Changed = true;
    }

    /// <summary>Starts a new round of change tracking.</summary>
    public void MarkCommitted() => Changed = false;

    /// <summary>Serializes the current values and starts a new round of change tracking.</summary>
    public byte[] TakeSnapshot()
    {
        MarkCommitted();
        return PreferenceSerializer.Write(_values);
    }
}
