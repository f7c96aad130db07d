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

    public static string Worth(OddsSheet sheet, int bet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        var spin = sheet.For(bet, lucky: false);
        return Format(
            "On average a spin at bet {0} returns {1} of its stake; 1 spin in {2} pays something.",
            bet,
            Percent(spin.Return),
            OneIn(spin.HitRate));
    }

    public static string TopPrize(OddsSheet sheet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        return Format(
            "Three gems, the top prize, come once in {0} spins; once in {1} lucky ones.",
            OneIn(sheet.For(1, lucky: false).TopPrize),
            OneIn(sheet.For(1, lucky: true).TopPrize));
    }

    /// <summary>How luck works, in one sentence.</summary>
    public static string Luck() => Format(
        "A lucky streak of {0} to {1} spins makes the gem {2:0.0} times as likely; it starts on your first spin, below {3} bets of credit, or by chance.",
        LuckRules.ShortestStreak,
        LuckRules.LongestStreak,
        (double)Game.LuckyAllowance / Game.NormalAllowance,
        LuckRules.LowCreditBets);

    /// <summary>What luck comes to in the long run for a player whose credit stays where it is.</summary>
    public static string LongRun(OddsSheet sheet, long creditAfterStake, int bet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        return Format(
            "At your credit, {0} of spins are lucky in the long run and spins return {1} of their stake.",
            Percent(LuckOdds.LuckyShare(creditAfterStake, bet)),
            Percent(sheet.LongRunReturn(creditAfterStake, bet)));
    }

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
