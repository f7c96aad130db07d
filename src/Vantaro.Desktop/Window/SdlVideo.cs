using SDL;
using Vantaro.Engine.Logging;
using static SDL.SDL3;

namespace Vantaro.Desktop.Window;

/// <summary>
/// SDL's video side, started once for the window: its messages go to the game's log (warnings and
/// worse), the program keeps its own handling of Ctrl+C and termination, and a system without a
/// display says so here, before anything else is opened.
/// </summary>
internal static class SdlVideo
{
    /// <summary>Starts SDL's video; false with SDL's own words when no display can be had.</summary>
    public static bool TryStart(ILog log, out string? problem)
    {
        SdlLog.Attach(log);
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1"u8);
        SDL_SetHint(SDL_HINT_APP_NAME, "Vantaro"u8);

        // The desktop groups the window with the menu entry of this id (its X11 class, its Wayland app id).
        SDL_SetAppMetadata(Game.PROJECT_NAME, Game.PROJECT_VERSION, Game.APP_ID);
        VideoDriverChoice.Apply();
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            problem = Explain(SDL_GetError() ?? "no reason given");
            return false;
        }

        problem = null;
        return true;
    }

    /// <summary>SDL's words, with the display the environment names on Linux, where the fix lies there.</summary>
    private static string Explain(string said)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return said;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        return string.IsNullOrEmpty(display)
            ? $"there is no display (DISPLAY is not set; SDL: {said})"
            : $"the display '{display}' cannot be reached (SDL: {said})";
    }

    /// <summary>Closes what <see cref="TryStart"/> and the audio opened.</summary>
    public static void Stop() => SDL_Quit();
}
