using Vantaro.Engine.Scenes;
using Vantaro.Platform.Ads;
using Vantaro.Platform.Ads.Consent;
using Vantaro.Platform.Ads.Video;
using Vantaro.Platform.GameServices;
using Vantaro.Platform.Links;
using Vantaro.Platform.Notifications;
using Vantaro.Platform.Portal;
using Vantaro.Platform.Progress;
using Vantaro.Platform.Preferences;
using Vantaro.Platform.Runtime;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform;

/// <summary>
/// The desktop stand-ins for the phone's services, handed to the game by the host, which disposes
/// them on quitting so the ones that write in the background finish their last write.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    private PlatformServices(IPreferenceStore preferences, MainThreadQueue mainThread, SystemScreens screens, LocalGameServices gameServices, LocalNotifications notifications)
    {
        Preferences = preferences;
        MainThread = mainThread;
        Screens = screens;
        GameServices = gameServices;
        Notifications = notifications;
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

    /// <summary>Opens the game's links: store links as their web pages, with a notice where none opens.</summary>
    public LinkOpener Links { get; private init; } = null!;

    /// <summary>Local notifications: channels, the schedule, the permission; the host disposes it on closing, so the last change is written.</summary>
    public LocalNotifications Notifications { get; }

    /// <summary>The desktop's portal: its settings and its file chooser; the host disposes it on closing.</summary>
    public DesktopPortal Portal { get; private init; } = null!;

    /// <summary>Exporting and importing the player's progress through one file; the host disposes it on closing.</summary>
    public ProgressTransfer Progress { get; private init; } = null!;

    /// <summary>The demo mobile-ads network: banners, interstitials, rewarded videos.</summary>
    public AdNetwork Ads { get; private init; } = null!;

    /// <summary>The demo video network: placements of interstitial and rewarded videos.</summary>
    public VideoNetwork Videos { get; private init; } = null!;

    /// <summary>The consent service of the ad networks.</summary>
    public ConsentService Consent { get; private init; } = null!;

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
        scene.Focus.RingSprite ??= scene.Services.Resources.LoadSprite(ScreenKit.FocusRingSprite);
        var mainThread = screens.Owner.AddBehaviour<MainThreadQueue>();
        screens.Owner.AddBehaviour<PauseVeil>();
        var gameServices = new LocalGameServices(scene, mainThread, screens, options.DataDirectory, PlayerName.Clean(options.PlayerName ?? PlayerName.FromSystem()), preferences, options.SharedServices);
        var notifications = screens.Owner.AddBehaviour(CreateNotifications(scene, options, mainThread, screens));
        var ads = AdServices.Create(scene, screens, mainThread, options);
        var portal = new DesktopPortal(options.PortalBusAddress, mainThread, scene.Services.Log);
        var documents = options.DocumentsFolder ?? DocumentsFolder();
        return new PlatformServices(preferences, mainThread, screens, gameServices, notifications)
        {
            Portal = portal,
            Progress = new ProgressTransfer(gameServices, portal, mainThread, scene.Services.Clock, documents, options.AppName),
            CrossPromotionEndpoint = options.CrossPromotionEndpoint,
            Links = new LinkOpener(scene, mainThread, screens, options.StoreWebPage),
            Ads = ads.Network,
            Videos = ads.Videos,
            Consent = ads.Consent,
        };
    }

    /// <summary>
    /// The user's documents folder: the desktop's own (on Linux the one its user folders name), else
    /// a "Documents" folder in their home, else their home.
    /// </summary>
    private static string DocumentsFolder()
    {
        var documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        if (documents.Length > 0)
        {
            return documents;
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var conventional = Path.Combine(home, "Documents");
        return Directory.Exists(conventional) ? conventional : home;
    }

    /// <summary>Waits for the stand-ins' last writes: the transfers and the portal first, then the schedule and the records they may write to.</summary>
    public void Dispose()
    {
        Progress.Dispose();
        Portal.Dispose();
        Notifications.Dispose();
        GameServices.Dispose();
    }

    private static LocalNotifications CreateNotifications(Scene scene, PlatformOptions options, MainThreadQueue mainThread, SystemScreens screens)
    {
        var log = scene.Services.Log;
        var (store, state) = options.DataDirectory is { } folder
            ? NotificationStore.Open(folder, log)
            : (NotificationStore.InMemory(log), new NotificationState());
        if (options.NotificationPermission is { } decided)
        {
            state.Permission = decided;
        }

        var desktop = options.NotificationBusAddress is { } bus ? new DesktopNotifier(bus, options.AppName) : null;
        return new LocalNotifications(store, state, desktop, mainThread, screens, options.AppName);
    }
}
