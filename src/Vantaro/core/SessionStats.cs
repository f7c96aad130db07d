namespace Vantaro;

/// <summary>
/// What the running session's spins came to: how many, the credits staked and won, the biggest
/// win, and the credit before the first spin and after each one. Kept in memory for this run only.
/// </summary>
public sealed class SessionStats
{
    private readonly List<long> _credits = [];

    public int Spins { get; private set; }

    public long Staked { get; private set; }

    public long Won { get; private set; }

    public long BiggestWin { get; private set; }

    /// <summary>The credit before the session's first spin, then after each spin; empty before the first.</summary>
    public IReadOnlyList<long> Credits => _credits;

    /// <summary>What the session's spins paid back per credit staked; none before the first spin.</summary>
    public Fraction? Return => Staked == 0 ? null : Fraction.Of(Won, Staked);

    /// <summary>
    /// Books one spin: the credit before its stake, the stake, the win and the credit once the win
    /// is counted. The session starts from the first spin's credit before its stake; a bonus
    /// collected while the reels turned is in the credit after, not in the start.
    /// </summary>
    public void Add(long creditBefore, long stake, long win, long creditAfter)
    {
        if (_credits.Count == 0)
        {
            _credits.Add(creditBefore);
        }

        _credits.Add(creditAfter);
        Spins++;
        Staked += stake;
        Won += win;
        BiggestWin = Math.Max(BiggestWin, win);
    }
}
