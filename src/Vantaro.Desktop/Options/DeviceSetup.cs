using Vantaro.Engine.Device;

namespace Vantaro.Desktop.Options;

/// <summary>The simulated device: the options where given, else what the host measured (the window, or a phone's default when headless).</summary>
public static class DeviceSetup
{
    /// <summary>Builds the device, or says why the options do not make one (a safe area outside the screen).</summary>
    public static DeviceInfo? TryCreate(HostOptions options, int defaultWidth, int defaultHeight, float defaultDpi, out string? error)
    {
        ArgumentNullException.ThrowIfNull(options);
        var (width, height) = options.Screen ?? (defaultWidth, defaultHeight);
        if (options.SafeArea is { } area)
        {
            error = OptionParser.SafeAreaProblem(area, width, height);
            if (error is not null)
            {
                return null;
            }
        }

        error = null;
        var device = new DeviceInfo { Dpi = options.Dpi ?? defaultDpi, TemporaryCachePath = CacheFolderLocation.For(options) };
        device.SetScreen(width, height, options.SafeArea);
        return device;
    }
}
