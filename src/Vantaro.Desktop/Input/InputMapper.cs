using System.Numerics;
using SDL;
using Vantaro.Desktop.Window;
using Vantaro.Engine.Input;

namespace Vantaro.Desktop.Input;

/// <summary>
/// The mouse as the pointer and the game's keys, taken from SDL's event queue in the order they
/// happened and handed to the scene's input in device pixels: a press and its release within one
/// frame are two events like any others, so no click or key tap is lost however short. A press on
/// a letterbox bar is ignored; a release always reaches the press it ends, wherever the mouse is
/// then. Key repeats of a held key are not presses.
/// </summary>
internal sealed class InputMapper
{
    private static readonly (SDL_Keycode From, Key To)[] GameKeys =
    [
        (SDL_Keycode.SDLK_SPACE, Key.Space),
        (SDL_Keycode.SDLK_RETURN, Key.Enter),
        (SDL_Keycode.SDLK_KP_ENTER, Key.Enter),
        (SDL_Keycode.SDLK_ESCAPE, Key.Escape),
        (SDL_Keycode.SDLK_B, Key.B),
        (SDL_Keycode.SDLK_M, Key.M),
        (SDL_Keycode.SDLK_I, Key.I),
        (SDL_Keycode.SDLK_TAB, Key.Tab),
        (SDL_Keycode.SDLK_UP, Key.Up),
        (SDL_Keycode.SDLK_DOWN, Key.Down),
        (SDL_Keycode.SDLK_LEFT, Key.Left),
        (SDL_Keycode.SDLK_RIGHT, Key.Right),
    ];

    // More presses than anyone types between two frames; past it, presses are dropped.
    private const int MaxPendingKeys = 64;
    private const int MaxPendingPointer = 256;

    private readonly List<Key> _keys = new(MaxPendingKeys);
    private readonly List<Key> _keysNow = new(MaxPendingKeys);
    private readonly List<(PointerChange Change, Vector2 Window)> _pointer = new(MaxPendingPointer);
    private bool _pressedOnPicture;

    private enum PointerChange
    {
        Moved,
        Pressed,
        Released,
    }

    /// <summary>Whether events wait to be handed to the scene.</summary>
    public bool HasPending => _pointer.Count > 0 || _keys.Count > 0;

    /// <summary>A left button event, at its position in the renderer's pixels.</summary>
    public void Button(Vector2 at, bool pressed)
    {
        if (_pointer.Count < MaxPendingPointer)
        {
            _pointer.Add((pressed ? PointerChange.Pressed : PointerChange.Released, at));
        }
    }

    /// <summary>The mouse moved, to a position in the renderer's pixels; only the last of a run of moves counts.</summary>
    public void Moved(Vector2 at)
    {
        if (_pointer.Count > 0 && _pointer[^1].Change == PointerChange.Moved)
        {
            _pointer[^1] = (PointerChange.Moved, at);
        }
        else if (_pointer.Count < MaxPendingPointer)
        {
            _pointer.Add((PointerChange.Moved, at));
        }
    }

    /// <summary>A key went down; false for a key the game does not use.</summary>
    public bool KeyPressed(SDL_Keycode key)
    {
        for (var i = 0; i < GameKeys.Length; i++)
        {
            if (GameKeys[i].From == key)
            {
                if (_keys.Count < MaxPendingKeys)
                {
                    // Shift+Tab steps the keyboard's focus back.
                    var shifted = GameKeys[i].To == Key.Tab && (SDL3.SDL_GetModState() & SDL_Keymod.SDL_KMOD_SHIFT) != 0;
                    _keys.Add(shifted ? Key.BackTab : GameKeys[i].To);
                }

                return true;
            }
        }

        return false;
    }

    /// <summary>Hands the waiting events to the scene, in order.</summary>
    public void Deliver(InputState input, in Letterbox letterbox)
    {
        for (var i = 0; i < _pointer.Count; i++)
        {
            var (change, window) = _pointer[i];
            var device = letterbox.WindowToDevice(window);
            switch (change)
            {
                case PointerChange.Pressed when letterbox.Contains(window):
                    _pressedOnPicture = true;
                    input.PressPointer(device);
                    break;
                case PointerChange.Released when _pressedOnPicture:
                    _pressedOnPicture = false;
                    input.ReleasePointer(device);
                    break;
                case PointerChange.Moved when letterbox.Contains(window) || _pressedOnPicture:
                    input.MovePointer(device);
                    break;
            }
        }

        _pointer.Clear();

        // The game sees a key as pressed or not in a frame, so a second press of the same key
        // waits for the next frame rather than merging into the first.
        _keysNow.Clear();
        var waiting = 0;
        for (var i = 0; i < _keys.Count; i++)
        {
            var key = _keys[i];
            if (!_keysNow.Contains(key))
            {
                _keysNow.Add(key);
                input.PressKey(key);
            }
            else
            {
                _keys[waiting++] = key;
            }
        }

        _keys.RemoveRange(waiting, _keys.Count - waiting);
    }

    /// <summary>Drops the waiting events and ends a press under way, so no button stays held while the game is paused.</summary>
    public void Cancel(InputState input)
    {
        _pointer.Clear();
        _keys.Clear();
        if (_pressedOnPicture)
        {
            _pressedOnPicture = false;
            input.ReleasePointer(new Vector2(-1f, -1f));
        }
    }
}
