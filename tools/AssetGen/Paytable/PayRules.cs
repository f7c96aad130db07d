namespace Vantaro.AssetGen.Paytable;

/// <summary>
/// What a machine's payline pays, as data: the pay table picture computes every figure it shows
/// from these rules, so the picture and the game cannot disagree.
/// </summary>
internal static class PayRules
{
    public const int Blank = 0;
    public const int Wild = 1;
    public const int Seven = 2;
    public const int ThreeBar = 3;
    public const int TwoBar = 4;
    public const int OneBar = 5;
    public const int Cherry = 6;
    public const int NoWin = 100;

    public static readonly int[] Bets = [1, 2, 3];

    /// <summary>Each wild on a line multiplies its payout by this (not the two-cherry line).</summary>
    public const int WildFactor = 3;

    /// <summary>Three wilds: a fixed prize by bet; any other bet gets <see cref="TopPrizeOtherBet"/>.</summary>
    public static readonly IReadOnlyDictionary<int, int> TopPrize = new Dictionary<int, int> { [1] = 1000, [2] = 2500, [3] = 5000 };
    public const int TopPrizeOtherBet = 1000;

    /// <summary>Codes 2 to 6: every cell the symbol or wild (not all wild), per bet unit.</summary>
    public static readonly (int Code, int Symbol, int PerBet)[] Triples =
    [
        (2, Seven, 80),
        (3, ThreeBar, 40),
        (4, TwoBar, 25),
        (5, OneBar, 10),
        (6, Cherry, 10),
    ];

    /// <summary>Code 7: bars and wilds only, at least two different bars.</summary>
    public const int MixedBarsCode = 7;
    public const int MixedBarsPerBet = 5;

    /// <summary>Code 8: exactly two cherries, the third cell neither cherry nor wild; no wild factor.</summary>
    public const int TwoCherriesCode = 8;
    public const int TwoCherriesPerBet = 5;

    /// <summary>Code 9: exactly one cherry, not both other cells wild.</summary>
    public const int OneCherryCode = 9;
    public const int OneCherryPerBet = 2;

    public static (int Code, int Payout) Evaluate(int s0, int s1, int s2, int bet)
    {
        int[] line = [s0, s1, s2];
        var wilds = line.Count(s => s == Wild);
        var factor = (int)Math.Pow(WildFactor, wilds);
        if (wilds == 3)
        {
            return (1, TopPrize.TryGetValue(bet, out var prize) ? prize : TopPrizeOtherBet);
        }
        foreach (var (code, symbol, perBet) in Triples)
        {
            if (line.All(s => s == symbol || s == Wild))
            {
                return (code, perBet * bet * factor);
            }
        }
        if (line.All(s => s is ThreeBar or TwoBar or OneBar or Wild) && line.Where(s => s != Wild).Distinct().Count() >= 2)
        {
            return (MixedBarsCode, MixedBarsPerBet * bet * factor);
        }
        var cherries = line.Count(s => s == Cherry);
        if (cherries == 2 && wilds == 0)
        {
            return (TwoCherriesCode, TwoCherriesPerBet * bet);
        }
        if (cherries == 1 && wilds < 2)
        {
            return (OneCherryCode, OneCherryPerBet * bet * factor);
        }
        return (NoWin, 0);
    }
}
