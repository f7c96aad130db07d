using System.Numerics;

namespace Vantaro.Engine.Input;

/// <summary>
/// What the host reports of the mouse and keyboard. Events queue up between frames and take effect
/// at the start of the next one. Pointer positions are in screen pixels, origin top-left, y down.
/// </summary>
public sealed class InputState
{
    private readonly Queue<(PointerEventKind Kind, Vector2 Position)> _queuedPointer = new();
    private readonly List<Key> _queuedKeys = [];
    private readonly List<Key> _keysThisFrame = [];

    /// <summary>The last pointer position in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; } = new(-1f, -1f);

    public bool IsPointerDown { get; private set; }

    public void MovePointer(Vector2 screenPixels) => _queuedPointer.Enqueue((PointerEventKind.Moved, screenPixels));

    public void PressPointer(Vector2 screenPixels) => _queuedPointer.Enqueue((PointerEventKind.Pressed, screenPixels));

    public void ReleasePointer(Vector2 screenPixels) => _queuedPointer.Enqueue((PointerEventKind.Released, screenPixels));

    public void PressKey(Key key) => _queuedKeys.Add(key);

    /// <summary>True in the frame after the host reported the key pressed, unless a handler took it.</summary>
    public bool WasPressed(Key key) => _keysThisFrame.Contains(key);

    /// <summary>Takes the key for one handler: true if it was pressed this frame; later readers no longer see it.</summary>
    public bool TakeKey(Key key) => _keysThisFrame.Remove(key);

    /// <summary>Takes every key of this frame, for a surface that owns the keyboard while it is up.</summary>
    public void TakeAllKeys() => _keysThisFrame.Clear();

    internal void BeginFrame()
    {
        _keysThisFrame.Clear();
        _keysThisFrame.AddRange(_queuedKeys);
        _queuedKeys.Clear();
    }

    internal bool TryTakePointerEvent(out PointerEventKind kind, out Vector2 position)
    {
        if (_queuedPointer.TryDequeue(out var next))
        {
            kind = next.Kind;
            position = next.Position;
            PointerPosition = position;
            IsPointerDown = kind switch
            {
                PointerEventKind.Pressed => true,
                PointerEventKind.Released => false,
                _ => IsPointerDown,
            };
            return true;
        }

        kind = default;
        position = default;
        return false;
    }
}
