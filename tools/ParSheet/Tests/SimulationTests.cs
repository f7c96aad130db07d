/*
 * Runs the simulator with fixed seeds and checks it in two ways: a long run must agree with the
 * exact odds, and a short run must repeat itself. Both use the default single thread.
 */
using Vantaro.ParSheet.Simulation;

namespace Vantaro.ParSheet.Tests;

/// <summary>The game's own spin, played many times from a seed, against the exact sheet.</summary>
public sealed class SimulationTests
{
    /// <summary>
    /// Computed on first use, then kept for the class.
    /// </summary>
    private static readonly Lazy<OddsSheet> Sheet = new(OddsSheet.Compute);

    [Fact]
    public void A_million_seeded_spins_land_within_four_standard_errors_of_the_exact_figures()
    {
        // With one thread, the million spins fall into 100 batches of 10,000, whose spread serves
        // the standard errors.
        var result = SpinSimulator.Run(new SimulationSettings(1_000_000, Bet: 3, Credit: 1000, Seed: 20260314));
        var rows = SimulationReport.Compare(result, Sheet.Value);

        Assert.Equal(1_000_000, result.Spins);
        string[] whole =
        [
            "normal: return per credit", "normal: hit rate", "normal: twins",
            "lucky: return per credit", "lucky: hit rate", "lucky: twins",
            "lucky share of spins", "return per credit, all spins",
        ];
        foreach (var figure in whole)
        {
            // Single fails if a figure is missing or listed twice, so a renamed row cannot drop
            // out of the check unnoticed.
            var row = Assert.Single(rows, r => r.Figure == figure);
            Assert.True(Math.Abs(row.Deviations) < 4, $"{figure}: measured {row.Measured}, exact {row.Exact}, {row.Deviations:0.0} standard errors off");
        }

        // The codes of both machines' lines as the game stored them.
        Assert.All(rows.Where(r => r.Figure.Contains("line of code", StringComparison.Ordinal)), row => Assert.True(Math.Abs(row.Deviations) < 4, row.Figure));
    }

    [Fact]
    public void A_seed_plays_the_same_spins_again_and_a_low_credit_makes_every_spin_lucky()
    {
        // The simulator resets the credit before each spin, so wins never lift it above 19 after
        // the stake.
        var settings = new SimulationSettings(20_000, Bet: 2, Credit: 19, Seed: 7);
        var first = SpinSimulator.Run(settings);
        var again = SpinSimulator.Run(settings);

        Assert.Equal(first.Lucky.Won, again.Lucky.Won);
        Assert.Equal(first.Lucky.Hits, again.Lucky.Hits);
        Assert.Equal(0, first.Normal.Spins);
        Assert.Equal(20_000, first.Lucky.Spins);
    }
}
