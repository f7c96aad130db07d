using SDL;
using Vantaro.Engine.Logging;
using static SDL.SDL3;

namespace Vantaro.Desktop.Window;

/// <summary>
/// The native window and its renderer: portrait, sized to the monitor, resizable, never smaller
/// than <see cref="MinWidth"/> x <see cref="MinHeight"/>. Esc does not close it (the game uses Esc
/// for its dialogs); the close button and Alt+F4 do. Its state (size in pixels, focus, minimised,
/// pixel density) is what the event queue last said; <see cref="Apply"/> takes each window event.
/// </summary>
internal sealed unsafe class GameWindow : IDisposable
{
    public const string Title = "Vantaro";

    public const int MinWidth = WindowSizing.MinWidth;
    public const int MinHeight = WindowSizing.MinHeight;

    /// <summary>The dots per inch of a display at a content scale of 1.</summary>
    public const float BaseDpi = 96f;

    private readonly SDL_Window* _window;
    private readonly FullScreenToggle _fullScreen;

    private GameWindow(SDL_Window* window, SDL_Renderer* renderer)
    {
        _window = window;
        Renderer = renderer;
        _fullScreen = new FullScreenToggle(window);
        RefreshSize();
        IsFocused = (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_INPUT_FOCUS) != 0;
    }

    public SDL_Renderer* Renderer { get; }

    /// <summary>The drawing area in pixels.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Pixels per window coordinate: above 1 on a high-density display that counts in points.</summary>
    public float PixelDensity { get; private set; } = 1f;

    public bool IsFocused { get; private set; }

    public bool IsMinimised { get; private set; }

    public bool CloseRequested { get; private set; }

    /// <summary>The size in pixels the window opened with, before any resize by the player.</summary>
    public (int Width, int Height) InitialSize { get; private set; }

    /// <summary>
    /// Dots per inch of the window's display as the system's scale setting gives it: SDL reports no
    /// physical size, only how much larger than normal content should be drawn (1 at the usual 96).
    /// </summary>
    public float Dpi
    {
        get
        {
            var scale = SDL_GetWindowDisplayScale(_window);
            return scale is > 0.25f and < 10f ? BaseDpi * scale : BaseDpi;
        }
    }

    /// <summary>Opens the window in the shape of <paramref name="aspectWidth"/>:<paramref name="aspectHeight"/>; null with the reason when none can be had.</summary>
    public static GameWindow? Open(int aspectWidth, int aspectHeight, ILog log, out string? problem)
    {
        SDL_Rect bounds;
        var display = SDL_GetPrimaryDisplay();
        if (display == 0 || !SDL_GetDisplayBounds(display, &bounds))
        {
            bounds = default;
        }

        var (width, height) = WindowSizing.Initial(bounds.w, bounds.h, aspectWidth, aspectHeight);
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIDDEN | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        var window = SDL_CreateWindow(Title, width, height, flags);
        if (window is null)
        {
            problem = SDL_GetError();
            return null;
        }

        var renderer = RendererChoice.Create(window, log, out problem);
        if (renderer is null)
        {
            SDL_DestroyWindow(window);
            return null;
        }

        // The game paces itself and draws only what changed; it never waits for the display's refresh.
        SDL_SetRenderVSync(renderer, 0);
        SDL_SetWindowMinimumSize(window, MinWidth, MinHeight);
        if (bounds.w > 0 && bounds.h > 0)
        {
            SDL_SetWindowPosition(window, bounds.x + ((bounds.w - width) / 2), bounds.y + ((bounds.h - height) / 2));
        }

        WindowIcon.Set(window, log);
        SDL_ShowWindow(window);
        var opened = new GameWindow(window, renderer);
        opened.InitialSize = (opened.Width, opened.Height);
        problem = null;
        return opened;
    }

    /// <summary>Takes a window event; true when the picture on screen must be drawn again (shown, uncovered, resized, moved to another display).</summary>
    public bool Apply(in SDL_WindowEvent change)
    {
        switch (change.type)
        {
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                IsFocused = true;
                return false;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                IsFocused = false;
                return false;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                IsMinimised = true;
                return false;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                IsMinimised = false;
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                CloseRequested = true;
                return false;
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
                HoldMinimumSize(change.data1, change.data2);
                return false;
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
                RefreshSize();
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                return true;
            default:
                return false;
        }
    }

    /// <summary>The quit event (the system's, or the last window closed).</summary>
    public void RequestClose() => CloseRequested = true;

    public void ToggleFullScreen() => _fullScreen.Toggle();

    public void Dispose()
    {
        SDL_DestroyRenderer(Renderer);
        SDL_DestroyWindow(_window);
    }

    private void RefreshSize()
    {
        int width, height;
        if (SDL_GetRenderOutputSize(Renderer, &width, &height))
        {
            (Width, Height) = (width, height);
        }

        var density = SDL_GetWindowPixelDensity(_window);
        PixelDensity = density > 0f ? density : 1f;
    }

    /// <summary>
    /// The size limit is only a hint to the window manager; without one (or with one that ignores it)
    /// nothing holds it, so a window made smaller is given its least size back.
    /// </summary>
    private void HoldMinimumSize(int width, int height)
    {
        if ((width < MinWidth || height < MinHeight) && !_fullScreen.IsFullScreen && !IsMinimised)
        {
            SDL_SetWindowSize(_window, Math.Max(width, MinWidth), Math.Max(height, MinHeight));
        }
    }
}
