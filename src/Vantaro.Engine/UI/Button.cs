namespace Vantaro.Engine.UI;

/// <summary>
/// A clickable control: a press and a release on the same interactable button calls the click
/// listeners. Its target graphic shows the state by a colour tint or a sprite swap.
/// </summary>
public sealed class Button : Scenes.Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private readonly List<Action> _listeners = [];
    private ButtonColors _colors = ButtonColors.Default;
    private bool _interactable = true;
    private bool _pressed;
    private bool _hovered;

    public Graphic? TargetGraphic { get; set; }

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    /// <summary>The tints; a change shows at once.</summary>
    public ButtonColors Colors
    {
        get => _colors;
        set
        {
            _colors = value ?? throw new ArgumentNullException(nameof(value));
            Refresh();
        }
    }

    public ButtonSprites Sprites { get; set; } = new();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                _pressed = false;
            }

            Refresh();
        }
    }

    /// <summary>
    /// Whether a click or a key press would reach the listeners now: shown, interactable, and not
    /// on something that is closing. A dialog whose first answer closed it takes no second one.
    /// </summary>
    public bool CanClick => _interactable && IsActiveAndEnabled && !Owner.IsClosing;

    /// <summary>Held down by the pointer, which is still over it.</summary>
    public bool IsPressed => _pressed && _hovered && _interactable;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the click listeners as a click would, interactable or not.</summary>
    public void Invoke()
    {
        // A listener may add or remove listeners; the click reaches those of the moment it began.
        var count = _listeners.Count;
        for (var i = 0; i < count && i < _listeners.Count; i++)
        {
            _listeners[i]();
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer)
    {
        if (!CanClick)
        {
            return;
        }

        _pressed = true;
        _hovered = true;
        Refresh();
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent pointer)
    {
        _pressed = false;
        Refresh();
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent pointer)
    {
        if (CanClick)
        {
            Invoke();
        }
    }

    internal void SetHovered(bool hovered)
    {
        if (_hovered != hovered)
        {
            _hovered = hovered;
            Refresh();
        }
    }

    protected internal override void OnStart() => Refresh();

    private void Refresh()
    {
        if (TargetGraphic is null)
        {
            return;
        }

        var state = !_interactable ? 3 : IsPressed ? 2 : _hovered ? 1 : 0;
        switch (Transition)
        {
            case ButtonTransition.ColorTint:
                TargetGraphic.TintColor = state switch
                {
                    3 => Colors.Disabled,
                    2 => Colors.Pressed,
                    1 => Colors.Highlighted,
                    _ => Colors.Normal,
                };
                break;
            case ButtonTransition.SpriteSwap when TargetGraphic is Image image:
                image.OverrideSprite = state switch
                {
                    3 => Sprites.Disabled,
                    2 => Sprites.Pressed,
                    1 => Sprites.Highlighted,
                    _ => null,
                };
                break;
        }
    }
}
