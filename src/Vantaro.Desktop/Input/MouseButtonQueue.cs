using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantaro.Desktop.Input;

/// <summary>
/// Every change of the left mouse button, in order, with the pointer where it happened. raylib
/// looks at the button once per frame, so a press and release inside one frame (a tap on a
/// touchpad) would never be seen. Its window library reports each change through a callback that
/// raylib installs; this puts a callback in front of raylib's that queues the change and then
/// hands it on, so raylib itself sees everything as before. The window library is linked into
/// raylib's native library without exports, so its setter is found through that library's full
/// symbol table; where it cannot be found, the host reads the button once per frame as raylib does.
/// </summary>
internal static unsafe partial class MouseButtonQueue
{
    private const int Capacity = 64;
    private const int LeftButton = 0;
    private const string Setter = "glfwSetMouseButtonCallback";
    private const string Anchor = "InitWindow";

    private static readonly ButtonEvent[] s_events = new ButtonEvent[Capacity];
    private static int s_count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibCallback;
    private static Task<(string File, nint Base, nint Anchor, Dictionary<string, ulong> Symbols)?>? s_lookup;

    public static bool IsInstalled { get; private set; }

    public static int Count => s_count;

    public static ButtonEvent At(int index) => s_events[index];

    public static void Clear() => s_count = 0;

    /// <summary>
    /// Starts finding raylib's library and reading its symbol table on the thread pool, so that it
    /// is done by the time the window is open; <see cref="TryInstall"/> waits for it.
    /// </summary>
    public static void BeginLookup()
    {
        if (s_lookup is null && OperatingSystem.IsLinux())
        {
            s_lookup = Task.Run<(string, nint, nint, Dictionary<string, ulong>)?>(() =>
                TryLocateRaylib(out var file, out var loadBase, out var anchor) ? (file, loadBase, anchor, ReadSymbols(file)) : null);
        }
    }

    /// <summary>Chains the callback on raylib's open window; false, with the reason, when that cannot be done safely.</summary>
    public static bool TryInstall(out string? problem)
    {
        problem = null;
        if (IsInstalled)
        {
            return true;
        }

        if (!OperatingSystem.IsLinux())
        {
            problem = "the window library's callbacks are reached on Linux only";
            return false;
        }

        BeginLookup();
        if (s_lookup?.GetAwaiter().GetResult() is not var (file, loadBase, anchor, symbols))
        {
            problem = "raylib's native library is not loaded or cannot be located";
            return false;
        }

        // The exported anchor proves that the file read is the library loaded, and where it lies.
        if (!symbols.TryGetValue(Anchor, out var anchorValue) || !symbols.TryGetValue(Setter, out var setterValue) || (ulong)loadBase + anchorValue != (ulong)anchor)
        {
            problem = $"{file} does not list {Setter} where expected";
            return false;
        }

        var setter = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)((ulong)loadBase + setterValue);
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            problem = "no window is open";
            return false;
        }

        var previous = setter(window, &OnButton);
        if (previous is null)
        {
            setter(window, null);
            problem = "raylib had no button callback to chain";
            return false;
        }

        s_raylibCallback = previous;
        IsInstalled = true;
        return true;
    }

    private static Dictionary<string, ulong> ReadSymbols(string file)
    {
        try
        {
            return ElfSymbols.FindFunctions(file, new HashSet<string>(StringComparer.Ordinal) { Setter, Anchor });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not found, then: the button is read once per frame.
            return [];
        }
    }

    private static bool TryLocateRaylib(out string file, out nint loadBase, out nint anchor)
    {
        file = string.Empty;
        loadBase = 0;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib) || !NativeLibrary.TryGetExport(raylib, Anchor, out anchor))
        {
            anchor = 0;
            return false;
        }

        DlInfo info;
        if (DlAddr(anchor, &info) == 0 || info.FileName == 0)
        {
            return false;
        }

        file = Marshal.PtrToStringUTF8(info.FileName)!;
        loadBase = info.Base;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // Actions: 0 release, 1 press.
        if (button == LeftButton && action is 0 or 1 && s_count < Capacity)
        {
            s_events[s_count++] = new ButtonEvent(action == 1, Raylib.GetMousePosition());
        }

        s_raylibCallback(window, button, action, mods);
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int DlAddr(nint address, DlInfo* info);

    internal readonly record struct ButtonEvent(bool Pressed, Vector2 Position);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
