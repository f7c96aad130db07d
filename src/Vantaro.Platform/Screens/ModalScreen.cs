using Vantaro.Engine.Scenes;

namespace Vantaro.Platform.Screens;

/// <summary>
/// One full-window surface of a stand-in: a dim background that takes every touch below it, and
/// what Esc and Enter do while it is the topmost one (nothing, where they are left unset).
/// </summary>
public sealed class ModalScreen
{
    internal ModalScreen(SceneObject root, Action? onEscape, Action? onEnter)
    {
        Root = root;
        OnEscape = onEscape;
        OnEnter = onEnter;
    }

    /// <summary>The dim background; everything of the surface hangs below it.</summary>
    public SceneObject Root { get; }

    /// <summary>What Esc does; a surface whose close button is not showing yet leaves it null.</summary>
    public Action? OnEscape { get; set; }

    public Action? OnEnter { get; set; }

    public bool IsOpen => !Root.IsDestroyed;

    /// <summary>Removes the surface with everything on it, at once.</summary>
    public void Close()
    {
        if (!Root.IsDestroyed)
        {
            Root.DestroyImmediate();
        }
    }
}
