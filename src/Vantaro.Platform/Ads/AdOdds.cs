using Vantaro.Engine.Random;

namespace Vantaro.Platform.Ads;

/// <summary>
/// Decides whether a step of the demo ad network succeeds. Only the flaky mode draws, one draw in
/// [0, 100) per step at the moment it is asked for, from the networks' own source, never the game's.
/// </summary>
internal sealed class AdOdds(AdsMode mode, IRandomSource random)
{
    /// <summary>The share of flaky steps that fail: a draw at or above 100 minus this fails.</summary>
    public const int FlakyFailurePercent = 35;

    public AdsMode Mode => mode;

    /// <summary>Whether an ad load fills.</summary>
    public bool Fills() => mode switch
    {
        AdsMode.None => false,
        AdsMode.Flaky => !Unlucky(),
        _ => true,
    };

    /// <summary>Whether any other step (a show, a start, a consent step) goes through.</summary>
    public bool Succeeds() => mode != AdsMode.Flaky || !Unlucky();

    private bool Unlucky() => random.Range(0, 100) >= 100 - FlakyFailurePercent;
}
