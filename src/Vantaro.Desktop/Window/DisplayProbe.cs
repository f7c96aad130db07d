using System.Runtime.InteropServices;

namespace Vantaro.Desktop.Window;

/// <summary>
/// Whether a window can be had, asked before raylib starts: raylib goes on into its GL set-up even
/// when its window library could not start, and crashes there. On Linux its window library speaks
/// X11 only and needs the X11 and GL libraries; elsewhere the desktop always has a display.
/// </summary>
internal static unsafe class DisplayProbe
{
    public static bool CanOpenWindow(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "there is no display (DISPLAY is not set)";
            return false;
        }

        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            problem = "the OpenGL library libGL.so.1 is not installed";
            return false;
        }

        NativeLibrary.Free(gl);
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            problem = "the X11 library libX11.so.6 is not installed";
            return false;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                problem = "libX11.so.6 lacks XOpenDisplay";
                return false;
            }

            var connection = ((delegate* unmanaged<nint, nint>)open)(0);
            if (connection == 0)
            {
                problem = $"the display '{display}' cannot be reached";
                return false;
            }

            ((delegate* unmanaged<nint, int>)close)(connection);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
