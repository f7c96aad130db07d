namespace Vantaro;

/// <summary>The game-services ids of the leaderboard and the six achievements, from configuration.</summary>
public static class GameServicesIds
{
    public const string leaderboard_total_wins = "VTRLB0TOTALWINS001";
    public const string achievement_super_triple = "VTRAC0SUPERTRIPLE1";
    public const string achievement_triple_7 = "VTRAC0TRIPLESEVEN1";
    public const string achievement_triple_3bar = "VTRAC0TRIPLE3BAR01";
    public const string achievement_triple_2bar = "VTRAC0TRIPLE2BAR01";
    public const string achievement_triple_1bar = "VTRAC0TRIPLE1BAR01";
    public const string achievement_twins = "VTRAC0TWINS0000001";
}
