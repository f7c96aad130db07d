namespace Vantaro.Platform;

/// <summary>How the host wants the stand-ins set up.</summary>
public sealed record PlatformOptions
{
    /// <summary>Where the stand-ins keep their state; none keeps everything in memory (tests, demo scenes).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The name the game services sign in under; none takes the OS user's name.</summary>
    public string? PlayerName { get; init; }

    /// <summary>Where cross-promotions are asked for instead of the game's configured endpoint.</summary>
    public string? CrossPromotionEndpoint { get; init; }
}
