namespace Vantaro.Engine.Files;

/// <summary>
/// Puts written bytes and renames on the disk, and says so when the disk refuses. On Unix-like
/// systems the C library is asked, since .NET's own flush to disk there does not report a failure;
/// elsewhere the .NET flush reports it.
/// </summary>
public static class DiskFlush
{
    /// <summary>Writes out the stream's buffer and forces its bytes to disk.</summary>
    /// <exception cref="IOException">The system could not put the bytes on the disk.</exception>
    public static void File(FileStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Flush();
        var error = UnixFiles.FlushToDisk(stream.SafeFileHandle);
        if (error == -1)
        {
            stream.Flush(flushToDisk: true);
            return;
        }

        // A file system that keeps nothing to flush says so; that is not a lost write.
        if (error is not (0 or UnixFiles.InvalidArgument or UnixFiles.NotSupported))
            throw new IOException($"cannot put {stream.Name} on the disk ({UnixFiles.Describe(error)})");
    }

    /// <summary>Flushes a folder's entries, so a rename into it survives a power cut; where the system neither needs nor allows it, nothing.</summary>
    /// <exception cref="IOException">The system could not flush the folder.</exception>
    public static void Folder(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        var error = UnixFiles.FlushFolder(directory);
        if (error is not (0 or -1))
            throw new IOException($"cannot flush the folder {directory} ({UnixFiles.Describe(error)})");
    }
}
