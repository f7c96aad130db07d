using System.Numerics;
using Vantaro.Engine.Input;
using Vantaro.Engine.Scenes;

namespace Vantaro.Engine.UI;

/// <summary>
/// Turns the pointer's presses and releases into events: the topmost raycast target under the
/// pointer takes the press, and the first object up from it that handles presses is told. A click
/// is a press and release that resolve to the same object. A click that closes what it sits on is
/// the frame's answer: the frame's later presses and its keys are set aside, so a double click or
/// a key in the same frame never answers the dialog again, nor lands on what the dialog uncovers
/// or opens.
/// </summary>
internal sealed class PointerDispatcher(Scene scene)
{
    private SceneObject? _pressedObject;
    private Button? _hoveredButton;

    public void Dispatch(InputState input)
    {
        var answered = false;
        while (input.TryTakePointerEvent(out var kind, out var screen))
        {
            var world = ScreenToWorld(screen);
            var hit = HitTester.TopmostTarget(scene.Root, world);
            switch (kind)
            {
                case PointerEventKind.Moved:
                    Hover(hit);
                    break;
                case PointerEventKind.Pressed when !answered:
                    Hover(hit);
                    Press(hit, world);
                    break;
                case PointerEventKind.Released when !answered:
                    answered = Release(hit, world);
                    Hover(hit);
                    break;
            }
        }

        if (answered)
        {
            input.TakeAllKeys();
        }
    }

    /// <summary>Screen pixels (origin top-left, y down) to design units (origin centre, y up).</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var device = scene.Services.Device;
        var unitsPerPixel = scene.Camera.OrthographicSize * 2f / Math.Max(1, device.ScreenHeight);
        return new Vector2((screen.X - (device.ScreenWidth * 0.5f)) * unitsPerPixel, ((device.ScreenHeight * 0.5f) - screen.Y) * unitsPerPixel);
    }

    private void Press(SceneObject? hit, Vector2 world)
    {
        _pressedObject = null;
        scene.Focus.PointerPressed();
        if (hit is null)
        {
            return;
        }

        var pointer = new PointerEvent(world);
        var target = FindUp<IPointerDownHandler>(hit);
        if (target is not null)
        {
            Notify<IPointerDownHandler>(target, static (handler, e) => handler.OnPointerDown(e), pointer);
            _pressedObject = target;
        }
        else
        {
            _pressedObject = FindUp<IPointerClickHandler>(hit);
        }
    }

    /// <summary>Ends a press; true when it was a click on something that is closing now.</summary>
    private bool Release(SceneObject? hit, Vector2 world)
    {
        var pressed = _pressedObject;
        _pressedObject = null;
        if (pressed is null || pressed.IsDestroyed)
        {
            return false;
        }

        var pointer = new PointerEvent(world);
        Notify<IPointerUpHandler>(pressed, static (handler, e) => handler.OnPointerUp(e), pointer);
        var clickTarget = hit is null ? null : FindUp<IPointerClickHandler>(hit);
        if (clickTarget != pressed || pressed.IsDestroyed)
        {
            return false;
        }

        Notify<IPointerClickHandler>(pressed, static (handler, e) => handler.OnPointerClick(e), pointer);
        return pressed.IsClosing;
    }

    private void Hover(SceneObject? hit)
    {
        var button = hit is null ? null : FindButtonUp(hit);
        if (button == _hoveredButton)
        {
            return;
        }

        if (_hoveredButton is { IsDestroyed: false })
        {
            _hoveredButton.SetHovered(false);
        }

        _hoveredButton = button;
        button?.SetHovered(true);
    }

    private static Button? FindButtonUp(SceneObject start)
    {
        for (var node = start; node is not null; node = node.Parent)
        {
            var button = node.GetBehaviour<Button>();
            if (button is { IsActiveAndEnabled: true })
            {
                return button;
            }
        }

        return null;
    }

    private static SceneObject? FindUp<T>(SceneObject start)
        where T : class
    {
        for (var node = start; node is not null; node = node.Parent)
        {
            var behaviours = node.BehaviourList;
            for (var i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is T && behaviours[i].IsActiveAndEnabled)
                {
                    return node;
                }
            }
        }

        return null;
    }

    private static void Notify<T>(SceneObject target, Action<T, PointerEvent> call, PointerEvent pointer)
        where T : class
    {
        // Handlers may attach or destroy things; the event reaches the handlers present when it began.
        var behaviours = target.BehaviourList;
        var count = behaviours.Count;
        for (var i = 0; i < count && i < behaviours.Count; i++)
        {
            if (behaviours[i] is T handler && behaviours[i].IsActiveAndEnabled)
            {
                call(handler, pointer);
            }
        }
    }
}
