using static SDL.SDL3;

namespace Vantaro.Desktop.Window;

/// <summary>
/// Which of SDL's video drivers to start. On Linux SDL tries Wayland before X11; where no Wayland
/// display is named, there is none to reach, and the attempt prints an error of the Wayland
/// library's own, so X11 is asked for straight away. Elsewhere, and whenever SDL_VIDEO_DRIVER is
/// set, SDL chooses.
/// </summary>
internal static class VideoDriverChoice
{
    public static void Apply()
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11"u8);
        }
    }
}
