namespace Vantaro;

/// <summary>
/// How often spins are lucky, from the streak rules: a spin with no streak running starts one with
/// a chance that depends on the credit left after the stake, and a streak runs 7 to 11 spins.
/// </summary>
public static class LuckOdds
{
    /// <summary>The average length of a streak, its first spin included.</summary>
    public static Fraction MeanStreak
    {
        get
        {
            var sum = 0L;
            for (var length = LuckRules.ShortestStreak; length <= LuckRules.LongestStreak; length++)
            {
                sum += length;
            }

            return Fraction.Of(sum, LuckRules.LongestStreak - LuckRules.ShortestStreak + 1);
        }
    }

    /// <summary>
    /// The chance that a spin with no streak running starts one, at this credit (after the stake),
    /// bet and number of spins completed before it.
    /// </summary>
    public static Fraction StreakChance(long credit, int bet, int spinsCompleted)
    {
        if (spinsCompleted == 0 || credit < (long)LuckRules.LowCreditBets * bet)
        {
            return Fraction.One;
        }

        var band = Fraction.Of(LuckRules.BandChance(credit), LuckRules.BandDraw);
        if (spinsCompleted <= LuckRules.EarlySpins && credit <= LuckRules.EarlyCredit)
        {
            // The early draw comes first; the band draw only when it missed.
            var early = Fraction.Of(LuckRules.EarlyPercent, 100);
            return early + ((Fraction.One - early) * band);
        }

        return band;
    }

    /// <summary>
    /// The long-run share of lucky spins for a seasoned player whose credit stays at this level:
    /// a run of normal spins, each starting a streak with chance q, then a streak of mean length L,
    /// so the share is L q / (L q + 1 - q).
    /// </summary>
    public static Fraction LuckyShare(long credit, int bet)
    {
        var q = StreakChance(credit, bet, LuckRules.EarlySpins + 1);
        var lucky = MeanStreak * q;
        return lucky / (lucky + Fraction.One - q);
    }
}
