/*
 * Times the payout code by running it over a fixed table of 343 lines (7 × 7 × 7) at each bet from
 * 1 to the maximum, pass after pass, until the duration is used up.
 */
using System.Diagnostics;

namespace Vantaro.Bench;

/// <summary>How many machine evaluations the payout code does in a second, over every line and bet.</summary>
internal static class PayoutThroughput
{
    public static double EvaluationsPerSecond(Game game, TimeSpan duration)
    {
        var lines = new List<int[][]>();
        for (var a = 0; a < 7; a++)
        {
            for (var b = 0; b < 7; b++)
            {
                for (var c = 0; c < 7; c++)
                {
                    // Only the middle symbol of each reel varies; the outer two stay 0.
                    lines.Add([[0, a, 0], [0, b, 0], [0, c, 0]]);
                }
            }
        }

        var paylineWin = new int[Game.PAYLINES][];
        var winType = new int[Game.PAYLINES];
        long evaluations = 0;
        var start = Stopwatch.GetTimestamp();
        // The clock is checked between whole passes, so a run can overshoot; the rate therefore
        // divides by the time really elapsed.
        while (Stopwatch.GetElapsedTime(start) < duration)
        {
            foreach (var line in lines)
            {
                for (var bet = 1; bet <= Game.MAXBET; bet++)
                {
                    game.getWin(line, paylineWin, ref winType, Game.PAYLINES, bet);
                    evaluations++;
                }
            }
        }

        game._win = 0;
        return evaluations / Stopwatch.GetElapsedTime(start).TotalSeconds;
    }
}
