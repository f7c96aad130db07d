/*
 * Arranges the computed odds into four sections that the table and CSV writers can print without
 * knowing what the figures mean. Build sets up one column per bet for normal and then for lucky
 * spins, and fills three sections by applying a formula per row to those columns. Luck builds the
 * fourth, whose columns are streak figures and long-run returns and whose rows are credit bands.
 * In each section a row's values must stand in the order of its columns, since the writers match
 * them by index.
 */
namespace Vantaro.ParSheet.Sheet;

/// <summary>Lays the exact odds out as the sheet's sections.</summary>
internal static class SheetBuilder
{
    /// <summary>The credits that stand for each band of the streak rules, with the band's name.</summary>
    public static readonly (string Name, long Credit)[] CreditBands =
    [
        ("credit up to 1,499", 1000),
        ("credit 1,500 to 6,999", 3000),
        ("credit from 7,000", 7000),
    ];

    private static readonly (int Code, string Name)[] CodeNames =
    [
        (1, "1 three wilds"),
        (2, "2 sevens"),
        (3, "3 three-bars"),
        (4, "4 two-bars"),
        (5, "5 one-bars"),
        (6, "6 three cherries"),
        (7, "7 mixed bars"),
        (8, "8 two cherries"),
        (9, "9 one cherry"),
        (Paytable.NoWin, "100 no win"),
    ];

    public static List<SheetSection> Build(OddsSheet sheet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        // These two lists grow together: columns[i] names the odds held in spins[i]. With a
        // highest bet of 3 the order is normal 1, 2, 3 and then lucky 1, 2, 3.
        var columns = new List<string>();
        var spins = new List<SpinOdds>();
        foreach (var lucky in new[] { false, true })
        {
            for (var bet = 1; bet <= Game.MAXBET; bet++)
            {
                columns.Add(Figures.Format("{0} bet {1}", lucky ? "lucky" : "normal", bet));
                spins.Add(sheet.For(bet, lucky));
            }
        }

        // Applies one formula to each entry of spins, which keeps the values in column order.
        SheetRow Row(string figure, Func<SpinOdds, SheetValue> value) => new(figure, [.. spins.Select(value)]);

        var machine = new SheetSection("One machine", columns,
        [
            Row("wild allowance", s => Figures.Number(s.Allowance, "{0} %")),
            Row("return per credit", s => Figures.Ratio(s.Machine.Return)),
            Row("hit rate", s => Figures.Percent(s.Machine.HitRate)),
            Row("deviation per credit", s => Figures.Number(Math.Sqrt(s.Machine.Variance.ToDouble()) / s.Bet)),
            Row("top prize", s => Figures.OneIn(s.Machine.TopPrize)),
        ]);
        var whole = new SheetSection("Whole spin: both machines, twins doubled", columns,
        [
            Row("stake", s => Figures.Number(s.Stake, "{0}")),
            Row("return per credit", s => Figures.Ratio(s.Return)),
            Row("hit rate", s => Figures.Percent(s.HitRate)),
            Row("twins", s => Figures.OneIn(s.TwinChance)),
            Row("top prize on a machine", s => Figures.OneIn(s.TopPrize)),
            Row("top prize on both", s => Figures.OneIn(s.BiggestWinChance)),
            Row("biggest win", s => Figures.Number(s.BiggestWin, "{0:#,##0}")),
            Row("variance of a spin's win", s => Figures.Exact(s.Variance, "{0:#,##0.00}")),
            Row("deviation per credit", s => Figures.Number(s.Deviation)),
            Row("volatility index (90 %)", s => Figures.Number(s.VolatilityIndex)),
        ]);
        var codes = new SheetSection("Win codes of one machine", columns,
            [.. CodeNames.Select(c => Row(c.Name, s => Figures.OneIn(s.Machine.Chance(c.Code))))]);

        return [machine, whole, codes, Luck(sheet)];
    }

    /// <summary>For a seasoned player whose credit stays in one band: how often a streak starts, the lucky share and what spins return.</summary>
    private static SheetSection Luck(OddsSheet sheet)
    {
        // Two streak columns come first and then one return per bet, so each row below must supply
        // 2 + MAXBET values.
        List<string> columns = ["streak starts", "lucky share", .. Enumerable.Range(1, Game.MAXBET).Select(b => Figures.Format("return bet {0}", b))];
        var rows = new List<SheetRow>
        {
            new("credit below 10 bets", [Figures.Percent(Fraction.One), Figures.Percent(Fraction.One), .. Returns(sheet, bet => 0)]),
        };
        foreach (var (name, credit) in CreditBands)
        {
            rows.Add(new SheetRow(name,
            [
                Figures.Percent(LuckOdds.StreakChance(credit, Game.MAXBET, LuckRules.EarlySpins + 1)),
                Figures.Percent(LuckOdds.LuckyShare(credit, Game.MAXBET)),
                .. Returns(sheet, _ => credit),
            ]));
        }

        // One completed spin puts the player inside the early phase. That phase ends, so the
        // long-run columns get SheetValue.None, which prints as "-" and is left out of the CSV.
        rows.Add(new SheetRow(Figures.Format("first {0} spins, credit up to {1:#,##0}", LuckRules.EarlySpins + 1, LuckRules.EarlyCredit),
        [
            Figures.Percent(LuckOdds.StreakChance(LuckRules.EarlyCredit, Game.MAXBET, 1)),
            SheetValue.None,
            .. Enumerable.Repeat(SheetValue.None, Game.MAXBET),
        ]));
        var mean = LuckOdds.MeanStreak.ToDouble();
        // The early chance lasts while at most EarlySpins are completed, so the spin after one more is the first without it.
        var title = Figures.Format(
            "Lucky streaks ({0} to {1} spins, {2:0.#} on average; wild allowance {3} % instead of {4} %), from the {5} spin on",
            LuckRules.ShortestStreak,
            LuckRules.LongestStreak,
            mean,
            Game.LuckyAllowance,
            Game.NormalAllowance,
            Figures.Ordinal(LuckRules.EarlySpins + 2));
        return new SheetSection(title, columns, rows);
    }

    /// <summary>
    /// The credit is asked for per bet, so a caller can hold it fixed or let it depend on the
    /// stake. The values run from bet 1 up, matching the "return bet" columns.
    /// </summary>
    private static IEnumerable<SheetValue> Returns(OddsSheet sheet, Func<int, long> credit) =>
        Enumerable.Range(1, Game.MAXBET).Select(bet => Figures.Ratio(sheet.LongRunReturn(credit(bet), bet)));
}
