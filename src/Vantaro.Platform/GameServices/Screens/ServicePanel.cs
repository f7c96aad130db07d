using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.GameServices.Screens;

/// <summary>The frame both screens share: a dim modal, the gold-rimmed panel in the safe area and its close button (Esc does the same).</summary>
internal static class ServicePanel
{
    public static (ModalScreen Modal, SceneObject Panel) Open(SystemScreens screens, string layer, string name, Vector2 size, Action close)
    {
        var kit = screens.Kit;
        var modal = screens.OpenModal(layer, name, onEscape: close);
        var panel = kit.Panel(modal.Root, name + " Panel", size, kit.SafeArea.Centre).Owner;
        var button = kit.Image(panel, "Close", ServiceArt.Close, Vector2.Zero, new Vector2((size.X * 0.5f) - 12f, (size.Y * 0.5f) - 12f));
        button.RaycastTarget = true;
        var click = button.Owner.AddBehaviour<Engine.UI.Button>();
        click.TargetGraphic = button;
        click.AddListener(close);
        return (modal, panel);
    }
}
