using System.Globalization;
using Vantaro.Engine.Device;
using Vantaro.Engine.Scenes;
using Vantaro.Platform;
using Vantaro.Platform.Ads;
using Vantaro.Platform.Ads.Video;

namespace Vantaro;

/// <summary>
/// One rewarded video from whichever of the two ad networks has one ready, the mobile-ads one
/// first. The callback hears true once the reward is earned, false when nothing could be shown,
/// showing failed, or a video network video ended unfinished. Relies on <see cref="VideoAdsScript"/>
/// having initialised the video network.
/// </summary>
public sealed class RewardedAdsScript : Behaviour, IPlacementLoadListener, IPlacementShowListener
{
    public const string RewardedUnitId = GameConfiguration.RewardedUnitId;

    private RewardedVideo? _rewardedAd;
    private string _adUnitId = string.Empty;
    private readonly string _androidAdUnitId;
    private readonly string _iOsAdUnitId;
    private bool _isLoaded;
    private Action<bool>? _callback;

    private readonly AdNetwork _ads;
    private readonly VideoNetwork _videos;

    public RewardedAdsScript(PlatformServices platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        _ads = platform.Ads;
        _videos = platform.Videos;
        _androidAdUnitId = "Android_Rewarded";
        _iOsAdUnitId = "iOS_Rewarded";
    }

    public bool IsLoaded => _isLoaded || (_rewardedAd is not null && _rewardedAd.CanShow());

    /// <summary>Starts loading from both networks and returns this wrapper, so attaching and loading read as one step.</summary>
    public RewardedAdsScript LoadAd()
    {
        _adUnitId = Scene.Services.Device.Platform == RuntimePlatform.IPhone ? _iOsAdUnitId : _androidAdUnitId;
        _videos.Load(_adUnitId, this);
        RequestAndLoadRewardedAd();
        return this;
    }

    public void RequestAndLoadRewardedAd() => _ads.LoadRewarded(RewardedUnitId, OnRewardedLoaded);

    /// <summary>Plays a video; the callback hears true once the reward is earned, false when nothing could be shown.</summary>
    public void ShowAd(Action<bool> callback)
    {
        _callback = null;
        if (_rewardedAd is not null && _rewardedAd.CanShow())
        {
            _callback = callback;
            _rewardedAd.Show(() => Answer(true));
            return;
        }

        if (_isLoaded)
        {
            _callback = callback;
            _videos.Show(_adUnitId, this);
            return;
        }

        callback?.Invoke(false);
    }

    public void OnPlacementLoaded(string placementId)
    {
        if (placementId == _adUnitId)
        {
            _isLoaded = true;
        }
    }

    public void OnPlacementLoadFailed(string placementId, VideoFault fault, string message) => _isLoaded = false;

    public void OnPlacementShowComplete(string placementId, VideoCompletion completion)
    {
        if (placementId == _adUnitId && completion == VideoCompletion.Completed)
        {
            Answer(true);
            _videos.Load(_adUnitId, this);
            return;
        }

        Answer(false);
    }

    public void OnPlacementShowFailed(string placementId, VideoFault fault, string message)
    {
        Answer(false);
        _videos.Load(_adUnitId, this);
    }

    public void OnPlacementShowStarted(string placementId)
    {
    }

    public void OnPlacementShowClicked(string placementId)
    {
    }

    private void OnRewardedLoaded(RewardedVideo? ad, AdFault? error)
    {
        if (ad is null || error is not null)
        {
            return;
        }

        _rewardedAd = ad;
        ad.Closed += RequestAndLoadRewardedAd;
        ad.ShowFailed += _ =>
        {
            Answer(false);
            RequestAndLoadRewardedAd();
        };
        ad.Paid += value => Logger.Log(string.Format(CultureInfo.InvariantCulture, "Rewarded ad received a paid event. (currency: {0}, value: {1}", value.CurrencyCode, value.ValueMicros));
    }

    /// <summary>Calls the pending callback once, if there is one.</summary>
    private void Answer(bool rewarded)
    {
        var callback = _callback;
        _callback = null;
        callback?.Invoke(rewarded);
    }
}
