/*
 * Describes the tool's options to an OptionReader and collects what it reads into one immutable
 * record. Each option has a callback that replaces the local record with a changed copy, and
 * numeric options pass through the local function Whole for their range check. Errors come back as
 * text through the out parameter, next to a record that then holds only what was set. The caller
 * should therefore check the error first.
 */
using System.Globalization;
using Vantaro.CommandLine;
using Vantaro.ParSheet.Simulation;

namespace Vantaro.ParSheet;

/// <summary>The tool's options: the sheet as a table or CSV, or a seeded simulation of the real spin.</summary>
internal sealed record SheetOptions(bool Csv, long? Simulate, int Bet, long Credit, ulong Seed, int Threads, bool Help)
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
    /// Passed along with each option that takes a value, to say what kind of value it wants.
    /// </summary>
    private const string Needs = "a number";

    public static SheetOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        // The callbacks below capture this variable, not a copy, so each one builds on what
        // earlier options have set.
        var result = new SheetOptions(false, null, SimulationSettings.DefaultBet, SimulationSettings.DefaultCredit, SimulationSettings.DefaultSeed, 1, false);
        // Returns null when the value was taken and the error text otherwise. On failure set is
        // not called, so the option keeps its former value: "--bet 9" with a highest bet of 3
        // leaves the default bet in place.
        string? Whole(string name, string text, long lowest, long highest, Func<long, SheetOptions> set)
        {
            if (!OptionValue.TryWhole(text, lowest, highest, out var value))
            {
                return $"{name} takes a whole number from {lowest.ToString(CultureInfo.InvariantCulture)} to {highest.ToString(CultureInfo.InvariantCulture)}, not '{text}'";
            }

            result = set(value);
            return null;
        }

        // The range limits are what make the casts to int and ulong lossless: bets and threads
        // have small upper limits, and a seed cannot be negative.
        var read = new OptionReader()
            .Flag("--csv", () => result = result with { Csv = true })
            .Value("--simulate", text => Whole("--simulate", text, 1, long.MaxValue, n => result with { Simulate = n }), Needs)
            .Value("--bet", text => Whole("--bet", text, 1, Game.MAXBET, n => result with { Bet = (int)n }), Needs)
            .Value("--credit", text => Whole("--credit", text, 0, long.MaxValue / 2, n => result with { Credit = n }), Needs)
            .Value("--threads", text => Whole("--threads", text, 1, MaxThreads, n => result with { Threads = (int)n }), Needs)
            .Value("--seed", text => Whole("--seed", text, 0, long.MaxValue, n => result with { Seed = (ulong)n }), Needs)
            .Read(args);
        error = read.Error;
        // Help returns before the check on combined options, so --help with both --csv and
        // --simulate just shows the usage. An error the reader found has already been passed on
        // and still counts.
        if (read.HelpAsked)
        {
            return result with { Help = true };
        }

        if (error is null && result.Csv && result.Simulate is not null)
        {
            error = "--csv prints the sheet; it does not go with --simulate";
        }

        return result;
    }
}
