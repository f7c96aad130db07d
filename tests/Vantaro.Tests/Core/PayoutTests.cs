/*
 * Checks what a line of three symbols pays, which code it gets and which of its cells are marked
 * as winning. Evaluate sets the symbols on the middle row and runs Game.getWin, while the counting
 * test calls Paytable.Classify directly on each triple. The tests share one Game, whose _win total
 * keeps growing from call to call.
 */
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Core;

public sealed class PayoutTests
{
    /// <summary>
    /// Starting a game is needed only once, but the shared instance means a test that reads _win
    /// must first set it to zero.
    /// </summary>
    private static readonly Lazy<Game> Evaluator = new(() => GameHarness.Start().Game);

    /// <summary>Every class of the pay table and the lines that sit on the borders between codes.</summary>
    public static TheoryData<int, int, int, int, int, int, int, string> Lines => new()
    {
        // s0, s1, s2, code, bet 1, bet 2, bet 3, flags
        { 1, 1, 1, 1, 1000, 2500, 5000, "111" },
        { 2, 2, 2, 2, 80, 160, 240, "111" },
        { 2, 1, 2, 2, 240, 480, 720, "111" },
        { 1, 1, 2, 2, 720, 1440, 2160, "111" },
        { 3, 3, 3, 3, 40, 80, 120, "111" },
        { 3, 3, 1, 3, 120, 240, 360, "111" },
        { 1, 3, 1, 3, 360, 720, 1080, "111" },
        { 4, 4, 4, 4, 25, 50, 75, "111" },
        { 4, 1, 4, 4, 75, 150, 225, "111" },
        { 4, 1, 1, 4, 225, 450, 675, "111" },
        { 1, 1, 4, 4, 225, 450, 675, "111" },
        { 5, 5, 5, 5, 10, 20, 30, "111" },
        { 1, 5, 5, 5, 30, 60, 90, "111" },
        { 5, 1, 1, 5, 90, 180, 270, "111" },
        { 6, 6, 6, 6, 10, 20, 30, "111" },
        { 6, 1, 6, 6, 30, 60, 90, "111" },
        { 6, 6, 1, 6, 30, 60, 90, "111" },
        { 1, 6, 1, 6, 90, 180, 270, "111" },
        { 3, 4, 5, 7, 5, 10, 15, "111" },
        { 4, 4, 3, 7, 5, 10, 15, "111" },
        { 3, 3, 4, 7, 5, 10, 15, "111" },
        { 3, 1, 4, 7, 15, 30, 45, "111" },
        { 1, 3, 4, 7, 15, 30, 45, "111" },
        { 6, 6, 0, 8, 5, 10, 15, "110" },
        { 2, 6, 6, 8, 5, 10, 15, "011" },
        { 6, 0, 0, 9, 2, 4, 6, "100" },
        { 3, 2, 6, 9, 2, 4, 6, "001" },
        { 1, 0, 6, 9, 6, 12, 18, "101" },
        { 0, 1, 6, 9, 6, 12, 18, "011" },
        { 6, 1, 2, 9, 6, 12, 18, "110" },
        { 0, 0, 0, 100, 0, 0, 0, "000" },
        { 1, 1, 0, 100, 0, 0, 0, "000" },
        { 2, 3, 4, 100, 0, 0, 0, "000" },
        { 1, 2, 3, 100, 0, 0, 0, "000" },
        { 2, 2, 3, 100, 0, 0, 0, "000" },
    };

    /// <summary>
    /// Symbol 1 completes other lines and triples the payout each time: 2-2-2 pays 80 at bet 1,
    /// 2-1-2 pays 240 and 1-1-2 pays 720. The payout is not always proportional to the bet, as
    /// 1-1-1 pays 1000, 2500 and 5000. The flags hold one digit per cell, 1 for a cell that takes
    /// part in the win.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_pays_its_class_for_every_bet(int s0, int s1, int s2, int code, int bet1, int bet2, int bet3, string flags)
    {
        var game = Evaluator.Value;
        int[] expected = [bet1, bet2, bet3];
        for (var bet = 1; bet <= 3; bet++)
        {
            var (paid, codes, cells) = Evaluate(game, s0, s1, s2, bet);
            Assert.Equal(expected[bet - 1], paid);
            Assert.Equal([code], codes);
            Assert.Equal(flags, string.Concat(cells));
        }
    }

    [Fact]
    public void Of_all_343_triples_198_pay_in_the_known_numbers_per_code()
    {
        var perCode = new SortedDictionary<int, int>();
        for (var a = 0; a < 7; a++)
        {
            for (var b = 0; b < 7; b++)
            {
                for (var c = 0; c < 7; c++)
                {
                    var code = Paytable.Classify(a, b, c);
                    perCode[code] = perCode.GetValueOrDefault(code) + 1;
                }
            }
        }

        // Code 2 needs each cell to be 2 or 1, less the triple of 1s: 2³ - 1 = 7. Code 7 mixes 3,
        // 4, 5 and 1: 4³ - 1 - 3 × 7 = 42. Code 8 has two 6s and one of five other symbols in
        // three places, 15. Code 9 takes the remaining triples with a 6: 127 - 7 - 15 = 105. The
        // paying codes add up to 198.
        var expected = new SortedDictionary<int, int>
        {
            [1] = 1, [2] = 7, [3] = 7, [4] = 7, [5] = 7, [6] = 7, [7] = 42, [8] = 15, [9] = 105, [100] = 145,
        };
        Assert.Equal(expected, perCode);
    }

    [Fact]
    public void GetWin_adds_to_the_spin_total_without_resetting_it()
    {
        var game = Evaluator.Value;
        // Other tests may have left a total in the shared game, and getWin only adds to it.
        game._win = 0;
        var first = Evaluate(game, 2, 2, 2, 1).Paid;
        var second = Evaluate(game, 6, 0, 0, 1).Paid;
        Assert.Equal(first + second, game._win);
        // The triple of 2s pays 80 and the single 6 pays 2.
        Assert.Equal(82, game._win);
    }

    /// <summary>
    /// Runs getWin on one set of symbols and gathers its three results: the amount as the return
    /// value, the code and the marked cells through the arrays passed in.
    /// </summary>
    private static (int Paid, int[] Codes, int[] Cells) Evaluate(Game game, int s0, int s1, int s2, int bet)
    {
        // Only the middle row is on the payline; the rows around it must not matter.
        int[][] rows = [[5, s0, 1], [1, s1, 6], [6, s2, 2]];
        // Only the outer array is made here; getWin supplies the row of cells that is read back
        // below.
        var paylineWin = new int[Game.PAYLINES][];
        var winType = new int[Game.PAYLINES];
        var paid = game.getWin(rows, paylineWin, ref winType, Game.PAYLINES, bet);
        return (paid, winType, paylineWin[0]);
    }
}
