/*
 * Simulates a video ad network with the steps Initialise, Load and Show, which have to succeed in
 * that order for a placement. Outcomes are drawn from AdOdds when a call is made, and listeners
 * hear of them through the main-thread queue, after a set delay for starts and accepted loads.
 * _loaded links Load to Show: a finished load adds the id and an accepted show removes it. The
 * full-screen slot is held from just before the VideoScreen opens until it closes, and a show is
 * refused while the slot is taken.
 */
using Vantaro.Platform.Ads.Consent;
using Vantaro.Platform.Ads.Screens;
using Vantaro.Platform.Runtime;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.Ads.Video;

/// <summary>
/// The demo video network: placements that are loaded by id and shown as videos. A placement
/// whose id ends in "Rewarded" plays as a rewarded video that may be closed at any moment; any
/// other plays as an interstitial video that can be skipped after a few seconds. A show uses up
/// its load. Listeners hear everything on the main thread, in a later frame.
/// </summary>
public sealed class VideoNetwork
{
    private readonly MainThreadQueue _mainThread;
    private readonly AdOdds _odds;
    private readonly AdTimings _timings;
    private readonly FullScreenSlot _slot;
    private readonly ConsentService _consent;
    private readonly SystemScreens _screens;
    /// <summary>
    /// A set, so loading a placement twice before showing it still allows only one show.
    /// </summary>
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _loadsAsked = new(StringComparer.Ordinal);

    internal VideoNetwork(SystemScreens screens, MainThreadQueue mainThread, AdOdds odds, AdTimings timings, FullScreenSlot slot, ConsentService consent)
    {
        _screens = screens;
        _mainThread = mainThread;
        _odds = odds;
        _timings = timings;
        _slot = slot;
        _consent = consent;
    }

    public bool IsInitialised { get; private set; }

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>Whether the placement has a video waiting to be shown.</summary>
    public bool IsLoaded(string placementId) => _loaded.Contains(placementId);

    /// <summary>How many loads of the placement have been asked for.</summary>
    public int LoadsAskedFor(string placementId) => _loadsAsked.GetValueOrDefault(placementId);

    /// <summary>
    /// The outcome is settled now, but the state changes only when the delayed action runs. A Load
    /// made straight after the first Initialise is therefore still refused as NotStarted. A failed
    /// start leaves the properties as they were.
    /// </summary>
    public void Initialise(string gameId, bool testMode, IVideoStartListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // The null and empty test has to come first: All would throw on null and accept an empty
        // string.
        var valid = !string.IsNullOrEmpty(gameId) && gameId.All(char.IsAsciiDigit);
        var succeeds = _odds.Succeeds();
        _mainThread.After(_timings.VideoNetworkStart, () =>
        {
            if (!valid)
            {
                listener.OnVideoNetworkStartFailed(VideoFault.InvalidArgument, $"'{gameId}' is not a game id; game ids are digits");
            }
            else if (!succeeds)
            {
                listener.OnVideoNetworkStartFailed(VideoFault.Connection, "the demo network could not be reached (flaky mode)");
            }
            else
            {
                GameId = gameId;
                TestMode = testMode;
                IsInitialised = true;
                listener.OnVideoNetworkStarted();
            }
        });
    }

    public void Load(string placementId, IPlacementLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // Counts before any check, so refused loads are included; a null id is counted under the
        // empty string.
        _loadsAsked[placementId ?? string.Empty] = LoadsAskedFor(placementId ?? string.Empty) + 1;
        if (!IsInitialised || string.IsNullOrEmpty(placementId))
        {
            // A missing start outranks a missing id when both apply.
            var fault = IsInitialised ? VideoFault.InvalidArgument : VideoFault.NotStarted;
            var message = IsInitialised ? "a placement id is needed" : "the network has not been initialised";
            _mainThread.Post(() => listener.OnPlacementLoadFailed(placementId ?? string.Empty, fault, message));
            return;
        }

        // Whether there is a fill is drawn at once, but the placement counts as loaded only after
        // the delay. Until then, unless an earlier load is waiting, Show answers NotLoaded.
        var fills = _odds.Fills();
        _mainThread.After(_timings.PlacementLoad, () =>
        {
            if (fills)
            {
                _loaded.Add(placementId);
                listener.OnPlacementLoaded(placementId);
            }
            else
            {
                listener.OnPlacementLoadFailed(placementId, VideoFault.NoFill, "no video to show (the demo network has no fill in this mode)");
            }
        });
    }

    public void Show(string placementId, IPlacementShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var id = placementId ?? string.Empty;
        var refusal = Refusal(id);
        if (refusal is { } why)
        {
            _mainThread.Post(() => listener.OnPlacementShowFailed(id, why.Fault, why.Message));
            return;
        }

        // Done only after every refusal has been ruled out, so a refused show keeps its load for
        // another try.
        _loaded.Remove(id);
        var rewarded = id.EndsWith("Rewarded", StringComparison.Ordinal);
        // A fresh object stands for this one show's hold on the slot; the close handler captures
        // it and releases the slot with the same object. Refusal has just found the slot free.
        var token = new object();
        _slot.TryTake(token);
        VideoScreen.Open(
            _screens,
            new VideoPlan(rewarded, _timings.VideoLength, rewarded ? 0d : _timings.VideoSkipAfter, _consent.AllowsPersonalisedAds, AdLook.VideoNetworkName),
            onClick: () => _mainThread.Post(() => listener.OnPlacementShowClicked(id)),
            onEnded: static () => { },
            onClosed: ended =>
            {
                // The slot is released before the completion is posted, so a listener that shows
                // the next ad from its completion call no longer meets this show's hold.
                _slot.Release(token);
                _mainThread.Post(() => listener.OnPlacementShowComplete(id, ended ? VideoCompletion.Completed : VideoCompletion.Skipped));
            });
        _mainThread.Post(() => listener.OnPlacementShowStarted(id));
    }

    /// <summary>
    /// Returns null when the show may go ahead, otherwise the first reason against it. The odds are
    /// drawn last, so a show refused for another reason uses up no draw.
    /// </summary>
    private (VideoFault Fault, string Message)? Refusal(string placementId)
    {
        if (!IsInitialised)
        {
            return (VideoFault.NotStarted, "the network has not been initialised");
        }

        if (!_loaded.Contains(placementId))
        {
            return (VideoFault.NotLoaded, $"placement '{placementId}' has nothing loaded");
        }

        if (_slot.IsTaken)
        {
            return (VideoFault.ScreenBusy, "another ad is on screen");
        }

        if (!_odds.Succeeds())
        {
            return (VideoFault.Connection, "the video did not play (flaky mode)");
        }

        return null;
    }
}
