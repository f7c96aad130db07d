using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro.Platform.Screens;

/// <summary>
/// One full-window surface of a stand-in: a dim background that takes every touch below it, and a
/// place for the keyboard while it is the topmost one: Tab moves among its buttons, Enter presses
/// the focused one (first its <see cref="Initial"/> button, if it has one), Esc does
/// <see cref="OnEscape"/> (nothing, where it is left unset).
/// </summary>
public sealed class ModalScreen
{
    private readonly FocusScope _keys;

    internal ModalScreen(SceneObject root, Action? onEscape)
    {
        Root = root;
        _keys = root.AddBehaviour<FocusScope>();
        _keys.OnCancel = onEscape;
    }

    /// <summary>The dim background; everything of the surface hangs below it.</summary>
    public SceneObject Root { get; }

    /// <summary>What Esc does; a surface whose close button is not showing yet leaves it null.</summary>
    public Action? OnEscape
    {
        get => _keys.OnCancel;
        set => _keys.OnCancel = value;
    }

    /// <summary>The affirmative button, where the keyboard's focus starts; a surface whose answers weigh the same leaves it unset.</summary>
    public Button? Initial
    {
        get => _keys.Initial;
        set => _keys.Initial = value;
    }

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
