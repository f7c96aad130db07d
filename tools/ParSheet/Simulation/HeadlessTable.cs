using Vantaro.Engine;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Loop;
using Vantaro.Engine.Resources;
using Vantaro.Platform;
using Vantaro.Platform.Hosting;
using Vantaro.Platform.Preferences;

namespace Vantaro.ParSheet.Simulation;

/// <summary>
/// The real game on the headless host, on a clock that never moves: a seasoned player (well past
/// the first spins) with the sound off and no ads, so only the spin's rules run. Its spin history
/// stays in memory.
/// </summary>
internal sealed class HeadlessTable : IDisposable
{
    /// <summary>Spins already completed: past the new player's extra luck.</summary>
    public const int SeasonedSpins = 1000;

    private readonly HeadlessHost _host;
    private readonly MemoryPreferenceStore _store;

    private HeadlessTable(HeadlessHost host, MemoryPreferenceStore store, Game game)
    {
        _host = host;
        _store = store;
        Game = game;
    }

    public Game Game { get; }

    public static HeadlessTable Start(ulong seed, int bet)
    {
        var log = new RecordingLog();

        // The clock is never advanced, so every frame lasts nothing: no reel turns but by the game's own calls.
        var host = new HeadlessHost(new EngineServices
        {
            Clock = new ManualClock(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero)),
            Random = new SeededRandomSource(seed),
            Resources = new ResourceLibrary(ResourceLibrary.DefaultRoot, log),
            Log = log,
        });
        var store = new MemoryPreferenceStore(
        [
            new(PersistedKeys.SpinCount, SeasonedSpins.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new(PersistedKeys.Bet, bet.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new(PersistedKeys.IsSound, "False"),
        ]);
        return new HeadlessTable(host, store, GameScene.Start(host, store, PlatformOptions.Quiet));
    }

    /// <summary>A frame that lasts nothing: what the game set up or let go at once happens.</summary>
    public void RunFrame() => _host.RunFrame();

    public void Dispose()
    {
        _host.Dispose();
        _store.Dispose();
    }
}
