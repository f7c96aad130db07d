namespace Vantaro;

/// <summary>
/// The game's whole sheet of exact odds: every bet, in normal and in lucky spins, from the strips,
/// the stop draws and the pay table the game itself spins with.
/// </summary>
public sealed class OddsSheet
{
    private readonly SpinOdds[] _normal;
    private readonly SpinOdds[] _lucky;

    private OddsSheet(SpinOdds[] normal, SpinOdds[] lucky, int payingTriples)
    {
        _normal = normal;
        _lucky = lucky;
        PayingTriples = payingTriples;
    }

    /// <summary>How many of the <see cref="MachineOdds.TripleCount"/> symbol triples pay.</summary>
    public int PayingTriples { get; }

    public static OddsSheet Compute()
    {
        var normal = new SpinOdds[Game.MAXBET];
        var lucky = new SpinOdds[Game.MAXBET];
        for (var bet = 1; bet <= Game.MAXBET; bet++)
        {
            normal[bet - 1] = new SpinOdds(MachineOdds.Compute(Game.NormalAllowance, bet));
            lucky[bet - 1] = new SpinOdds(MachineOdds.Compute(Game.LuckyAllowance, bet));
        }

        var paying = 0;
        for (var t = 0; t < MachineOdds.TripleCount; t++)
        {
            if (MachineOdds.Line(t, 1).Code != Paytable.NoWin)
            {
                paying++;
            }
        }

        return new OddsSheet(normal, lucky, paying);
    }

    /// <summary>The odds of a spin at this bet (1 to <see cref="Game.MAXBET"/>), normal or lucky.</summary>
    public SpinOdds For(int bet, bool lucky)
    {
        if (bet is < 1 or > Game.MAXBET)
        {
            throw new ArgumentOutOfRangeException(nameof(bet), bet, "The bet is 1 to " + Game.MAXBET + ".");
        }

        return lucky ? _lucky[bet - 1] : _normal[bet - 1];
    }

    /// <summary>The long-run return per credit staked of a player whose credit stays at this level, lucky streaks included.</summary>
    public Fraction LongRunReturn(long credit, int bet)
    {
        var share = LuckOdds.LuckyShare(credit, bet);
        return (share * For(bet, lucky: true).Return) + ((Fraction.One - share) * For(bet, lucky: false).Return);
    }
}
