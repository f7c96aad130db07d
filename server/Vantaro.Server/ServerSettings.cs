namespace Vantaro.Server;

/// <summary>
/// The server's settings, from the command line (--Postgres=..., --Redis=...), the environment
/// (VANTARO_Postgres, ...) or appsettings.json.
/// </summary>
public sealed class ServerSettings
{
    /// <summary>The record: an Npgsql connection string.</summary>
    public string Postgres { get; set; } = string.Empty;

    /// <summary>The live ranks: a StackExchange.Redis configuration string such as "127.0.0.1:6379".</summary>
    public string Redis { get; set; } = string.Empty;

    /// <summary>How far a request's timestamp may be from the server's clock, either way.</summary>
    public int ClockSkewSeconds { get; set; } = 300;

    /// <summary>The most bytes a request body may carry.</summary>
    public int MaxBodyBytes { get; set; } = 4096;

    /// <summary>Requests a player may make in a burst, and how many more each second.</summary>
    public int RateBurst { get; set; } = 60;

    public int RatePerSecond { get; set; } = 20;

    /// <summary>How many rows a board request may ask for at the top, and around the player.</summary>
    public int MaxTop { get; set; } = 100;

    public int MaxAround { get; set; } = 10;

    /// <summary>The achievements the game has; any other id is refused.</summary>
    public string[] Achievements { get; set; } =
    [
        "VTRAC0SUPERTRIPLE1", "VTRAC0TRIPLESEVEN1", "VTRAC0TRIPLE3BAR01", "VTRAC0TRIPLE2BAR01", "VTRAC0TRIPLE1BAR01", "VTRAC0TWINS0000001",
    ];
}
