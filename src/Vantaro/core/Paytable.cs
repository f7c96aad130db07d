namespace Vantaro;

/// <summary>
/// The pay rules of one payline: which win-type code three symbols make, what it pays for a bet,
/// and which cells take part. Codes 1 to 9; 100 is no win.
/// </summary>
public static class Paytable
{
    /// <summary>Each wild on a line multiplies its payout by this (the two-cherry line excepted).</summary>
    public const int WildMultiplier = 3;

    public const int NoWin = 100;
    public const int ThreeWilds = 1;
    public const int MixedBars = 7;
    public const int TwoCherries = 8;
    public const int OneCherry = 9;

    /// <summary>The code of a line: symbols of reels 0, 1 and 2.</summary>
    public static int Classify(int s0, int s1, int s2)
    {
        var wilds = Count(Strips.Wild, s0, s1, s2);
        if (wilds == 3)
        {
            return ThreeWilds;
        }

        // Codes 2 to 6: one symbol, with wilds standing in for it.
        for (var symbol = Strips.Seven; symbol <= Strips.Cherry; symbol++)
        {
            if (IsOr(symbol, s0) && IsOr(symbol, s1) && IsOr(symbol, s2))
            {
                return symbol;
            }
        }

        if (IsBarOrWild(s0) && IsBarOrWild(s1) && IsBarOrWild(s2))
        {
            // A single bar kind with wilds was taken above, so this mix holds at least two kinds.
            return MixedBars;
        }

        var cherries = Count(Strips.Cherry, s0, s1, s2);
        if (cherries == 2 && wilds == 0)
        {
            return TwoCherries;
        }

        if (cherries == 1 && wilds < 2)
        {
            return OneCherry;
        }

        return NoWin;
    }

    /// <summary>What a line of this code pays at this bet with this many wilds on it.</summary>
    public static int Payout(int code, int bet, int wilds)
    {
        var multiplier = 1;
        for (var i = 0; i < wilds; i++)
        {
            multiplier *= WildMultiplier;
        }

        return code switch
        {
            ThreeWilds => bet switch
            {
                2 => 2500,
                3 => 5000,
                _ => 1000,
            },
            Strips.Seven => 80 * bet * multiplier,
            Strips.ThreeBar => 40 * bet * multiplier,
            Strips.TwoBar => 25 * bet * multiplier,
            Strips.OneBar => 10 * bet * multiplier,
            Strips.Cherry => 10 * bet * multiplier,
            MixedBars => 5 * bet * multiplier,
            TwoCherries => 5 * bet,
            OneCherry => 2 * bet * multiplier,
            _ => 0,
        };
    }

    /// <summary>Whether a cell takes part in a line of this code.</summary>
    public static bool IsWinningCell(int code, int symbol) => code switch
    {
        NoWin => false,
        TwoCherries or OneCherry => symbol is Strips.Cherry or Strips.Wild,
        _ => true,
    };

    public static int Count(int symbol, int s0, int s1, int s2) =>
        (s0 == symbol ? 1 : 0) + (s1 == symbol ? 1 : 0) + (s2 == symbol ? 1 : 0);

    private static bool IsOr(int symbol, int cell) => cell == symbol || cell == Strips.Wild;

    private static bool IsBarOrWild(int cell) => cell is Strips.ThreeBar or Strips.TwoBar or Strips.OneBar or Strips.Wild;
}
