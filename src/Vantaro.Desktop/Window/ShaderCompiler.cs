using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantaro.Desktop.Window;

/// <summary>
/// The GL driver keeps its shader compiler's state (under software GL, several megabytes of the
/// shading language's built-in library) for the life of the context, though every shader the game
/// uses is compiled while the window opens. Releasing it hands that memory back; a later compile
/// would rebuild it.
/// </summary>
internal static unsafe class ShaderCompiler
{
    // raylib's GL loader keeps each entry point it resolved in an exported slot: null where the driver lacks it.
    private const string EntryPointSlot = "glad_glReleaseShaderCompiler";

    /// <summary>Releases the compiler's state; call on the thread whose GL context is current.</summary>
    public static void Release()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib))
        {
            return;
        }

        try
        {
            if (NativeLibrary.TryGetExport(raylib, EntryPointSlot, out var slot)
                && *(delegate* unmanaged[Cdecl]<void>*)slot is var release and not null)
            {
                release();
            }
        }
        finally
        {
            NativeLibrary.Free(raylib);
        }
    }
}
