using System.Runtime.InteropServices;

namespace Vantaro.Platform.Preferences;

internal enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A FIFO, device or socket: opening one can block for ever or read without end.</summary>
    Special,
}

/// <summary>
/// What a path names, asked without opening it (following links). .NET shows a FIFO or a device
/// as a file, and opening a FIFO to read waits for a writer; so on Linux the system is asked
/// directly. Elsewhere only files and folders are told apart.
/// </summary>
internal static partial class FileKinds
{
    private const int AtCurrentDirectory = -100;
    private const uint WantTypeAndSize = 0x0001 | 0x0200;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    public static (FileKind Kind, long Size) Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux())
        {
            return OfLinux(path);
        }

        if (Directory.Exists(path))
        {
            return (FileKind.Directory, 0);
        }

        var file = new FileInfo(path);
        return file.Exists ? (FileKind.Regular, file.Length) : (FileKind.Missing, 0);
    }

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Special => "a FIFO, device or socket",
        _ => "a file",
    };

    private static unsafe (FileKind Kind, long Size) OfLinux(string path)
    {
        // struct statx has the same layout on every architecture: the mode at byte 28, the size at 40.
        var buffer = stackalloc byte[256];
        if (Statx(AtCurrentDirectory, path, 0, WantTypeAndSize, buffer) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is NoSuchEntry or NotAFolder)
            {
                return (FileKind.Missing, 0);
            }

            throw new IOException($"cannot look at {path} (error {errno})");
        }

        var mode = *(ushort*)(buffer + 28);
        var size = *(long*)(buffer + 40);
        var kind = (mode & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Special,
        };
        return (kind, size);
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int directory, string path, int flags, uint mask, byte* buffer);
}
