using System.Globalization;

namespace Vantaro.Engine.Device;

/// <summary>The device the game believes it runs on: screen, safe area, dpi, platform, language, cache folder.</summary>
public sealed class DeviceInfo
{
    public int ScreenWidth { get; set; } = 1080;

    public int ScreenHeight { get; set; } = 1920;

    /// <summary>The part of the screen free of notches and bars, in pixels, origin bottom-left.</summary>
    public ScreenRect SafeArea { get; set; } = new(0f, 0f, 1080f, 1920f);

    public float Dpi { get; set; } = 160f;

    public RuntimePlatform Platform { get; set; } = CurrentPlatform();

    public SystemLanguage Language { get; set; } = SystemLanguages.FromCulture(CultureInfo.CurrentUICulture);

    /// <summary>A folder the app may use as a cache, which the system may clear.</summary>
    public string TemporaryCachePath { get; set; } = Path.Combine(Path.GetTempPath(), "vantaro-cache");

    /// <summary>Sets the screen size and, unless given, a safe area covering all of it.</summary>
    public void SetScreen(int width, int height, ScreenRect? safeArea = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ScreenWidth = width;
        ScreenHeight = height;
        SafeArea = safeArea ?? new ScreenRect(0f, 0f, width, height);
    }

    public static RuntimePlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsDesktop
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacDesktop
        : RuntimePlatform.LinuxDesktop;
}
