using System.Runtime.InteropServices;

namespace Vantaro.Desktop.Window;

/// <summary>
/// Whether a window can be had, asked before raylib starts: raylib goes on into its GL set-up even
/// when its window library could not start, and crashes there. On Linux its window library speaks
/// X11 only and needs the X11 and GL libraries; elsewhere the desktop always has a display.
/// The check's connection to the display stays open until the window has its own
/// (<see cref="Dispose"/>): an X server left without clients resets itself, and the window would
/// wait for that reset.
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private readonly nint _x11;
    private readonly nint _connection;
    private readonly delegate* unmanaged<nint, int> _close;

    private DisplayProbe(nint x11, nint connection, delegate* unmanaged<nint, int> close)
    {
        _x11 = x11;
        _connection = connection;
        _close = close;
    }

    /// <summary>The display, held open; null with the reason when no window can be opened.</summary>
    public static DisplayProbe? TryConnect(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new DisplayProbe(0, 0, null);
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "there is no display (DISPLAY is not set)";
            return null;
        }

        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            problem = "the OpenGL library libGL.so.1 is not installed";
            return null;
        }

        NativeLibrary.Free(gl);
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            problem = "the X11 library libX11.so.6 is not installed";
            return null;
        }

        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            problem = "libX11.so.6 lacks XOpenDisplay";
            return null;
        }

        var connection = ((delegate* unmanaged<nint, nint>)open)(0);
        if (connection == 0)
        {
            NativeLibrary.Free(x11);
            problem = $"the display '{display}' cannot be reached";
            return null;
        }

        return new DisplayProbe(x11, connection, (delegate* unmanaged<nint, int>)close);
    }

    public void Dispose()
    {
        if (_connection != 0)
        {
            _close(_connection);
            NativeLibrary.Free(_x11);
        }
    }
}
