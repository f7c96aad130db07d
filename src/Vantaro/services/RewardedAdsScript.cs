using Vantaro.Engine.Scenes;

namespace Vantaro;

/// <summary>One rewarded video from whichever ad source has one ready. Until the ad networks are in, none ever is.</summary>
public sealed class RewardedAdsScript : Behaviour
{
    /// <summary>Starts loading and returns this wrapper, so attaching and loading read as one step.</summary>
    public RewardedAdsScript LoadAd() => this;

    public bool IsLoaded => false;

    /// <summary>Plays a video; the callback hears true once the reward is earned, false when nothing could be shown.</summary>
    public void ShowAd(Action<bool> callback) => callback?.Invoke(false);
}
