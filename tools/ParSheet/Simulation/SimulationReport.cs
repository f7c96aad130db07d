namespace Vantaro.ParSheet.Simulation;

/// <summary>One measured figure beside its exact value and the standard error of the measurement.</summary>
internal sealed record Comparison(string Figure, double Measured, double Exact, double StandardError)
{
    /// <summary>How many standard errors the measurement lies from the exact value.</summary>
    public double Deviations => StandardError > 0 ? (Measured - Exact) / StandardError : Measured == Exact ? 0 : double.PositiveInfinity;
}

/// <summary>Sets a simulation's tallies against the exact sheet.</summary>
internal static class SimulationReport
{
    public static List<Comparison> Compare(SimulationResult result, OddsSheet sheet)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(sheet);
        var settings = result.Settings;
        var rows = new List<Comparison>();
        AddKind(rows, "normal", result.Normal, sheet.For(settings.Bet, lucky: false));
        AddKind(rows, "lucky", result.Lucky, sheet.For(settings.Bet, lucky: true));

        var share = (double)result.Lucky.Spins / result.Spins;
        rows.Add(new Comparison("lucky share of spins", share, LuckOdds.LuckyShare(settings.Credit, settings.Bet).ToDouble(), BatchError(result.BatchLuckyShares)));
        var stake = Game.MACHINE * settings.Bet;
        var overall = (double)(result.Normal.Won + result.Lucky.Won) / (result.Spins * stake);
        rows.Add(new Comparison("return per credit, all spins", overall, sheet.LongRunReturn(settings.Credit, settings.Bet).ToDouble(), BatchError(result.BatchReturns)));
        return rows;
    }

    private static void AddKind(List<Comparison> rows, string kind, SpinTally tally, SpinOdds exact)
    {
        if (tally.Spins == 0)
        {
            return;
        }

        double n = tally.Spins;
        rows.Add(new Comparison($"{kind}: return per credit", tally.Won / (n * exact.Stake), exact.Return.ToDouble(), exact.Deviation / Math.Sqrt(n)));
        rows.Add(Share($"{kind}: hit rate", tally.Hits, n, exact.HitRate));
        rows.Add(Share($"{kind}: twins", tally.Twins, n, exact.TwinChance));
        rows.Add(Share($"{kind}: top prize on a machine", tally.TopPrizes, n, exact.TopPrize));
        foreach (var code in MachineOdds.Codes)
        {
            rows.Add(Share($"{kind}: line of code {code}", tally.Lines(code), 2 * n, exact.Machine.Chance(code)));
        }
    }

    /// <summary>A share of independent trials, with the binomial error of the exact chance.</summary>
    private static Comparison Share(string figure, long count, double trials, Fraction chance)
    {
        var p = chance.ToDouble();
        return new Comparison(figure, count / trials, p, Math.Sqrt(p * (1 - p) / trials));
    }

    /// <summary>The standard error of a mean from the spread of its batch means, which streaks leave nearly independent.</summary>
    private static double BatchError(IReadOnlyList<double> batches)
    {
        if (batches.Count < 2)
        {
            return double.NaN;
        }

        var mean = batches.Average();
        var spread = batches.Sum(b => (b - mean) * (b - mean)) / (batches.Count - 1);
        return Math.Sqrt(spread / batches.Count);
    }
}
