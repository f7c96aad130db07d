namespace Vantaro.Platform.Preferences;

/// <summary>Puts a whole file in place so that a crash at any moment leaves either the old or the new content.</summary>
internal interface IPreferenceFileWriter
{
    void Replace(string path, ReadOnlySpan<byte> content);
}
