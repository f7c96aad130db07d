namespace Vantaro;

/// <summary>Typed reads and writes of the persisted keys; a stored text that does not parse reads as its default.</summary>
public sealed partial class Game
{
    private bool ReadBool(string key, string defaultText)
    {
        if (StoredText.TryParseBool(_prefs.GetString(key, defaultText), out var value))
        {
            return value;
        }

        StoredText.TryParseBool(defaultText, out value);
        return value;
    }

    private void WriteBool(string key, bool value) => _prefs.SetString(key, StoredText.FromBool(value));

    /// <summary>The default is formed as text and read back through the same parse as a stored value.</summary>
    private DateTime ReadDateTime(string key, DateTime defaultUtc)
    {
        var defaultText = StoredText.FromDateTime(defaultUtc);
        if (StoredText.TryParseDateTime(_prefs.GetString(key, defaultText), out var value))
        {
            return value;
        }

        StoredText.TryParseDateTime(defaultText, out value);
        return value;
    }

    private void WriteDateTime(string key, DateTime utc) => _prefs.SetString(key, StoredText.FromDateTime(utc));

    private int[] ReadStops(int machine)
    {
        StoredText.TryParseStops(_prefs.GetString(PersistedKeys.ReelStops(machine), "0|0|0"), out var stops);
        return stops;
    }

    /// <summary>
    /// Keeps the credits, counting a win that is decided but not yet counted onto the display, so
    /// whatever writes "Credit" while the reels turn keeps that win too.
    /// </summary>
    public void WriteCredit() => _prefs.SetLong(PersistedKeys.Credit, _credit + _unbookedWin);

    private void WriteStops(int machine) => _prefs.SetString(PersistedKeys.ReelStops(machine), StoredText.FromStops(_reelIndex[machine]));
}
