/*
 * Turns a finished simulation and its comparison rows into one plain-text report. Write puts the
 * run's settings and speed first, then a table with a line for each row, in the order given. Shown
 * picks the notation of each value by its size, so one row can mix both: 0.25 reads 0.250000 and
 * 0.00025 reads 2.500E-4.
 */
using System.Text;
using Vantaro.ParSheet.Sheet;

namespace Vantaro.ParSheet.Simulation;

/// <summary>A simulation's measured figures beside the exact ones, with standard errors and how far apart they are.</summary>
internal static class SimulationWriter
{
    public static string Write(SimulationResult result, IReadOnlyList<Comparison> rows)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(rows);
        var settings = result.Settings;
        var text = new StringBuilder();
        text.Append(Figures.Format(
            "Simulated {0:#,##0} spins through the game's spin at bet {1}, the credit held at {2:#,##0} after each stake, seed {3}\n",
            result.Spins,
            settings.Bet,
            settings.Credit,
            settings.Seed));
        text.Append(Figures.Format(
            "  {0:#,##0} normal and {1:#,##0} lucky spins in {2:0.00} s on {3} thread(s): {4:#,##0} spins per second, {5:#,##0} per thread\n\n",
            result.Normal.Spins,
            result.Lucky.Spins,
            result.Elapsed.TotalSeconds,
            settings.Threads,
            result.SpinsPerSecond,
            result.SpinsPerSecondPerThread));
        // The longest name sets the first column for header and rows alike. Max throws on an empty
        // list, so at least one row is needed.
        var width = rows.Max(r => r.Figure.Length);
        text.Append("  ").Append("figure".PadRight(width)).Append("      measured         exact   std. error   off by\n");
        foreach (var row in rows)
        {
            // The last column has a format each for plus, minus and zero, so 1.26 reads +1.3 and
            // -0.52 reads -0.5.
            text.Append("  ").Append(row.Figure.PadRight(width))
                .Append(Figures.Format("  {0,12}  {1,12}  {2,11}  {3,5:+0.0;-0.0;0.0} se\n", Shown(row.Measured), Shown(row.Exact), Shown(row.StandardError), row.Deviations));
        }

        return text.ToString();
    }

    /// <summary>Six decimals, or three significant digits for the rare codes' small chances.</summary>
    private static string Shown(double value) =>
        value != 0 && Math.Abs(value) < 0.001 ? Figures.Format("{0:0.000E+0}", value) : Figures.Format("{0:0.000000}", value);
}
