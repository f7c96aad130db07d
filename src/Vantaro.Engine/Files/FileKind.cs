namespace Vantaro.Engine.Files;

public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A symbolic link (or, on Windows, any reparse point): using it would reach whatever it points at.</summary>
    Link,

    /// <summary>A FIFO, device or socket: opening one can block for ever or read without end.</summary>
    Special,
}

/// <summary>
/// What a path names itself, asked without opening it and without following a link. .NET shows a
/// FIFO or a device as a file, and opening a FIFO to read waits for a writer; so on Linux the
/// system is asked directly. Elsewhere links, files and folders are told apart.
/// </summary>
public static class FileKinds
{
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;
    private const int TypeLink = 0xA000;

    public static (FileKind Kind, long Size) Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return OfLinux(path) ?? OfAnywhere(path);
    }

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Link => "a link to somewhere else",
        FileKind.Special => "a FIFO, device or socket",
        FileKind.Missing => "missing",
        _ => "a file",
    };

    private static (FileKind Kind, long Size)? OfLinux(string path)
    {
        var error = UnixFiles.LookAt(path, out var type, out var size);
        if (error == -1)
            return null;
        if (error is UnixFiles.NoSuchEntry or UnixFiles.NotAFolder)
            return (FileKind.Missing, 0);
        if (error != 0)
            throw new IOException($"cannot look at {path} ({UnixFiles.Describe(error)})");

        var kind = type switch
        {
            TypeRegular => FileKind.Regular,
            TypeDirectory => FileKind.Directory,
            TypeLink => FileKind.Link,
            _ => FileKind.Special,
        };
        return (kind, size);
    }

    private static (FileKind Kind, long Size) OfAnywhere(string path)
    {
        FileAttributes attributes;
        try
        {
            attributes = File.GetAttributes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return (FileKind.Missing, 0);
        }

        if ((attributes & FileAttributes.ReparsePoint) != 0)
            return (FileKind.Link, 0);
        if ((attributes & FileAttributes.Directory) != 0)
            return (FileKind.Directory, 0);
        return (FileKind.Regular, new FileInfo(path).Length);
    }
}
