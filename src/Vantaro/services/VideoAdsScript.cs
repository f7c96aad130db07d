using Vantaro.Engine.Scenes;

namespace Vantaro;

/// <summary>The wrapper of the second ad network; its placements come with the rewarded-video work.</summary>
public sealed class VideoAdsScript : Behaviour
{
    public bool IsInitialized { get; private set; }

    public bool TestMode { get; private set; }

    public void InitializeAds(bool testMode)
    {
        TestMode = testMode;
        IsInitialized = true;
    }
}
