using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro.Platform.Screens;

/// <summary>
/// The stand-ins' own layer ("SystemView"), always drawn above the game and its dialogs, with one
/// child layer per service ("AdView" and the others). While one of its modal surfaces is up it owns
/// the keyboard: its keys go to the topmost surface (see <see cref="ModalScreen"/>) and none
/// reaches the game. It updates before the game, since the host attaches it first.
/// </summary>
public sealed class SystemScreens : Behaviour
{
    public const string RootName = "SystemView";

    private static readonly Color DimColor = new(0f, 0f, 0f, 0.6f);

    private readonly List<ModalScreen> _modals = [];
    private ScreenKit? _kit;

    /// <summary>Puts the layer into the scene.</summary>
    public static SystemScreens Attach(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateObject(RootName).AddBehaviour<SystemScreens>();
    }

    public ScreenKit Kit => _kit ??= new ScreenKit(Scene);

    /// <summary>Whether a modal surface of any stand-in is up.</summary>
    public bool IsModalOpen
    {
        get
        {
            Prune();
            return _modals.Count > 0;
        }
    }

    /// <summary>The named child layer, made on first use.</summary>
    public SceneObject Layer(string name)
    {
        var layer = Owner.FindChild(name);
        if (layer is null || layer.IsDestroyed)
        {
            layer = Scene.CreateObject(name);
            layer.SetParent(Owner);
        }

        return layer;
    }

    /// <summary>Opens a full-window surface on a layer, above everything shown so far.</summary>
    public ModalScreen OpenModal(string layerName, string name, Action? onEscape = null)
    {
        var layer = Layer(layerName);
        layer.SetAsLastSibling();
        KeepOnTop();
        var root = Kit.Dim(layer, name, DimColor);
        var modal = new ModalScreen(root, onEscape);
        _modals.Add(modal);
        return modal;
    }

    protected override void OnUpdate()
    {
        KeepOnTop();
        Prune();
        if (_modals.Count == 0)
        {
            return;
        }

        // The surface's own keys went to it through the keyboard's focus; the game hears none.
        Scene.Input.TakeAllKeys();
    }

    /// <summary>The game's layers come into the scene after this one; it moves behind none of them.</summary>
    private void KeepOnTop()
    {
        var siblings = Scene.Root.Children;
        if (siblings.Count > 0 && siblings[^1] != Owner)
        {
            Owner.SetAsLastSibling();
        }
    }

    private void Prune()
    {
        for (var i = _modals.Count - 1; i >= 0; i--)
        {
            if (!_modals[i].IsOpen)
            {
                _modals.RemoveAt(i);
            }
        }
    }
}
