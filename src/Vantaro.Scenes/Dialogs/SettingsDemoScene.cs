using Vantaro.Engine.Scenes;
using Vantaro.Platform.Preferences;

namespace Vantaro.Scenes;

/// <summary>
/// A visual test of the settings dialog: a returning player opens it, as the gear does, with every
/// optional button showing. It runs on a memory-only store and saves nothing.
/// </summary>
public static class SettingsDemoScene
{
    public const string Name = "settings";

    private const float PressAfterSeconds = 0.3f;

    public static void Build(Scene scene, ISceneHost host)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PersistedKeys.OpenCount, 1);
        var game = GameScene.Build(scene, UnsavedGame.Platform(scene, host, store));
        game.Owner.AddBehaviour(new PressAfter(game.ShowSettings, PressAfterSeconds));
    }
}
