using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Vantaro.Engine.Files;

/// <summary>
/// The few file calls made straight to the C library, where .NET either follows a link, opens a
/// FIFO to find out what it is, or does not report a failed flush. Used on Unix-like systems only;
/// <see cref="IsAvailable"/> turns false for good once the library cannot be reached, and the
/// callers fall back to the plain .NET calls.
/// </summary>
internal static partial class UnixFiles
{
    public const int NoSuchEntry = 2;
    public const int NotAFolder = 20;
    public const int InvalidArgument = 22;
    public const int NotSupported = 95;

    private const int AtCurrentDirectory = -100;
    private const int DoNotFollowLinks = 0x100;
    private const uint WantTypeAndSize = 0x0001 | 0x0200;
    private const int ReadOnly = 0;
    private const uint RenameNoReplace = 1;
    private const int NotImplemented = 38;

    private static bool s_unavailable = OperatingSystem.IsWindows();
    private static bool s_noStatx = !OperatingSystem.IsLinux();
    private static bool s_noRenameNoReplace;

    public static bool IsAvailable => !Volatile.Read(ref s_unavailable);

    /// <summary>The type bits of the mode and the size of what the path names itself (a link is not followed); Linux only.</summary>
    /// <returns>0, or the error number; -1 when the C library cannot tell.</returns>
    public static unsafe int LookAt(string path, out int typeBits, out long size)
    {
        typeBits = 0;
        size = 0;
        if (Volatile.Read(ref s_noStatx))
            return -1;

        // struct statx has the same layout on every architecture: the mode at byte 28, the size at 40.
        var buffer = stackalloc byte[256];
        try
        {
            if (Statx(AtCurrentDirectory, path, DoNotFollowLinks, WantTypeAndSize, buffer) != 0)
                return Marshal.GetLastPInvokeError();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Volatile.Write(ref s_noStatx, true);
            return -1;
        }

        typeBits = *(ushort*)(buffer + 28) & 0xF000;
        size = *(long*)(buffer + 40);
        return 0;
    }

    /// <summary>Forces an open file's bytes to disk.</summary>
    /// <returns>0, or the error number; -1 when the C library cannot be reached.</returns>
    public static int FlushToDisk(SafeFileHandle file)
    {
        var added = false;
        file.DangerousAddRef(ref added);
        try
        {
            return Call(() => Fsync((int)file.DangerousGetHandle()) == 0 ? 0 : Marshal.GetLastPInvokeError());
        }
        finally
        {
            if (added)
                file.DangerousRelease();
        }
    }

    /// <summary>Forces a folder's entries to disk, so a rename into it survives a power cut.</summary>
    /// <returns>0, or the error number; -1 when the C library cannot be reached.</returns>
    public static int FlushFolder(string directory) => Call(() =>
    {
        var fd = Open(directory, ReadOnly);
        if (fd < 0)
            return Marshal.GetLastPInvokeError();
        try
        {
            return Fsync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        finally
        {
            _ = Close(fd);
        }
    });

    /// <summary>The system's words for an error number.</summary>
    public static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error);

    /// <summary>
    /// Renames an entry, whatever it is, without replacing one under the new name and without ever
    /// opening it (.NET falls back to copying, which waits on a FIFO for ever).
    /// </summary>
    /// <returns>0, or the error number; -1 when the C library cannot be reached.</returns>
    public static int Rename(string from, string to) => Call(() =>
    {
        if (OperatingSystem.IsLinux() && !Volatile.Read(ref s_noRenameNoReplace))
        {
            try
            {
                if (RenameAt2(AtCurrentDirectory, from, AtCurrentDirectory, to, RenameNoReplace) == 0)
                    return 0;
                var error = Marshal.GetLastPInvokeError();
                if (error is not (InvalidArgument or NotImplemented))
                    return error;
            }
            catch (EntryPointNotFoundException)
            {
                Volatile.Write(ref s_noRenameNoReplace, true);
            }
        }

        // Only where the system cannot refuse to replace: the caller has made sure the name is free.
        return RenameAnyway(from, to) == 0 ? 0 : Marshal.GetLastPInvokeError();
    });

    private static int Call(Func<int> call)
    {
        if (!IsAvailable)
            return -1;
        try
        {
            return call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Volatile.Write(ref s_unavailable, true);
            return -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int directory, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "renameat2", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int RenameAt2(int fromDirectory, string from, int toDirectory, string to, uint flags);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int RenameAnyway(string from, string to);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
