using GamePaytable = global::Vantaro.Paytable;
using GameStrips = global::Vantaro.Strips;

namespace Vantaro.AssetGen.Paytable;

/// <summary>
/// What a machine's payline pays. The rules are the game's own (its pay table and symbol files are
/// compiled into this tool), so the pay table picture shows exactly what the game pays.
/// </summary>
internal static class PayRules
{
    public const int Blank = GameStrips.Blank;
    public const int Wild = GameStrips.Wild;
    public const int Seven = GameStrips.Seven;
    public const int ThreeBar = GameStrips.ThreeBar;
    public const int TwoBar = GameStrips.TwoBar;
    public const int OneBar = GameStrips.OneBar;
    public const int Cherry = GameStrips.Cherry;
    public const int NoWin = GamePaytable.NoWin;

    public static readonly int[] Bets = [1, 2, 3];

    public const int WildFactor = GamePaytable.WildMultiplier;

    public static (int Code, int Payout) Evaluate(int s0, int s1, int s2, int bet)
    {
        var code = GamePaytable.Classify(s0, s1, s2);
        return (code, GamePaytable.Payout(code, bet, GamePaytable.Count(Wild, s0, s1, s2)));
    }
}
