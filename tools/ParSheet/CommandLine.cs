/*
 * Turns the tool's arguments into one immutable record of options. Parse walks the arguments from
 * left to right, replacing the record with a changed copy for each option, and stops at the first
 * error. Options with a value go through Whole, which moves the shared index past the value and
 * checks its range. The caller must look at the error before using the record, since a failed
 * parse still returns one.
 */
using System.Globalization;
using Vantaro.ParSheet.Simulation;

namespace Vantaro.ParSheet;

/// <summary>The tool's options: the sheet as a table or CSV, or a seeded simulation of the real spin.</summary>
internal sealed record CommandLine(bool Csv, long? Simulate, int Bet, long Credit, ulong Seed, int Threads, bool Help)
{
    public const string Usage =
        """
        Usage: dotnet run --project tools/ParSheet [-- options]
          Prints the game's exact odds: one machine and a whole spin, per bet, in normal and lucky
          spins; the chance of every win code; the lucky streaks by credit.
          --csv            print the sheet as CSV (section, figure, column, value, exact fraction)
          --simulate N     play N spins through the game's own spin, headless, and print the measured
                           figures beside the exact ones with their standard errors
          --bet B          the simulation's bet, 1 to 3 (default 3)
          --credit C       the credit held after each stake in the simulation (default 1000)
          --seed S         the simulation's seed, a whole number (default 1)
          --threads T      play on T threads, each its own game and seed (default 1)
          --help           show this text
        """;

    /// <summary>Far more than any machine's cores; each thread builds a whole game.</summary>
    public const int MaxThreads = 256;

    /// <summary>
    /// A repeated option overwrites the earlier one. --help does not end the loop, so a bad option
    /// after it is still reported.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        error = null;
        var result = new CommandLine(false, null, SimulationSettings.DefaultBet, SimulationSettings.DefaultCredit, SimulationSettings.DefaultSeed, 1, false);
        for (var i = 0; i < args.Count && error is null; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    result = result with { Help = true };
                    break;
                case "--csv":
                    result = result with { Csv = true };
                    break;
                case "--simulate":
                    // Simulate stays null unless this option is given, and that null is what
                    // selects the printed sheet over a simulation.
                    result = result with { Simulate = Whole(args, ref i, 1, long.MaxValue, ref error) };
                    break;
                case "--bet":
                    // The cast cannot lose anything, because Whole returns a number within the
                    // limits passed to it, even on failure.
                    result = result with { Bet = (int)Whole(args, ref i, 1, Game.MAXBET, ref error) };
                    break;
                case "--credit":
                    result = result with { Credit = Whole(args, ref i, 0, long.MaxValue / 2, ref error) };
                    break;
                case "--threads":
                    result = result with { Threads = (int)Whole(args, ref i, 1, MaxThreads, ref error) };
                    break;
                case "--seed":
                    // Seeds reach only long.MaxValue, half the ulong range; as negatives are
                    // refused, the cast never wraps.
                    result = result with { Seed = (ulong)Whole(args, ref i, 0, long.MaxValue, ref error) };
                    break;
                default:
                    error = $"unknown option '{args[i]}'";
                    break;
            }
        }

        if (error is null && result.Csv && result.Simulate is not null)
        {
            error = "--csv prints the sheet; it does not go with --simulate";
        }

        return result;
    }

    /// <summary>
    /// On failure this sets the error and returns the lowest value only to have something to
    /// return; the set error then ends the loop in Parse.
    /// </summary>
    private static long Whole(IReadOnlyList<string> args, ref int i, long lowest, long highest, ref string? error)
    {
        var name = args[i];
        if (i + 1 >= args.Count)
        {
            error = $"{name} needs a number";
            return lowest;
        }

        // The next argument is taken as the value whatever it looks like, so "--bet --csv"
        // complains about '--csv' as a number. Moving the index here keeps Parse from reading the
        // value as an option.
        var text = args[++i];
        // NumberStyles.None accepts digits alone: "-5", "+5", "1,000" and " 5" all fail, as does a
        // number too large for a long.
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < lowest || value > highest)
        {
            error = $"{name} takes a whole number from {lowest.ToString(CultureInfo.InvariantCulture)} to {highest.ToString(CultureInfo.InvariantCulture)}, not '{text}'";
            return lowest;
        }

        return value;
    }
}
