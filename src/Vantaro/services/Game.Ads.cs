namespace Vantaro;

/// <summary>The game's one way to an interstitial between screens: the mobile-ads one, else the video network's, else on at once.</summary>
public sealed partial class Game
{
    public void ShowInterstitial(Action? callback)
    {
        if (_mobileAds.IsInterstitialLoaded)
        {
            _mobileAds.ShowInterstitial(callback);
        }
        else if (_videoAds.IsLoaded)
        {
            _videoAds.ShowAd(callback);
        }
        else
        {
            callback?.Invoke();
        }
    }
}
