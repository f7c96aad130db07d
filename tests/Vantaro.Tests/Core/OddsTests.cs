/*
 * Compares the computed odds with figures from outside the calculation: rounded returns, exact
 * fractions and a full count over pairs of lines. The tests go from one machine to the whole spin
 * of two lines, then to the chance and share of lucky streaks, and last to the long-run return
 * that mixes lucky and normal spins. Fractions are compared exactly, without a tolerance.
 */
namespace Vantaro.Tests.Core;

/// <summary>The exact odds against figures worked out by hand from the strips, the stop draws and the pay table.</summary>
public sealed class OddsTests
{
    /// <summary>
    /// The sheet is computed on first use and shared by the tests, which only read it.
    /// </summary>
    private static readonly Lazy<OddsSheet> Sheet = new(OddsSheet.Compute);

    public static TheoryData<bool, int, double> MachineReturns => new()
    {
        { false, 1, 1.0041 },
        { false, 2, 1.0045 },
        { false, 3, 1.0051 },
        { true, 1, 1.3301 },
        { true, 2, 1.3326 },
        { true, 3, 1.3369 },
    };

    [Theory]
    [MemberData(nameof(MachineReturns))]
    public void One_machine_returns_the_hand_checked_share_of_its_stake(bool lucky, int bet, double expected)
    {
        var machine = Sheet.Value.For(bet, lucky).Machine;
        Assert.Equal(expected, Math.Round(machine.Return.ToDouble(), 4));
        // The hit rate depends on luck but not on the bet, since a larger stake changes what a
        // line pays and not whether it pays.
        Assert.Equal(lucky ? 22.53 : 22.46, Math.Round(machine.HitRate.ToDouble() * 100, 2));
    }

    [Fact]
    public void Of_the_343_symbol_triples_198_pay()
    {
        Assert.Equal(343, MachineOdds.TripleCount);
        Assert.Equal(198, Sheet.Value.PayingTriples);
    }

    [Theory]
    [InlineData(false, 343L)]
    [InlineData(true, 2197L)]
    public void The_top_prize_needs_cell_0_on_all_three_reels(bool lucky, long cubed)
    {
        // Cell 0 comes with the allowance's share of a draw over 30 cells: 35 % / 30 = 7/600, 65 % / 30 = 13/600.
        var machine = Sheet.Value.For(3, lucky).Machine;
        // The chance is cubed for three reels: 7³ = 343 for a normal spin, 13³ = 2197 for a lucky
        // one, over 600³ = 216,000,000.
        Assert.Equal(Fraction.Of(cubed, 216_000_000), machine.TopPrize);
        Assert.Equal(Fraction.One, SumOfCodes(machine));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void The_whole_spin_agrees_with_every_pair_of_lines_paid_as_the_spin_pays_them(bool lucky, int bet)
    {
        var spin = Sheet.Value.For(bet, lucky);
        var machine = spin.Machine;
        // Two independent lines have the squared total weight as their common denominator, by
        // which each sum below is divided.
        var pair = Fraction.Of(machine.TotalWeight, 1) * machine.TotalWeight;
        System.Numerics.BigInteger win = 0, square = 0, hits = 0, twins = 0;
        for (var a = 0; a < MachineOdds.TripleCount; a++)
        {
            var x0 = MachineOdds.Line(a, bet).Payout;
            for (var b = 0; b < MachineOdds.TripleCount; b++)
            {
                var x1 = MachineOdds.Line(b, bet).Payout;
                // Twins are the same triple on both lines, and only when it pays; two equal losing
                // lines do not count.
                var twin = a == b && x0 > 0;
                // Twins double the sum of both lines: two payouts of 80 give (80 + 80) × 2 = 320.
                var x = (x0 + x1) * (twin ? 2 : 1);
                // The cast makes the product a BigInteger before multiplying, so large weights
                // cannot overflow.
                var weight = (System.Numerics.BigInteger)machine.TripleWeight(a) * machine.TripleWeight(b);
                win += weight * x;
                square += weight * x * x;
                hits += x > 0 ? weight : 0;
                twins += twin ? weight : 0;
            }
        }

        Assert.Equal(new Fraction(win, 1) / pair, spin.MeanWin);
        Assert.Equal(new Fraction(square, 1) / pair, spin.MeanSquareWin);
        Assert.Equal(new Fraction(hits, 1) / pair, spin.HitRate);
        Assert.Equal(new Fraction(twins, 1) / pair, spin.TwinChance);
        // The spin stakes the bet on each of its two lines, hence the division by twice the bet.
        Assert.Equal(spin.MeanWin / (2 * bet), spin.Return);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: credit 29 or 30 at bet 3, 49 or 50 spins, credit
    /// 1499 or 1500, and 6999 or 7000. With 1500 credit and 10 spins the result is 4/1000, not
    /// 204/1000, so the credit rule is tried before the one for few spins.
    /// </summary>
    public static TheoryData<long, int, int, long, long> StreakChances => new()
    {
        // credit after the stake, bet, spins completed, chance as a fraction
        { 1000, 3, 0, 1, 1 },
        { 29, 3, 500, 1, 1 },
        { 30, 3, 500, 5, 1000 },
        { 1000, 3, 10, 204, 1000 },
        { 1499, 1, 49, 204, 1000 },
        { 1499, 1, 50, 5, 1000 },
        { 1500, 1, 10, 4, 1000 },
        { 6999, 2, 100, 4, 1000 },
        { 7000, 2, 100, 3, 1000 },
    };

    [Theory]
    [MemberData(nameof(StreakChances))]
    public void A_streak_starts_with_the_chance_of_the_first_rule_that_holds(long credit, int bet, int spins, long numerator, long denominator) =>
        Assert.Equal(Fraction.Of(numerator, denominator), LuckOdds.StreakChance(credit, bet, spins));

    /// <summary>
    /// With start chance p and a mean streak of 9, the lucky share is 9p / (1 + 8p). For p = 5/1000
    /// that is 45/1040, and for p = 1 it is 1.
    /// </summary>
    [Theory]
    [InlineData(1000L, 3, 45L, 1040L)]
    [InlineData(3000L, 3, 36L, 1032L)]
    [InlineData(7000L, 3, 27L, 1024L)]
    [InlineData(20L, 3, 1L, 1L)]
    public void In_the_long_run_a_streak_of_nine_spins_follows_every_start(long credit, int bet, long numerator, long denominator)
    {
        Assert.Equal(Fraction.Of(9, 1), LuckOdds.MeanStreak);
        Assert.Equal(Fraction.Of(numerator, denominator), LuckOdds.LuckyShare(credit, bet));
    }

    [Fact]
    public void The_long_run_return_mixes_lucky_and_normal_spins_by_their_share()
    {
        var sheet = Sheet.Value;
        // At credit 20 and bet 3 each spin is lucky, so the mix is the lucky return alone.
        Assert.Equal(sheet.For(3, lucky: true).Return, sheet.LongRunReturn(20, 3));
        // 9/208 is 45/1040 in lowest terms, the lucky share at credit 1000 and bet 3.
        var share = Fraction.Of(9, 208);
        var mixed = (share * sheet.For(3, true).Return) + ((Fraction.One - share) * sheet.For(3, false).Return);
        Assert.Equal(mixed, sheet.LongRunReturn(1000, 3));
    }

    /// <summary>
    /// Adds the chances of the codes; a result of exactly one shows that they cover each outcome
    /// once.
    /// </summary>
    private static Fraction SumOfCodes(MachineOdds machine)
    {
        var sum = Fraction.Zero;
        foreach (var code in MachineOdds.Codes)
        {
            sum += machine.Chance(code);
        }

        return sum;
    }
}
