using Raylib_cs;

namespace Vantaro.Desktop.Window;

/// <summary>
/// The native window: portrait, sized to the monitor, resizable. Esc does not close it (the game
/// uses Esc for its dialogs); the close button and Alt+F4 do. F11 switches borderless full screen.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Vantaro";

    public const int MinWidth = WindowSizing.MinWidth;
    public const int MinHeight = WindowSizing.MinHeight;

    private GameWindow()
    {
    }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool IsFocused => Raylib.IsWindowFocused();

    public bool IsMinimised => Raylib.IsWindowMinimized();

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Dots per inch of the monitor when it reports its physical size, else null.</summary>
    public float? MonitorDpi { get; private set; }

    /// <summary>The size the window opened with, before any resize by the player.</summary>
    public (int Width, int Height) InitialSize { get; private set; }

    /// <summary>Opens the window in the shape of <paramref name="aspectWidth"/>:<paramref name="aspectHeight"/>; null when no window can be had.</summary>
    public static GameWindow? Open(int aspectWidth, int aspectHeight)
    {
        ComposeTable.SkipUnlessNamed();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(WindowSizing.FallbackWidth, WindowSizing.FallbackHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            return null;
        }

        var window = new GameWindow();
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        var (width, height) = WindowSizing.Initial(monitorWidth, monitorHeight, aspectWidth, aspectHeight);
        Raylib.SetWindowSize(width, height);
        window.InitialSize = (width, height);
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + ((monitorWidth - width) / 2), (int)origin.Y + ((monitorHeight - height) / 2));
        }

        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetExitKey(KeyboardKey.Null);

        var millimetres = Raylib.GetMonitorPhysicalHeight(monitor);
        if (millimetres > 0 && monitorHeight > 0)
        {
            var dpi = monitorHeight / (millimetres / 25.4f);
            window.MonitorDpi = dpi is > 40f and < 1000f ? dpi : null;
        }

        return window;
    }

    public void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>
    /// Keeps the window at least <see cref="MinWidth"/> x <see cref="MinHeight"/>: the size limit is only a
    /// hint to the window manager, and without one (or with one that ignores it) nothing holds it.
    /// </summary>
    public void HoldMinimumSize()
    {
        var (width, height) = (Width, Height);
        if ((width < MinWidth || height < MinHeight) && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !IsMinimised)
        {
            Raylib.SetWindowSize(Math.Max(width, MinWidth), Math.Max(height, MinHeight));
        }
    }

    public void Dispose() => Raylib.CloseWindow();
}
