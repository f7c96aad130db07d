using Vantaro.Engine.Scenes;
using Vantaro.Platform.Ads.Consent;

namespace Vantaro.Scenes;

/// <summary>
/// Visual tests of the ad surfaces: the game on a memory-only store with ads that always fill,
/// showing one surface as soon as it can: a new player's consent form, the banner, an interstitial,
/// a rewarded video, or the privacy-options form the settings dialog opens. Nothing is saved.
/// </summary>
public static class AdDemoScene
{
    public const string Consent = "ad-consent";
    public const string Banner = "ad-banner";
    public const string Interstitial = "ad-interstitial";
    public const string Rewarded = "ad-rewarded";
    public const string PrivacyOptions = "ad-privacy";

    public static IEnumerable<TestScene> Scenes =>
    [
        new(Consent, (scene, host) => Build(scene, host, ConsentChoice.Undecided, null)),
        new(Banner, (scene, host) => Build(scene, host, ConsentChoice.Consented, null)),
        new(Interstitial, (scene, host) => Build(scene, host, ConsentChoice.Consented, static game => new ShowInterstitialOnce(game))),
        new(Rewarded, (scene, host) => Build(scene, host, ConsentChoice.Consented, static game => new ShowRewardedOnce(game))),
        new(PrivacyOptions, (scene, host) => Build(scene, host, ConsentChoice.Consented, static game => new ShowPrivacyOptionsOnce(game))),
    ];

    private static void Build(Scene scene, ISceneHost host, ConsentChoice consent, Func<Game, Behaviour>? show)
    {
        var game = UnsavedGame.Build(scene, host, consent);
        if (show is not null)
        {
            game.Owner.AddBehaviour(show(game));
        }
    }

    private sealed class ShowInterstitialOnce(Game game) : Behaviour
    {
        protected override void OnUpdate()
        {
            if (game._mobileAds.IsInterstitialLoaded)
            {
                Enabled = false;
                game.ShowInterstitial(null);
            }
            else
            {
                Time.Schedule.NextFrame();
            }
        }
    }

    private sealed class ShowPrivacyOptionsOnce(Game game) : Behaviour
    {
        protected override void OnUpdate()
        {
            if (game._mobileAds.IsConsentFormAvailable())
            {
                Enabled = false;
                game._mobileAds.ShowPrivacyOptionsForm();
            }
            else
            {
                Time.Schedule.NextFrame();
            }
        }
    }

    /// <summary>Loads a rewarded video once the network is up, as the free-credits dialog would, and plays it.</summary>
    private sealed class ShowRewardedOnce(Game game) : Behaviour
    {
        private RewardedAdsScript? _rewarded;

        protected override void OnUpdate()
        {
            if (_rewarded is null)
            {
                if (game.Platform.Ads.IsInitialised)
                {
                    _rewarded = Owner.AddBehaviour(new RewardedAdsScript(game.Platform)).LoadAd();
                }
            }
            else if (_rewarded.IsLoaded)
            {
                Enabled = false;
                _rewarded.ShowAd(static _ => { });
                return;
            }

            Time.Schedule.NextFrame();
        }
    }
}
