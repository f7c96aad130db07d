namespace Vantaro;

/// <summary>Pays one machine's visible symbols against the paytable.</summary>
public sealed partial class Game
{
    /// <summary>
    /// Pays the paylines of one machine: fills a new cell-flag array per payline into
    /// <paramref name="payline_win"/>, replaces <paramref name="win_type"/> with the codes, adds the
    /// payout to <see cref="_win"/> (never resetting it) and returns it.
    /// </summary>
    public int getWin(int[][] reel_item, int[][] payline_win, ref int[] win_type, int payline, int bet)
    {
        ArgumentNullException.ThrowIfNull(reel_item);
        ArgumentNullException.ThrowIfNull(payline_win);
        win_type = new int[payline];
        var sum = 0;
        for (var i = 0; i < payline; i++)
        {
            var flags = new int[3];
            payline_win[i] = flags;
            var s0 = reel_item[0][PAYLINE[i][0]];
            var s1 = reel_item[1][PAYLINE[i][1]];
            var s2 = reel_item[2][PAYLINE[i][2]];
            var code = Paytable.Classify(s0, s1, s2);
            win_type[i] = code;
            flags[0] = Paytable.IsWinningCell(code, s0) ? 1 : 0;
            flags[1] = Paytable.IsWinningCell(code, s1) ? 1 : 0;
            flags[2] = Paytable.IsWinningCell(code, s2) ? 1 : 0;
            sum += Paytable.Payout(code, bet, Paytable.Count(Strips.Wild, s0, s1, s2));
        }

        _win += sum;
        return sum;
    }
}
