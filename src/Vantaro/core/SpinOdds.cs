using System.Numerics;

namespace Vantaro;

/// <summary>
/// The exact odds of a whole spin: both machines drawn independently with the same allowance and
/// bet, the win doubled when both show the same winning line. The stake is two bets.
/// </summary>
public sealed class SpinOdds
{
    /// <summary>The volatility index is this many standard deviations of a spin per credit staked (90 % either side).</summary>
    public const double VolatilityZ = 1.645;

    public SpinOdds(MachineOdds machine)
    {
        ArgumentNullException.ThrowIfNull(machine);
        Machine = machine;

        // Both machines on the same paying triple t pay 4 x_t instead of 2 x_t.
        Int128 twins = 0;
        Int128 twinBonus = 0;
        Int128 twinSquareBonus = 0;
        for (var t = 0; t < MachineOdds.TripleCount; t++)
        {
            var payout = MachineOdds.Line(t, machine.Bet).Payout;
            if (payout <= 0)
            {
                continue;
            }

            var both = checked((Int128)machine.TripleWeight(t) * machine.TripleWeight(t));
            twins += both;
            twinBonus += checked(both * payout);
            twinSquareBonus += checked(both * payout * payout);
        }

        var pair = (BigInteger)machine.TotalWeight * machine.TotalWeight;
        TwinChance = new Fraction((BigInteger)twins, pair);
        var bonus = new Fraction((BigInteger)twinBonus, pair);
        var squareBonus = new Fraction((BigInteger)twinSquareBonus, pair);
        var p = machine.MeanPayout;

        // X = p0 + p1, or 4 x_t on a twin: E[X] = 2 E[p] + 2 S1, E[X^2] = 2 E[p^2] + 2 E[p]^2 + 12 S2.
        MeanWin = (2 * p) + (2 * bonus);
        MeanSquareWin = (2 * machine.MeanSquarePayout) + (2 * p * p) + (12 * squareBonus);
        var miss = Fraction.One - machine.HitRate;
        HitRate = Fraction.One - (miss * miss);
        var noTop = Fraction.One - machine.TopPrize;
        TopPrize = Fraction.One - (noTop * noTop);
    }

    public MachineOdds Machine { get; }

    public int Bet => Machine.Bet;

    public int Allowance => Machine.Allowance;

    /// <summary>What a spin costs: one bet per machine.</summary>
    public int Stake => Game.MACHINE * Machine.Bet;

    /// <summary>The average win of a spin, in credits.</summary>
    public Fraction MeanWin { get; }

    public Fraction MeanSquareWin { get; }

    /// <summary>The average win per credit staked.</summary>
    public Fraction Return => MeanWin / Stake;

    /// <summary>The chance that a spin pays anything.</summary>
    public Fraction HitRate { get; }

    /// <summary>The chance that both machines show the same winning line.</summary>
    public Fraction TwinChance { get; }

    /// <summary>The chance that at least one machine shows the three wilds.</summary>
    public Fraction TopPrize { get; }

    /// <summary>Both machines on three wilds: the biggest win a spin can bring.</summary>
    public Fraction BiggestWinChance => Machine.TopPrize * Machine.TopPrize;

    public int BiggestWin => 4 * Paytable.Payout(Paytable.ThreeWilds, Bet, 3);

    /// <summary>The variance of a spin's win, in credits squared.</summary>
    public Fraction Variance => MeanSquareWin - (MeanWin * MeanWin);

    /// <summary>The standard deviation of a spin's win per credit staked.</summary>
    public double Deviation => Math.Sqrt(Variance.ToDouble()) / Stake;

    public double VolatilityIndex => VolatilityZ * Deviation;
}
