using SDL;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Resources;
using static SDL.SDL3;

namespace Vantaro.Desktop.Window;

/// <summary>The game's icon on the window: the program's own, as the desktop's menu shows it.</summary>
internal static unsafe class WindowIcon
{
    public const string File = "Icons/vantaro_256.png";

    public static void Set(SDL_Window* window, ILog log)
    {
        var path = Path.Combine(ResourceLibrary.DefaultRoot, File);
        var icon = SDL_LoadPNG(path);
        if (icon is null)
        {
            log.Warning($"the window icon {path} could not be read: {SDL_GetError()}");
            return;
        }

        SDL_SetWindowIcon(window, icon);
        SDL_DestroySurface(icon);
    }
}
