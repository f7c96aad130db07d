namespace Vantaro.ParSheet.Simulation;

/// <summary>The tallies of a simulation, split by the luck of each spin, and how long it took.</summary>
internal sealed record SimulationResult(
    SimulationSettings Settings,
    SpinTally Normal,
    SpinTally Lucky,
    IReadOnlyList<double> BatchLuckyShares,
    IReadOnlyList<double> BatchReturns,
    TimeSpan Elapsed)
{
    public long Spins => Normal.Spins + Lucky.Spins;

    public double SpinsPerSecond => Spins / Math.Max(Elapsed.TotalSeconds, 1e-9);

    public double SpinsPerSecondPerThread => SpinsPerSecond / Settings.Threads;
}
