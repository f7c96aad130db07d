using Vantaro.Engine.Files;

namespace Vantaro.Platform.Preferences;

/// <summary>
/// Writes beside the target under <see cref="TempSuffix"/>, forces the bytes to disk, renames the
/// temp over the target and flushes the folder: the target is never seen half written. When the
/// disk refuses the bytes, nothing is renamed and the target keeps its last good content.
/// </summary>
internal sealed class DurableFileWriter : IPreferenceFileWriter
{
    public const string TempSuffix = ".tmp";

    public static readonly DurableFileWriter Instance = new();

    private DurableFileWriter()
    {
    }

    public void Replace(string path, ReadOnlySpan<byte> content) => Write(path, content, replaceExisting: true);

    /// <summary>Writes a file that must not exist yet; fails rather than replace one.</summary>
    public static void CreateNew(string path, ReadOnlySpan<byte> content) => Write(path, content, replaceExisting: false);

    private static void Write(string path, ReadOnlySpan<byte> content, bool replaceExisting)
    {
        var temp = path + TempSuffix;
        File.Delete(temp);
        try
        {
            using (var stream = OwnerOnlyFile.CreateNew(temp))
            {
                stream.Write(content);
                DiskFlush.File(stream);
            }

            File.Move(temp, path, overwrite: replaceExisting);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        DiskFlush.Folder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write or the next start clears it.
        }
    }
}
