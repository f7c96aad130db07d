using System.Runtime.InteropServices;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// The C library keeps memory freed inside its heap for reuse. After the start has freed what it
/// decoded and compiled, trimming returns the heap's free pages to the system.
/// </summary>
internal static partial class NativeHeap
{
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library without it keeps its free pages; nothing is lost.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
