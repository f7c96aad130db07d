using Vantaro.Engine.Device;
using Vantaro.Platform.Ads;

namespace Vantaro.Desktop.Options;

/// <summary>What the command line asked for. Unset values are null; the host fills them from the window.</summary>
public sealed record HostOptions
{
    public string? DataDirectory { get; init; }

    /// <summary>The simulated device's screen in pixels.</summary>
    public (int Width, int Height)? Screen { get; init; }

    /// <summary>Pixels, origin bottom-left, like <see cref="DeviceInfo.SafeArea"/>.</summary>
    public ScreenRect? SafeArea { get; init; }

    public float? Dpi { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotFile { get; init; }

    public bool Headless { get; init; }

    public string? SceneName { get; init; }

    /// <summary>The game-services profile to sign in as, in place of the OS user's name.</summary>
    public string? PlayerName { get; init; }

    /// <summary>Where cross-promotions are asked for instead of the game's own endpoint; no trailing '/'.</summary>
    public string? PromoEndpoint { get; init; }

    /// <summary>The shared game-services server; none keeps the game services on this computer. No trailing '/'.</summary>
    public string? ServicesEndpoint { get; init; }

    /// <summary>Where store links open: the beginning of the store's web pages, ending in '/'; unset is the game's own.</summary>
    public string? StorePage { get; init; }

    /// <summary>How the demo ad networks answer; unset is <see cref="AdsMode.Fill"/>.</summary>
    public AdsMode? Ads { get; init; }
}
