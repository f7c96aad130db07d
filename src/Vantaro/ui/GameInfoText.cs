using System.Globalization;

namespace Vantaro;

/// <summary>The game info's sentences and figures, in plain words, from the exact odds and the session.</summary>
public static class GameInfoText
{
    public static string Percent(Fraction value) => Format("{0:#,##0.0} %", value.ToDouble() * 100);

    /// <summary>The N of "1 in N", with a decimal for the small N that need one.</summary>
    public static string OneIn(Fraction chance)
    {
        var n = 1 / chance.ToDouble();
        return Format(n < 100 ? "{0:#,##0.#}" : "{0:#,##0}", n);
    }

    public static string Credits(long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The headline: what the player's spins return in the long run, lucky streaks included.</summary>
    public static string Worth(OddsSheet sheet, long creditAfterStake, int bet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        var play = sheet.LongRun(creditAfterStake, bet);
        return Format(
            "At your credit, spins at bet {0} return {1} of their stake in the long run, lucky streaks included; 1 spin in {2} pays something.",
            bet,
            Percent(play.Return),
            OneIn(play.HitRate));
    }

    /// <summary>The top prize's odds for the player's play, streaks included, and for each kind of spin.</summary>
    public static string TopPrize(OddsSheet sheet, long creditAfterStake, int bet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        return Format(
            "The top prize, three gems, comes once in {0} spins at your credit, lucky streaks included ({1} normal, {2} lucky).",
            OneIn(sheet.LongRun(creditAfterStake, bet).TopPrize),
            OneIn(sheet.For(bet, lucky: false).TopPrize),
            OneIn(sheet.For(bet, lucky: true).TopPrize));
    }

    /// <summary>How luck works, in one sentence.</summary>
    public static string Luck() => Format(
        "A lucky streak of {0} to {1} spins makes the gem {2:0.0} times as likely; it starts on your first spin, below {3} bets of credit, or by chance.",
        LuckRules.ShortestStreak,
        LuckRules.LongestStreak,
        (double)Game.LuckyAllowance / Game.NormalAllowance,
        LuckRules.LowCreditBets);

    /// <summary>How often the player's spins are lucky in the long run, at their credit.</summary>
    public static string LongRun(OddsSheet sheet, long creditAfterStake, int bet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        return Format("At your credit, {0} of spins are lucky in the long run.", Percent(sheet.LongRun(creditAfterStake, bet).LuckyShare));
    }

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
