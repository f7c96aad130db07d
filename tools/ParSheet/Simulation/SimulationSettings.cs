namespace Vantaro.ParSheet.Simulation;

/// <summary>
/// One simulation: how many spins, at which bet, with the credit held where after each stake, the
/// generator's seed, and on how many threads (each its own game and its own stream of draws).
/// </summary>
internal sealed record SimulationSettings(long Spins, int Bet, long Credit, ulong Seed, int Threads = 1)
{
    public const int DefaultBet = 3;
    public const long DefaultCredit = 1000;
    public const ulong DefaultSeed = 1;
}
