using SDL;
using static SDL.SDL3;

namespace Vantaro.Desktop.Window;

/// <summary>
/// F11: the window manager's full screen when there is one that answers; where SDL's call alone
/// changes nothing (an X server without a window manager), a borderless window the size of the
/// display instead. Either way the next F11 brings back the window as it was.
/// </summary>
internal sealed unsafe class FullScreenToggle(SDL_Window* window)
{
    private SDL_Rect _windowed;
    private bool _borderless;

    public bool IsFullScreen => _borderless || (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;

    public void Toggle()
    {
        if (_borderless)
        {
            _borderless = false;
            SDL_SetWindowBordered(window, true);
            SDL_SetWindowSize(window, _windowed.w, _windowed.h);
            SDL_SetWindowPosition(window, _windowed.x, _windowed.y);
            return;
        }

        if (IsFullScreen)
        {
            SDL_SetWindowFullscreen(window, false);
            return;
        }

        SDL_Rect windowed;
        SDL_GetWindowPosition(window, &windowed.x, &windowed.y);
        SDL_GetWindowSize(window, &windowed.w, &windowed.h);
        _windowed = windowed;
        var display = SDL_GetDisplayForWindow(window);
        SDL_Rect bounds;
        if (display == 0 || !SDL_GetDisplayBounds(display, &bounds))
        {
            return;
        }

        if (SDL_SetWindowFullscreen(window, true) && SDL_SyncWindow(window) && Covers(bounds))
        {
            return;
        }

        // Nobody made the window full screen: take the display ourselves.
        SDL_SetWindowFullscreen(window, false);
        _borderless = true;
        SDL_SetWindowBordered(window, false);
        SDL_SetWindowPosition(window, bounds.x, bounds.y);
        SDL_SetWindowSize(window, bounds.w, bounds.h);
    }

    private bool Covers(in SDL_Rect bounds)
    {
        int x, y, width, height;
        SDL_GetWindowPosition(window, &x, &y);
        SDL_GetWindowSize(window, &width, &height);
        return (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0
            && x == bounds.x && y == bounds.y && width == bounds.w && height == bounds.h;
    }
}
