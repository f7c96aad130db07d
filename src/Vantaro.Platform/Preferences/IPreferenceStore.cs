namespace Vantaro.Platform.Preferences;

/// <summary>
/// The key-value store the game keeps its state in. Every value is text; the number getters fall
/// back to their default when the text is absent, empty or not a plain integer of that width.
/// A set is visible to reads at once; the engine loop calls <see cref="CommitFrame"/> at the end of
/// every frame so that the frame's sets are saved together.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    int GetInt(string key, int defaultValue);

    long GetLong(string key, long defaultValue);

    string GetString(string key, string defaultValue);

    void SetInt(string key, int value);

    void SetLong(string key, long value);

    void SetString(string key, string value);

    /// <summary>Hands this frame's sets, if any, to be saved as one snapshot.</summary>
    void CommitFrame();

    /// <summary>True while changes do not reach the disk (a folder that cannot be written, a full disk).</summary>
    bool SavesFailing => false;

    /// <summary>What the start did with a save it could not read, for the player to be told; none when the save read.</summary>
    SaveRecovery? Recovery => null;
}
