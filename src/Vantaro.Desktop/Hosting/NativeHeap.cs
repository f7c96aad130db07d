using System.Runtime.InteropServices;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// The C library keeps memory freed inside its heap for reuse. After the start has freed what it
/// decoded and compiled, trimming returns the heap's free pages to the system. Only the GNU C
/// library has the call; elsewhere the heap keeps its free pages and nothing is lost.
/// </summary>
internal sealed unsafe class NativeHeap
{
    private readonly delegate* unmanaged[Cdecl]<nuint, int> _trim;

    private NativeHeap(delegate* unmanaged[Cdecl]<nuint, int> trim) => _trim = trim;

    /// <summary>Finds the trim call; the search allocates, the trim does not.</summary>
    public static NativeHeap Find()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc))
        {
            return new NativeHeap(null);
        }

        // The C library is never unloaded, so the call outlives this handle.
        var trim = NativeLibrary.TryGetExport(libc, "malloc_trim", out var found) ? found : 0;
        NativeLibrary.Free(libc);
        return new NativeHeap((delegate* unmanaged[Cdecl]<nuint, int>)trim);
    }

    public void Trim()
    {
        if (_trim is not null)
        {
            _ = _trim(0);
        }
    }
}
