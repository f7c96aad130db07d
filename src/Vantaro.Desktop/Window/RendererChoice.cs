using SDL;
using Vantaro.Engine.Logging;
using static SDL.SDL3;

namespace Vantaro.Desktop.Window;

/// <summary>
/// Which of SDL's renderers draws the game. On Linux, OpenGL: measured against the others under
/// software GL it drew the game's frame fastest with the same picture. Elsewhere SDL's own first
/// choice for the system. Whatever cannot start gives way to SDL's choice, then to its software
/// renderer, which needs nothing from the graphics driver. SDL_RENDER_DRIVER, when set, is tried
/// first; if it cannot start, the usual order follows.
/// </summary>
internal static unsafe class RendererChoice
{
    public const string Software = "software";

    /// <summary>The renderer, or null with what the last attempt said.</summary>
    public static SDL_Renderer* Create(SDL_Window* window, ILog log, out string? problem)
    {
        problem = null;
        var named = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_RENDER_DRIVER"));
        string?[] usual = OperatingSystem.IsLinux() ? ["opengl", null, Software] : [null, Software];
        string?[] order = named ? [null, .. usual.Where(name => name is not null)] : usual;
        foreach (var name in order)
        {
            var renderer = SDL_CreateRenderer(window, name);
            if (renderer is not null)
            {
                if (problem is not null)
                {
                    log.Warning($"the {SDL_GetRendererName(renderer)} renderer draws the game: {problem}");
                }

                return renderer;
            }

            problem = $"{name ?? "SDL's default"} renderer: {SDL_GetError()}";
        }

        return null;
    }
}
