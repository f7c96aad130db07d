/*
 * Routes SDL's log output into the game's log: Attach stores the target and registers OnMessage,
 * which SDL then calls for each message that passes the priority threshold.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using Vantaro.Engine.Logging;
using static SDL.SDL3;

namespace Vantaro.Desktop.Window;

/// <summary>SDL's own messages, warnings and worse only, go through the game's log; they may come from SDL's threads.</summary>
internal static unsafe class SdlLog
{
    private static ILog? s_log;

    public static void Attach(ILog log)
    {
        // Stored before the callback is registered, so no message reaches OnMessage while the
        // target is still null.
        s_log = log;
        SDL_SetLogPriorities(SDL_LogPriority.SDL_LOG_PRIORITY_WARN);
        SDL_SetLogOutputFunction(&OnMessage, 0);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(nint userdata, int category, SDL_LogPriority priority, byte* message)
    {
        var text = "SDL: " + (Marshal.PtrToStringUTF8((nint)message) ?? string.Empty);
        // Priorities rise with severity, so critical messages are logged as errors too.
        if (priority >= SDL_LogPriority.SDL_LOG_PRIORITY_ERROR)
        {
            s_log?.Error(text);
        }
        else if (priority >= SDL_LogPriority.SDL_LOG_PRIORITY_WARN)
        {
            s_log?.Warning(text);
        }
    }
}
