using System.Numerics;
using Raylib_cs;
using Vantaro.Desktop.Window;
using Vantaro.Engine.Input;

namespace Vantaro.Desktop.Input;

/// <summary>
/// The mouse as the pointer and the game's keys, read from raylib once per frame and queued on the
/// scene's input in device pixels. A press on a letterbox bar is ignored; a release always reaches
/// the press it ends, wherever the mouse is then.
/// </summary>
internal sealed class InputMapper
{
    private static readonly (KeyboardKey From, Key To)[] Keys =
    [
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.B, Key.B),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.I, Key.I),
    ];

    private Vector2 _lastPosition = new(float.NaN, float.NaN);
    private bool _pressedOnPicture;

    public void Poll(InputState input, in Letterbox letterbox)
    {
        var window = Raylib.GetMousePosition();
        var device = letterbox.WindowToDevice(window);
        if (device != _lastPosition)
        {
            _lastPosition = device;
            if (letterbox.Contains(window) || _pressedOnPicture)
            {
                input.MovePointer(device);
            }
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && letterbox.Contains(window))
        {
            _pressedOnPicture = true;
            input.PressPointer(device);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left) && _pressedOnPicture)
        {
            _pressedOnPicture = false;
            input.ReleasePointer(device);
        }

        for (var i = 0; i < Keys.Length; i++)
        {
            if (Raylib.IsKeyPressed(Keys[i].From))
            {
                input.PressKey(Keys[i].To);
            }
        }
    }

    /// <summary>Ends a press that was under way when the game paused, so no button stays held.</summary>
    public void Cancel(InputState input)
    {
        if (_pressedOnPicture)
        {
            _pressedOnPicture = false;
            input.ReleasePointer(new Vector2(-1f, -1f));
        }
    }
}
