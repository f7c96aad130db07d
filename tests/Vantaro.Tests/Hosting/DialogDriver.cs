using Vantaro.Engine.Scenes;

namespace Vantaro.Tests.Hosting;

/// <summary>Reads and presses the dialogs on the game's dialog layer, topmost last.</summary>
public static class DialogDriver
{
    public static IReadOnlyList<SceneObject> OpenDialogs(this GameHarness run) =>
        [.. run.Game.coverView.Children.Where(static d => !d.IsDestroyed)];

    public static SceneObject TopDialog(this GameHarness run) => run.OpenDialogs()[^1];

    /// <summary>Clicks a named object of one dialog through hit testing, as the pointer would.</summary>
    public static void PressIn(this GameHarness run, SceneObject dialog, string name)
    {
        var target = dialog.FindDescendant(name) ?? throw new Xunit.Sdk.XunitException($"'{dialog.Name}' has no '{name}'");
        run.Host.Click(target.WorldPosition);
    }

    public static string TextOf(SceneObject dialog, string name) =>
        dialog.FindDescendant(name)?.GetBehaviour<Vantaro.Engine.UI.Label>()?.Text ?? throw new Xunit.Sdk.XunitException($"no label '{name}'");
}
