/*
 * Checks PayRules.Evaluate, which turns three symbols and a bet into a win code and a payout.
 * Sample lines fix exact payouts, a sweep over the triples of symbols 0 to 6 fixes how many fall
 * under each code, and the pay table's own rows are evaluated to see that they pay what they
 * print.
 */
using Vantaro.AssetGen.Paytable;

namespace Vantaro.AssetGen.Tests;

/// <summary>The pay table picture is only as right as these rules; they must pay what the game pays.</summary>
public class PayRulesTests
{
    /// <summary>
    /// The cases fit a wild (1) that triples a line and a pair that multiplies it by nine: 2-1-2 at
    /// bet 2 pays 80 x 3 x 2 = 480, 1-1-2 at bet 1 pays 80 x 9 = 720. Three wilds do not scale with
    /// the bet, and bet 4 pays them as bet 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1, 1, 1000)]
    [InlineData(1, 1, 1, 2, 1, 2500)]
    [InlineData(1, 1, 1, 3, 1, 5000)]
    [InlineData(1, 1, 1, 4, 1, 1000)]
    [InlineData(1, 1, 2, 1, 2, 720)]
    [InlineData(1, 1, 2, 3, 2, 2160)]
    [InlineData(2, 1, 2, 2, 2, 480)]
    [InlineData(6, 6, 1, 1, 6, 30)]
    [InlineData(1, 6, 1, 1, 6, 90)]
    [InlineData(1, 0, 6, 1, 9, 6)]
    [InlineData(0, 1, 6, 1, 9, 6)]
    [InlineData(3, 2, 6, 1, 9, 2)]
    [InlineData(6, 6, 0, 1, 8, 5)]
    [InlineData(2, 6, 6, 3, 8, 15)]
    [InlineData(3, 3, 4, 1, 7, 5)]
    [InlineData(1, 3, 4, 2, 7, 30)]
    [InlineData(1, 1, 4, 1, 4, 225)]
    [InlineData(1, 3, 1, 1, 3, 360)]
    [InlineData(2, 3, 4, 1, 100, 0)]
    [InlineData(1, 2, 3, 1, 100, 0)]
    [InlineData(1, 1, 0, 1, 100, 0)]
    [InlineData(0, 0, 0, 1, 100, 0)]
    public void Pays_each_line_as_the_game_does(int s0, int s1, int s2, int bet, int code, int payout) =>
        Assert.Equal((code, payout), PayRules.Evaluate(s0, s1, s2, bet));

    [Fact]
    public void Every_triple_has_exactly_the_expected_share_of_codes()
    {
        var counts = new SortedDictionary<int, int>();
        for (var a = 0; a < 7; a++)
        {
            for (var b = 0; b < 7; b++)
            {
                for (var c = 0; c < 7; c++)
                {
                    var code = PayRules.Evaluate(a, b, c, 1).Code;
                    counts[code] = counts.GetValueOrDefault(code) + 1;
                }
            }
        }
        // The counts must add up to 7 x 7 x 7 = 343. Code 7, for example: 4 x 4 x 4 = 64 triples
        // of wilds and bars, less three wilds and 3 x 7 lines of one bar kind, leaves 42.
        var expected = new SortedDictionary<int, int> { [1] = 1, [2] = 7, [3] = 7, [4] = 7, [5] = 7, [6] = 7, [7] = 42, [8] = 15, [9] = 105, [100] = 145 };
        Assert.Equal(expected, counts);
    }

    [Fact]
    public void Rows_with_an_any_slot_pay_their_class_whatever_plain_symbol_fills_it()
    {
        foreach (var row in PaytableRows.Lines.Where(r => r.AnyInBlanks))
        {
            // Wilds and cherries are no fillers here, because either can change what the line
            // pays.
            foreach (var filler in new[] { PayRules.Blank, PayRules.Seven, PayRules.ThreeBar, PayRules.OneBar })
            {
                var line = row.Example.Select(s => s == PayRules.Blank ? filler : s).ToArray();
                Assert.Equal(row.Payouts[0], PayRules.Evaluate(line[0], line[1], line[2], 1).Payout);
            }
        }
    }
}
