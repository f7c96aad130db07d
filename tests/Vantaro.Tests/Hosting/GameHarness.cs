using Vantaro.Platform;
using Vantaro.Platform.Preferences;

namespace Vantaro.Tests.Hosting;

/// <summary>The real game on the headless host, with an in-memory preference store; the first frame has run its start.</summary>
public sealed class GameHarness
{
    private GameHarness(TestHost host, MemoryPreferenceStore store, Game game)
    {
        Host = host;
        Store = store;
        Game = game;
    }

    public TestHost Host { get; }

    public MemoryPreferenceStore Store { get; }

    public Game Game { get; }

    public static GameHarness Start(
        MemoryPreferenceStore? store = null,
        TestHost? host = null,
        Action<TestHost>? beforeStart = null)
    {
        host ??= new TestHost();
        store ??= new MemoryPreferenceStore();
        beforeStart?.Invoke(host);
        var game = GameScene.Build(host.Scene, PlatformServices.Create(host.Scene, store));
        host.Scene.FrameEnded += store.CommitFrame;
        host.RunFrames(1);
        return new GameHarness(host, store, game);
    }

    /// <summary>A new run of the game on the same store, as after a restart.</summary>
    public GameHarness Restart(TimeSpan? later = null)
    {
        var host = new TestHost(Host.Clock.GetUtcNow() + (later ?? TimeSpan.FromMinutes(1)));
        return Start(new MemoryPreferenceStore(Store.Values), host);
    }

    public string? Stored(string key) => Store.Values.TryGetValue(key, out var text) ? text : null;
}
