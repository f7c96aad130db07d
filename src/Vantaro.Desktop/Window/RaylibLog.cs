using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vantaro.Engine.Logging;

namespace Vantaro.Desktop.Window;

/// <summary>
/// raylib's own messages, warnings and worse only, go through the game's log instead of straight
/// to standard output. While a step is held (<see cref="Hold"/>), the messages of its thread are
/// kept back, so the step can say in one line what went wrong; the sound device opens on another
/// thread while the window opens.
/// </summary>
internal static unsafe class RaylibLog
{
    [ThreadStatic]
    private static List<string>? s_held;

    private static ILog? s_log;

    [ThreadStatic]
    private static bool s_holding;

    public static void Attach(ILog log)
    {
        s_log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Keeps raylib's messages back until <see cref="Release"/>.</summary>
    public static void Hold()
    {
        (s_held ??= []).Clear();
        s_holding = true;
    }

    /// <summary>Ends holding; returns what was held, joined, and with <paramref name="pass"/> writes it to the log as well.</summary>
    public static string Release(bool pass)
    {
        s_holding = false;
        var lines = s_held ?? [];
        var held = string.Join("; ", lines);
        if (pass)
        {
            foreach (var line in lines)
            {
                s_log?.Warning(line);
            }
        }

        lines.Clear();
        return held;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((nint)text, (nint)args);
        if (s_holding)
        {
            s_held!.Add(message);
        }
        else if (level >= (int)TraceLogLevel.Error)
        {
            s_log?.Error("raylib: " + message);
        }
        else if (level >= (int)TraceLogLevel.Warning)
        {
            s_log?.Warning("raylib: " + message);
        }
    }
}
