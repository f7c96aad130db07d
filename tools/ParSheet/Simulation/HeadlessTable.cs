using Vantaro.Engine;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Scenes;
using Vantaro.Platform;
using Vantaro.Platform.Preferences;

namespace Vantaro.ParSheet.Simulation;

/// <summary>
/// The real game scene with nothing drawn and nothing heard, on a clock that never moves: a
/// seasoned player (well past the first spins) with the sound off and no ads, so only the spin's
/// rules run. Its spin history stays in memory.
/// </summary>
internal sealed class HeadlessTable : IDisposable
{
    /// <summary>Spins already completed: past the new player's extra luck.</summary>
    public const int SeasonedSpins = 1000;

    private readonly MemoryPreferenceStore _store;
    private readonly PlatformServices _platform;

    private HeadlessTable(Scene scene, MemoryPreferenceStore store, PlatformServices platform, Game game)
    {
        Scene = scene;
        _store = store;
        _platform = platform;
        Game = game;
    }

    public Scene Scene { get; }

    public Game Game { get; }

    public static HeadlessTable Start(ulong seed, int bet)
    {
        var log = new RecordingLog();
        var services = new EngineServices
        {
            Clock = new StoppedClock(),
            Random = new SeededRandomSource(seed),
            Resources = new ResourceLibrary(ResourceLibrary.DefaultRoot, log),
            Log = log,
        };
        var scene = new Scene(services);
        var store = new MemoryPreferenceStore(
        [
            new(PersistedKeys.SpinCount, SeasonedSpins.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new(PersistedKeys.Bet, bet.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new(PersistedKeys.IsSound, "False"),
        ]);
        var platform = PlatformServices.Create(scene, store, PlatformOptions.Quiet);
        var game = GameScene.Build(scene, platform);
        scene.FrameEnded += store.CommitFrame;
        scene.RunFrame(TimeSpan.Zero);
        return new HeadlessTable(scene, store, platform, game);
    }

    public void Dispose()
    {
        _platform.GameServices.Dispose();
        _platform.Notifications.Dispose();
        _store.Dispose();
    }

    /// <summary>The start of 2026, for ever.</summary>
    private sealed class StoppedClock : TimeProvider
    {
        private static readonly DateTimeOffset Moment = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Moment;
    }
}
