using System.Numerics;
using Raylib_cs;
using Vantaro.Desktop.Window;
using Vantaro.Engine.Input;

namespace Vantaro.Desktop.Input;

/// <summary>
/// The mouse as the pointer and the game's keys, taken from raylib as events once per frame and
/// queued on the scene's input in device pixels. Every key press counts, in the order typed, and
/// so does every button change, however short (see <see cref="MouseButtonQueue"/>). A press on a
/// letterbox bar is ignored; a release always reaches the press it ends, wherever the mouse is then.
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
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
    ];

    // More presses than anyone types between two frames; past it, presses are dropped.
    private const int MaxPendingKeys = 64;

    private readonly List<Key> _keys = new(MaxPendingKeys);
    private readonly HashSet<Key> _deliveredThisFrame = [];
    private Vector2 _lastPosition = new(float.NaN, float.NaN);
    private bool _pressedOnPicture;

    /// <summary>Whether F11, the host's own key, was pressed this frame.</summary>
    public bool FullScreenPressed { get; private set; }

    /// <summary>Takes this frame's key presses from raylib; once per frame, paused or not, so none are left for a later frame.</summary>
    public void ReadKeys()
    {
        FullScreenPressed = false;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)code;
            if (key == KeyboardKey.F11)
            {
                FullScreenPressed = true;
                continue;
            }

            for (var i = 0; i < Keys.Length; i++)
            {
                if (Keys[i].From == key && _keys.Count < MaxPendingKeys)
                {
                    _keys.Add(Keys[i].To == Key.Tab && IsShiftDown() ? Key.BackTab : Keys[i].To);
                }
            }
        }
    }

    private static bool IsShiftDown() => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

    /// <summary>Hands the frame's button changes, pointer moves and keys to the scene.</summary>
    public void Deliver(InputState input, in Letterbox letterbox)
    {
        if (MouseButtonQueue.IsInstalled)
        {
            for (var i = 0; i < MouseButtonQueue.Count; i++)
            {
                var change = MouseButtonQueue.At(i);
                Button(input, letterbox, change.Position, change.Pressed);
            }

            MouseButtonQueue.Clear();
        }
        else
        {
            var at = Raylib.GetMousePosition();
            if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                Button(input, letterbox, at, pressed: true);
            }

            if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            {
                Button(input, letterbox, at, pressed: false);
            }
        }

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

        // The game sees a key as pressed or not in a frame, so a second press of the same key
        // waits for the next frame rather than merging into the first.
        _deliveredThisFrame.Clear();
        var waiting = 0;
        for (var i = 0; i < _keys.Count; i++)
        {
            var key = _keys[i];
            if (_deliveredThisFrame.Add(key))
            {
                input.PressKey(key);
            }
            else
            {
                _keys[waiting++] = key;
            }
        }

        _keys.RemoveRange(waiting, _keys.Count - waiting);
    }

    /// <summary>Drops the frame's events and ends a press under way, so no button stays held while the game is paused.</summary>
    public void Cancel(InputState input)
    {
        MouseButtonQueue.Clear();
        _keys.Clear();
        if (_pressedOnPicture)
        {
            _pressedOnPicture = false;
            input.ReleasePointer(new Vector2(-1f, -1f));
        }
    }

    private void Button(InputState input, in Letterbox letterbox, Vector2 window, bool pressed)
    {
        var device = letterbox.WindowToDevice(window);
        if (pressed)
        {
            if (letterbox.Contains(window))
            {
                _pressedOnPicture = true;
                input.PressPointer(device);
            }
        }
        else if (_pressedOnPicture)
        {
            _pressedOnPicture = false;
            input.ReleasePointer(device);
        }
    }
}
