using System.Runtime.InteropServices;

namespace Vantaro.Platform.Preferences;

/// <summary>
/// Flushes a folder's entries to disk, so a rename into it survives a power cut. Only Unix-like
/// systems need and allow this; elsewhere, or where the C library cannot be reached, it does nothing.
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0;

    private static bool s_unavailable = OperatingSystem.IsWindows();

    public static void Flush(string directory)
    {
        if (Volatile.Read(ref s_unavailable))
            return;

        try
        {
            var fd = NativeMethods.open(directory, ReadOnly);
            if (fd < 0)
                throw new IOException($"cannot open the folder {directory} to flush it (errno {Marshal.GetLastPInvokeError()})");
            try
            {
                if (NativeMethods.fsync(fd) != 0)
                    throw new IOException($"cannot flush the folder {directory} (errno {Marshal.GetLastPInvokeError()})");
            }
            finally
            {
                _ = NativeMethods.close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Volatile.Write(ref s_unavailable, true);
        }
    }

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
