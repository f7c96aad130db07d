namespace Vantaro.Protocol;

/// <summary>
/// What the reels allow, worked out from the game's rules, for the server's tamper limits.
/// </summary>
public static class SpinLimits
{
    /// <summary>
    /// The largest win of one spin: three wilds on both machines at the highest bet, doubled as twins.
    /// </summary>
    public const long MaxWinPerSpin = 20_000;

    /// <summary>A reel at full speed passes one cell in this time.</summary>
    public const double CellSeconds = 0.03;

    /// <summary>
    /// The fewest cells between the press and the moment the last reel can be told its stop: the
    /// left reel learns its stop at least 20 cells after the press, and each next reel at least 5
    /// cells after the one to its left learnt its own (plus a gap that can be 0).
    /// </summary>
    public const int FewestCellsToLastStop = 20 + 5 + 5;

    /// <summary>
    /// A spin ends no sooner than its last reel is told its stop, and the next spin cannot be
    /// staked before the last one ended: so no two spins start closer than this. The real cycle is
    /// longer (the reels still travel to their stops, wins are counted up), which leaves slack for
    /// clocks that disagree.
    /// </summary>
    public static readonly TimeSpan FastestSpinCycle = TimeSpan.FromSeconds(FewestCellsToLastStop * CellSeconds);

    /// <summary>The most spins that fit between two moments, one more for the spin under way at the first.</summary>
    public static long MostSpinsIn(TimeSpan elapsed) =>
        elapsed <= TimeSpan.Zero ? 1 : 1 + (long)(elapsed.Ticks / FastestSpinCycle.Ticks);
}
