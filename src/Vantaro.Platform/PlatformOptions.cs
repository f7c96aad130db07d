using Vantaro.Engine.Random;
using Vantaro.Platform.Ads;
using Vantaro.Platform.Ads.Consent;
using Vantaro.Platform.Notifications;

namespace Vantaro.Platform;

/// <summary>How the host wants the stand-ins set up.</summary>
public sealed record PlatformOptions
{
    /// <summary>
    /// Stand-ins that put nothing over the game: no ads, the consent form and the notification
    /// question answered already. For measuring and rehearsing the game, not for playing it.
    /// </summary>
    public static PlatformOptions Quiet { get; } = new()
    {
        Ads = AdsMode.None,
        RememberedConsent = ConsentChoice.Consented,
        NotificationPermission = Notifications.NotificationPermission.DeniedAndDontAskAgain,
    };

    /// <summary>Where the stand-ins keep their state; none keeps everything in memory (tests, demo scenes).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The app's name as the system surfaces (the permission prompt, desktop notifications) show it.</summary>
    public string AppName { get; init; } = "Vantaro";

    /// <summary>
    /// The session bus on which the desktop's notification server is reached; null shows
    /// notifications as toasts in the window.
    /// </summary>
    public string? NotificationBusAddress { get; init; }

    /// <summary>
    /// The session bus on which the desktop's portal is asked for its settings and its file chooser;
    /// null asks nothing: the game's own switches decide, and files go to the documents folder.
    /// </summary>
    public string? PortalBusAddress { get; init; }

    /// <summary>Where exported progress goes, and is looked for, when no file chooser answers; none takes the user's documents folder.</summary>
    public string? DocumentsFolder { get; init; }

    /// <summary>
    /// The notification permission as already answered (demo scenes, tests), in place of what is kept;
    /// null keeps the player's own answer and asks on the first start.
    /// </summary>
    public NotificationPermission? NotificationPermission { get; init; }

    /// <summary>The name the game services sign in under; none takes the OS user's name.</summary>
    public string? PlayerName { get; init; }

    /// <summary>
    /// The shared game-services server the leaderboard and achievements go to, with this computer's
    /// records as its outbox; none keeps the game services on this computer.
    /// </summary>
    public GameServices.Shared.SharedServicesSettings? SharedServices { get; init; }

    /// <summary>Where cross-promotions are asked for instead of the game's configured endpoint.</summary>
    public string? CrossPromotionEndpoint { get; init; }

    /// <summary>
    /// Where the phone build's store links open on the desktop: the beginning of the store's web
    /// pages, to which "details?id=..." or "search?q=..." is added.
    /// </summary>
    public string StoreWebPage { get; init; } = Links.StoreLinks.DefaultWebPage;

    /// <summary>How the demo ad networks answer.</summary>
    public AdsMode Ads { get; init; } = AdsMode.Fill;

    /// <summary>
    /// Where the demo ad networks draw whether a flaky step fails; none gives them a generator of
    /// their own. Never the game's source, so an ad that fails never shifts the game's later draws.
    /// </summary>
    public IRandomSource? AdDraws { get; init; }

    /// <summary>The ad networks' latencies and ad lengths; none takes the mode's own.</summary>
    public AdTimings? AdTimings { get; init; }

    /// <summary>The consent choice a run without a data folder starts from.</summary>
    public ConsentChoice RememberedConsent { get; init; } = ConsentChoice.Undecided;
}
