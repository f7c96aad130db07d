namespace Vantaro;

/// <summary>
/// When a lucky streak starts and how long it runs. The spin draws against these and the odds
/// are computed from them, so the two cannot tell different stories.
/// </summary>
public static class LuckRules
{
    /// <summary>A streak's length is drawn from [<see cref="ShortestStreak"/>, <see cref="LongestStreak"/>], the starting spin included.</summary>
    public const int ShortestStreak = 7;

    public const int LongestStreak = 11;

    /// <summary>A streak starts whenever the credit left after the stake is below this many bets.</summary>
    public const int LowCreditBets = 10;

    /// <summary>A new player (at most this many spins completed, credit at most <see cref="EarlyCredit"/>) gets an extra chance.</summary>
    public const int EarlySpins = 49;

    public const long EarlyCredit = 1499;

    /// <summary>The new player's extra chance, a draw in [0, 100) below this.</summary>
    public const int EarlyPercent = 20;

    /// <summary>The band chances are draws in [0, 1000).</summary>
    public const int BandDraw = 1000;

    /// <summary>The chance of every player, a draw in [0, <see cref="BandDraw"/>) below this; it shrinks as the credit grows.</summary>
    public static int BandChance(long credit) => credit switch
    {
        <= 1499 => 5,
        <= 6999 => 4,
        _ => 3,
    };
}
