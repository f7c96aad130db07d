using System.Diagnostics;

namespace Vantaro.ParSheet.Simulation;

/// <summary>
/// Plays spins through the game's own <see cref="Game.StartSpin"/>, which decides the luck, draws
/// the stops and pays both machines before any reel moves. The reels are never let run: each
/// spin's outcome is read at once, and the reels' pending starts are cleared now and then.
/// </summary>
internal static class SpinSimulator
{
    /// <summary>The lucky share is measured over this many batches a thread, whose spread gives its standard error.</summary>
    public const int Batches = 100;

    /// <summary>How many spins leave their reel starts queued before they are cleared.</summary>
    private const int SettleEvery = 256;

    public static SimulationResult Run(SimulationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var parts = new Part[settings.Threads];
        var started = Stopwatch.GetTimestamp();
        if (settings.Threads == 1)
        {
            parts[0] = Play(settings, settings.Seed, settings.Spins);
        }
        else
        {
            // Each thread plays its own table from its own seed; the first one's seed is the one asked for.
            var threads = new Thread[settings.Threads];
            for (var i = 0; i < threads.Length; i++)
            {
                var index = i;
                var spins = (settings.Spins / settings.Threads) + (index < settings.Spins % settings.Threads ? 1 : 0);
                threads[i] = new Thread(() => parts[index] = Play(settings, settings.Seed + ((ulong)index * 0x9E3779B97F4A7C15UL), spins))
                {
                    Name = "Simulation " + index,
                };
                threads[i].Start();
            }

            foreach (var thread in threads)
            {
                thread.Join();
            }
        }

        var elapsed = Stopwatch.GetElapsedTime(started);
        var normal = new SpinTally();
        var lucky = new SpinTally();
        var shares = new List<double>();
        var returns = new List<double>();
        foreach (var part in parts)
        {
            normal.Merge(part.Normal);
            lucky.Merge(part.Lucky);
            shares.AddRange(part.Shares);
            returns.AddRange(part.Returns);
        }

        return new SimulationResult(settings, normal, lucky, shares, returns, elapsed);
    }

    private static Part Play(SimulationSettings settings, ulong seed, long spins)
    {
        using var table = HeadlessTable.Start(seed, settings.Bet);
        var game = table.Game;
        var stake = Game.MACHINE * settings.Bet;
        var part = new Part();
        var batchSize = Math.Max(1L, spins / Batches);
        long batchLucky = 0, batchWon = 0, batchSpins = 0;
        for (long i = 0; i < spins; i++)
        {
            // The luck tests see the credit after the stake, so it is held at the level asked for.
            game._credit = settings.Credit + stake;
            var streakBefore = game.lucky_timer;
            game.StartSpin();
            if (!game.isSpinning)
            {
                throw new InvalidOperationException("The game refused the spin; the credit cannot pay the stake.");
            }

            // A lucky spin either continues a streak or starts one (which leaves 6 to 10 spins to come).
            var isLucky = streakBefore > 0 || game.lucky_timer > 0;
            (isLucky ? part.Lucky : part.Normal).Add(game._win, game._winType[0][0], game._winType[1][0], game._identicals.Count > 0);
            game.isSpinning = false;

            batchSpins++;
            batchLucky += isLucky ? 1 : 0;
            batchWon += game._win;
            if (batchSpins == batchSize)
            {
                part.Shares.Add((double)batchLucky / batchSpins);
                part.Returns.Add((double)batchWon / (batchSpins * stake));
                (batchSpins, batchLucky, batchWon) = (0, 0, 0);
            }

            if ((i + 1) % SettleEvery == 0)
            {
                Settle(table);
            }
        }

        Settle(table);
        return part;
    }

    /// <summary>Drops the reels' queued starts and stops; no game time passes, so none of them had begun.</summary>
    private static void Settle(HeadlessTable table)
    {
        foreach (var machine in table.Game.__reels)
        {
            foreach (var reel in machine)
            {
                reel.StopAllSequences();
            }
        }

        table.RunFrame();
    }

    private sealed class Part
    {
        public SpinTally Normal { get; } = new();

        public SpinTally Lucky { get; } = new();

        public List<double> Shares { get; } = [];

        public List<double> Returns { get; } = [];
    }
}
