using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantaro.Desktop.Window;

/// <summary>
/// The GL driver keeps its shader compiler's state (under software GL, several megabytes of the
/// shading language's built-in library) for the life of the context, though every shader the game
/// uses is compiled while the window opens. Releasing it hands that memory back; a later compile
/// would rebuild it.
/// </summary>
internal sealed unsafe class ShaderCompiler
{
    // raylib's GL loader keeps each entry point it resolved in an exported slot: null where the driver lacks it.
    private const string EntryPointSlot = "glad_glReleaseShaderCompiler";

    private readonly nint _slot;

    private ShaderCompiler(nint slot) => _slot = slot;

    /// <summary>Finds raylib's slot for the entry point, once its library is loaded; the search allocates, the release does not.</summary>
    public static ShaderCompiler Find()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib))
        {
            return new ShaderCompiler(0);
        }

        // raylib stays loaded for the whole run, so the slot outlives this handle.
        var slot = NativeLibrary.TryGetExport(raylib, EntryPointSlot, out var found) ? found : 0;
        NativeLibrary.Free(raylib);
        return new ShaderCompiler(slot);
    }

    /// <summary>Releases the compiler's state; call on the thread whose GL context is current.</summary>
    public void Release()
    {
        if (_slot == 0)
        {
            return;
        }

        var release = *(delegate* unmanaged[Cdecl]<void>*)_slot;
        if (release is not null)
        {
            release();
        }
    }
}
