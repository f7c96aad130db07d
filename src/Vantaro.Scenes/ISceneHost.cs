using Vantaro.Platform.Ads;

namespace Vantaro.Scenes;

/// <summary>The command line's choices a test scene honours: the ads' mode, the servers it talks to, the player's name.</summary>
public sealed record SceneOptions(AdsMode? Ads = null, string? PromoEndpoint = null, string? StorePage = null, string? PlayerName = null, string? ServicesEndpoint = null);

/// <summary>What a test scene gets from the program that opens it.</summary>
public interface ISceneHost
{
    SceneOptions Options { get; }

    /// <summary>Disposed when the program closes, in reverse order of registration.</summary>
    T Register<T>(T disposable)
        where T : IDisposable;

    /// <summary>Called once when the program closes, before the disposables.</summary>
    Action? Closing { get; set; }
}
