namespace Vantaro.Platform.Ads;

/// <summary>How the demo ad network answers, so every path of the game's ad code can be tried by hand.</summary>
public enum AdsMode
{
    /// <summary>Every load fills after a short delay.</summary>
    Fill,

    /// <summary>Every load ends in "no fill"; consent still works.</summary>
    None,

    /// <summary>Everything fills, after long delays: the game runs a while with nothing ready.</summary>
    Slow,

    /// <summary>Loads, shows and consent steps fail now and then, decided by the scene's random draws.</summary>
    Flaky,
}
