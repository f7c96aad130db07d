/*
 * Reads the options, computes the exact odds and then prints one of three things: a simulation set
 * against those odds, the sheet as CSV, or the sheet as text tables. Bad options end the run
 * before anything is computed.
 */
using System.Diagnostics;
using Vantaro;
using Vantaro.ParSheet;
using Vantaro.ParSheet.Sheet;
using Vantaro.ParSheet.Simulation;

var options = SheetOptions.Parse(args, out var error);
if (error is not null || options.Help)
{
    if (error is not null)
    {
        Console.Error.WriteLine($"ParSheet: {error}");
    }

    Console.WriteLine(SheetOptions.Usage);
    // Asking for help is a success; a bad option gives exit code 2, with the usage text on
    // standard output either way.
    return error is null ? 0 : 2;
}

var started = Stopwatch.GetTimestamp();
var sheet = OddsSheet.Compute();
var computed = Stopwatch.GetElapsedTime(started);

if (options.Simulate is { } spins)
{
    var result = SpinSimulator.Run(new SimulationSettings(spins, options.Bet, options.Credit, options.Seed, options.Threads));
    Console.Write(SimulationWriter.Write(result, SimulationReport.Compare(result, sheet)));
    return 0;
}

var sections = SheetBuilder.Build(sheet);
if (options.Csv)
{
    // Nothing but the CSV goes out here; the line with the timing belongs to the text form, so a
    // reader of the CSV meets the header first.
    Console.Write(CsvWriter.Write(sections));
    return 0;
}

Console.WriteLine(Figures.Format(
    "Vantaro: exact odds ({0} of {1} symbol triples pay; computed in {2:0.00} ms, the first time in this process)\n",
    sheet.PayingTriples,
    MachineOdds.TripleCount,
    computed.TotalMilliseconds));
Console.Write(TableWriter.Write(sections));
return 0;
