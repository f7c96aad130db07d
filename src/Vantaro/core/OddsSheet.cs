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

    public static OddsSheet Compute() => new Preparation().Finish();

    /// <summary>
    /// Works the sheet out one piece at a time (one bet and kind of spin per step, then the count of
    /// paying triples), so the game can spread it over frames instead of stalling one.
    /// </summary>
    public sealed class Preparation
    {
        /// <summary>Normal and lucky spins at every bet, then the paying triples.</summary>
        public const int Steps = (2 * Game.MAXBET) + 1;

        private readonly SpinOdds[] _normal = new SpinOdds[Game.MAXBET];
        private readonly SpinOdds[] _lucky = new SpinOdds[Game.MAXBET];
        private int _paying;
        private int _done;

        public bool IsDone => _done == Steps;

        /// <summary>Works out the next piece; nothing once all are done.</summary>
        public void Step()
        {
            if (IsDone)
            {
                return;
            }

            if (_done < 2 * Game.MAXBET)
            {
                var bet = (_done / 2) + 1;
                var lucky = _done % 2 == 1;
                var spin = new SpinOdds(MachineOdds.Compute(lucky ? Game.LuckyAllowance : Game.NormalAllowance, bet));
                (lucky ? _lucky : _normal)[bet - 1] = spin;
            }
            else
            {
                for (var t = 0; t < MachineOdds.TripleCount; t++)
                {
                    if (MachineOdds.Line(t, 1).Code != Paytable.NoWin)
                    {
                        _paying++;
                    }
                }
            }

            _done++;
        }

        /// <summary>The sheet, working out at once whatever is not done yet.</summary>
        public OddsSheet Finish()
        {
            while (!IsDone)
            {
                Step();
            }

            return new OddsSheet(_normal, _lucky, _paying);
        }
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
    public Fraction LongRunReturn(long credit, int bet) => LongRun(credit, bet).Return;

    /// <summary>
    /// What the spins of a player whose credit (after the stake) stays at this level come to in the
    /// long run, lucky streaks included: each figure the lucky share's blend of the lucky and the normal one.
    /// </summary>
    public LongRunOdds LongRun(long credit, int bet)
    {
        var share = LuckOdds.LuckyShare(credit, bet);
        var lucky = For(bet, lucky: true);
        var normal = For(bet, lucky: false);
        Fraction Blend(Fraction luckyFigure, Fraction normalFigure) => (share * luckyFigure) + ((Fraction.One - share) * normalFigure);
        return new LongRunOdds(share, Blend(lucky.Return, normal.Return), Blend(lucky.HitRate, normal.HitRate), Blend(lucky.TopPrize, normal.TopPrize));
    }
}

/// <summary>The long-run figures of one bet at one credit, lucky streaks included.</summary>
public sealed record LongRunOdds(Fraction LuckyShare, Fraction Return, Fraction HitRate, Fraction TopPrize);
