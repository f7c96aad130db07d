/*
 * Runs one interstitial placement through a cycle of load, show and load again, driven by the
 * network's answers to this listener. InitializeAds comes first, as it picks the placement that
 * the later calls use; the started answer then opens the way for LoadAd, or loads at once if asked
 * to. ShowAd keeps the caller's callback until the show completes or fails, and a completed show
 * starts the next load.
 */
using Vantaro.Engine.Device;
using Vantaro.Engine.Scenes;
using Vantaro.Platform;
using Vantaro.Platform.Ads.Video;

namespace Vantaro;

/// <summary>
/// The wrapper of the video network for the whole game: it initialises the network and keeps its
/// interstitial video loaded, the fallback when no mobile-ads interstitial is ready. Its callback
/// carries no result.
/// </summary>
public sealed class VideoAdsScript : Behaviour, IVideoStartListener, IPlacementLoadListener, IPlacementShowListener
{
    private readonly string _iOsGameId = GameConfiguration.VideoGameIdIos;
    private readonly string _androidGameId = GameConfiguration.VideoGameIdAndroid;

    /// <summary>Set in the scene, not here.</summary>
    public bool _testMode;

    private readonly string _iOsAdUnitId;
    private readonly string _androidAdUnitId;
    private string _gameId = string.Empty;
    private string _adUnitId = string.Empty;
    private bool _isInitialized;
    private bool _isLoaded;
    private bool _isAutoLoad;
    private Action? _callback;

    private readonly VideoNetwork _network;

    public VideoAdsScript(PlatformServices platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        _network = platform.Videos;
        _iOsAdUnitId = "iOS_Interstitial";
        _androidAdUnitId = "Android_Interstitial";
    }

    public bool IsLoaded => _network.IsInitialised && _isLoaded;

    public bool IsInitialized => _isInitialized;

    /// <summary>The placement chosen at initialisation.</summary>
    public string AdUnitId => _adUnitId;

    public void InitializeAds(bool autoLoad)
    {
        // An iPhone gets the iOS game id and "iOS_Interstitial"; every other platform, desktop
        // included, gets the Android pair.
        var iOS = Scene.Services.Device.Platform == RuntimePlatform.IPhone;
        _gameId = iOS ? _iOsGameId : _androidGameId;
        _adUnitId = iOS ? _iOsAdUnitId : _androidAdUnitId;
        // Stored before Initialise, because OnVideoNetworkStarted reads both this and the
        // placement, even if the answer comes during the call.
        _isAutoLoad = autoLoad;
        _network.Initialise(_gameId, _testMode, this);
    }

    public void LoadAd()
    {
        // Does nothing until the network has reported its start; a request made earlier is
        // dropped, not queued.
        if (_isInitialized)
        {
            _network.Load(_adUnitId, this);
        }
    }

    /// <summary>Plays the video without asking whether one is loaded; the caller checks <see cref="IsLoaded"/> first.</summary>
    public void ShowAd(Action? callback)
    {
        // Kept before Show, so that an answer arriving during that call already finds it.
        _callback = callback;
        _network.Show(_adUnitId, this);
    }

    public void OnVideoNetworkStarted()
    {
        _isInitialized = true;
        if (_isAutoLoad)
        {
            _network.Load(_adUnitId, this);
        }
    }

    public void OnVideoNetworkStartFailed(VideoFault fault, string message) => _isInitialized = false;

    public void OnPlacementLoaded(string placementId)
    {
        if (placementId == _adUnitId)
        {
            _isLoaded = true;
        }
    }

    public void OnPlacementLoadFailed(string placementId, VideoFault fault, string message)
    {
    }

    public void OnPlacementShowComplete(string placementId, VideoCompletion completion)
    {
        if (placementId != _adUnitId)
        {
            return;
        }

        // The completion value is not looked at: the caller goes on however the video ended.
        CallBack();
        _isLoaded = false;
        _network.Load(_adUnitId, this);
    }

    public void OnPlacementShowFailed(string placementId, VideoFault fault, string message)
    {
        if (placementId == _adUnitId)
        {
            CallBack();
        }
    }

    public void OnPlacementShowStarted(string placementId)
    {
    }

    public void OnPlacementShowClicked(string placementId)
    {
    }

    private void CallBack()
    {
        var callback = _callback;
        // Cleared before the call, so a callback that starts another show keeps its new callback,
        // and a second answer finds none to call.
        _callback = null;
        callback?.Invoke();
    }
}
