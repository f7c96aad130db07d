namespace Vantaro;

/// <summary>
/// The exact odds of one machine's payline for one wild allowance and bet: every stop of every reel
/// weighted as the spin draws it, every symbol triple paid by the pay table the game pays with.
/// </summary>
public sealed class MachineOdds
{
    /// <summary>The allowance is a percentage: a draw in [0, 100) below it lets a reel stop on cell 0.</summary>
    public const int AllowanceDraw = 100;

    /// <summary>Codes 1 to 9 and <see cref="Paytable.NoWin"/>, the order every per-code list follows.</summary>
    public static IReadOnlyList<int> Codes { get; } = [1, 2, 3, 4, 5, 6, 7, 8, 9, Paytable.NoWin];

    private readonly long[] _codeWeights;
    private readonly long[] _tripleWeights;
    private readonly long _total;

    private MachineOdds(int allowance, int bet, long[] tripleWeights, long total)
    {
        Allowance = allowance;
        Bet = bet;
        _tripleWeights = tripleWeights;
        _total = total;
        _codeWeights = new long[Codes.Count];

        Int128 paid = 0;
        Int128 paidSquared = 0;
        long paying = 0;
        for (var t = 0; t < tripleWeights.Length; t++)
        {
            var weight = tripleWeights[t];
            var (code, payout) = Line(t, bet);
            _codeWeights[CodeIndex(code)] += weight;
            paid += (Int128)weight * payout;
            paidSquared += (Int128)weight * payout * payout;
            if (payout > 0)
            {
                paying += weight;
            }
        }

        MeanPayout = Ratio(paid, total);
        MeanSquarePayout = Ratio(paidSquared, total);
        HitRate = Fraction.Of(paying, total);
    }

    public int Allowance { get; }

    public int Bet { get; }

    /// <summary>What the machine pays on average, in credits.</summary>
    public Fraction MeanPayout { get; }

    public Fraction MeanSquarePayout { get; }

    /// <summary>The machine's average payout per credit staked on it (its stake is the bet).</summary>
    public Fraction Return => MeanPayout / Bet;

    /// <summary>The chance that the machine pays anything.</summary>
    public Fraction HitRate { get; }

    public Fraction Variance => MeanSquarePayout - (MeanPayout * MeanPayout);

    /// <summary>The chance of the three wilds, the top prize.</summary>
    public Fraction TopPrize => Chance(Paytable.ThreeWilds);

    /// <summary>The chance that the payline shows this code (1 to 9, or <see cref="Paytable.NoWin"/>).</summary>
    public Fraction Chance(int code) => Fraction.Of(_codeWeights[CodeIndex(code)], _total);

    public static MachineOdds Compute(int allowance, int bet)
    {
        if (allowance is < 0 or > AllowanceDraw)
        {
            throw new ArgumentOutOfRangeException(nameof(allowance), allowance, "The wild allowance is a percentage.");
        }

        // Per reel, the weight of each symbol on the payline; the three reels' weights share one denominator.
        Span<long> reels = stackalloc long[3 * Strips.SymbolCount];
        var denominator = 1L;
        for (var r = 0; r < 3; r++)
        {
            denominator *= SymbolWeights(Strip(r), allowance, reels.Slice(r * Strips.SymbolCount, Strips.SymbolCount));
        }

        var triples = new long[TripleCount];
        for (var t = 0; t < TripleCount; t++)
        {
            var (s0, s1, s2) = Symbols(t);
            triples[t] = reels[s0] * reels[Strips.SymbolCount + s1] * reels[(2 * Strips.SymbolCount) + s2];
        }

        return new MachineOdds(allowance, bet, triples, denominator);
    }

    /// <summary>Every arrangement of three symbols on a payline.</summary>
    public const int TripleCount = Strips.SymbolCount * Strips.SymbolCount * Strips.SymbolCount;

    /// <summary>The symbols of triple <paramref name="t"/>, reel 0 first.</summary>
    public static (int S0, int S1, int S2) Symbols(int t) =>
        (t / (Strips.SymbolCount * Strips.SymbolCount), t / Strips.SymbolCount % Strips.SymbolCount, t % Strips.SymbolCount);

    /// <summary>The code and payout of triple <paramref name="t"/> at this bet, as the game's payout evaluation finds them.</summary>
    public static (int Code, int Payout) Line(int t, int bet)
    {
        var (s0, s1, s2) = Symbols(t);
        var code = Paytable.Classify(s0, s1, s2);
        return (code, Paytable.Payout(code, bet, Paytable.Count(Strips.Wild, s0, s1, s2)));
    }

    /// <summary>The weight of triple <paramref name="t"/> over <see cref="TotalWeight"/>.</summary>
    public long TripleWeight(int t) => _tripleWeights[t];

    /// <summary>The sum of all triple weights: the denominator of every chance.</summary>
    public long TotalWeight => _total;

    /// <summary>The symbol at the reel's stop is on the payline: the stop's draw weights summed per symbol.</summary>
    private static long SymbolWeights(ReadOnlySpan<int> strip, int allowance, Span<long> bySymbol)
    {
        var cells = strip.Length;
        long cellZero = allowance * (cells - 1);
        var other = cellZero + ((long)(AllowanceDraw - allowance) * cells);
        long total = AllowanceDraw * cells * (cells - 1);

        // Reduced by their common factor so the three reels' product stays small.
        var common = Gcd(Gcd(cellZero, other), total);
        bySymbol.Clear();
        for (var stop = 0; stop < cells; stop++)
        {
            bySymbol[strip[stop]] += (stop == 0 ? cellZero : other) / common;
        }

        return total / common;
    }

    private static ReadOnlySpan<int> Strip(int reel) => reel switch
    {
        0 => Strips.Reel0,
        1 => Strips.Reel1,
        _ => Strips.Reel2,
    };

    private static int CodeIndex(int code) => code == Paytable.NoWin ? Codes.Count - 1 : code - 1;

    private static Fraction Ratio(Int128 numerator, long denominator) => new((System.Numerics.BigInteger)numerator, denominator);

    private static long Gcd(long a, long b)
    {
        while (b != 0)
        {
            (a, b) = (b, a % b);
        }

        return Math.Abs(a);
    }
}
