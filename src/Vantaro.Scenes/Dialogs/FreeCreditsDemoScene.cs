using Vantaro.Engine.Scenes;
using Vantaro.Platform.Preferences;

namespace Vantaro.Scenes;

/// <summary>
/// A visual test of the free-credits dialog: a returning player with no credits left, whose hourly
/// and daily bonuses are due, presses Spin; the dialog opens with all three rows to collect. It runs
/// on a memory-only store and saves nothing.
/// </summary>
public static class FreeCreditsDemoScene
{
    public const string Name = "free";

    private const float PressAfterSeconds = 0.3f;

    public static void Build(Scene scene, ISceneHost host)
    {
        var store = new MemoryPreferenceStore();
        var past = StoredText.FromDateTime(scene.Services.Clock.GetUtcNow().UtcDateTime.AddHours(-2));
        store.SetLong(PersistedKeys.Credit, 0);
        store.SetString(PersistedKeys.Hourly, past);
        store.SetString(PersistedKeys.Daily, past);
        store.SetString(PersistedKeys.Video, past);
        store.SetInt(PersistedKeys.OpenCount, 1);
        var game = GameScene.Build(scene, UnsavedGame.Platform(scene, host, store));
        game.Owner.AddBehaviour(new PressAfter(game.StartSpin, PressAfterSeconds));
    }
}
