using Vantaro.Engine.Scenes;
using Vantaro.Platform.GameServices;
using Vantaro.Platform.Preferences;
using Vantaro.Platform.Runtime;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform;

/// <summary>The desktop stand-ins for the phone's services, handed to the game by the host.</summary>
public sealed class PlatformServices
{
    private PlatformServices(IPreferenceStore preferences, MainThreadQueue mainThread, SystemScreens screens, LocalGameServices gameServices)
    {
        Preferences = preferences;
        MainThread = mainThread;
        Screens = screens;
        GameServices = gameServices;
        SpinHistory = new SpinHistory(gameServices);
    }

    public IPreferenceStore Preferences { get; }

    /// <summary>Where the stand-ins raise their events: the main thread, inside a frame.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>The stand-ins' own layer above the game, for their surfaces.</summary>
    public SystemScreens Screens { get; }

    /// <summary>Where the cross-promotion requests go instead of the game's configured endpoint, if set.</summary>
    public string? CrossPromotionEndpoint { get; private init; }

    /// <summary>Sign-in, leaderboard and achievements of this computer's profiles; the host disposes it on quitting, so the last report is written.</summary>
    public LocalGameServices GameServices { get; }

    /// <summary>The latest spins, kept with the game-services records.</summary>
    public SpinHistory SpinHistory { get; }

    /// <summary>
    /// Puts the stand-ins into a scene, before the game, so their events of a frame are raised
    /// before the game's update reads them.
    /// </summary>
    public static PlatformServices Create(Scene scene, IPreferenceStore preferences, PlatformOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(preferences);
        options ??= new PlatformOptions();
        var screens = SystemScreens.Attach(scene);
        var mainThread = screens.Owner.AddBehaviour<MainThreadQueue>();
        var gameServices = new LocalGameServices(scene, mainThread, screens, options.DataDirectory, PlayerName.Clean(options.PlayerName ?? PlayerName.FromSystem()));
        return new PlatformServices(preferences, mainThread, screens, gameServices) { CrossPromotionEndpoint = options.CrossPromotionEndpoint };
    }
}
