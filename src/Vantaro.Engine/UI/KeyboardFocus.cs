using System.Numerics;
using Vantaro.Engine.Input;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Scenes;

namespace Vantaro.Engine.UI;

/// <summary>
/// The keyboard's focus: one button at a time, in the topmost <see cref="FocusScope"/>. Tab and
/// Shift+Tab step through the scope's buttons a click could reach now, in reading order (what lies
/// outside it, an ad's banner or a toast over it, the keyboard leaves alone); the arrows go to
/// the nearest one that way; Enter presses the focused button, and Space too once the ring shows;
/// Esc presses the scope's cancel button. The focus starts on the scope's affirmative button, and again whenever another
/// scope comes on top. A ring shows it once the player moves it with a key, and goes when they
/// press with the pointer. At rest, and while nobody uses the keyboard, it costs nothing.
/// </summary>
public sealed class KeyboardFocus
{
    public const string RingName = "Focus Ring";

    /// <summary>How far the ring stands out from the button's edge, in design units.</summary>
    public const float RingPadding = 7f;

    /// <summary>How far to the side of an arrow a button may lie for the arrow to reach it: this much aside per unit ahead.</summary>
    private const float ArrowSpread = 1.5f;

    /// <summary>Buttons whose centres are this close in height count as one row for Tab.</summary>
    private const float RowTolerance = 24f;

    private readonly Scene _scene;
    private readonly List<Button> _buttons = [];
    private FocusScope? _scope;
    private Button? _focused;
    private SceneObject? _ring;
    private bool _ringShown;

    internal KeyboardFocus(Scene scene) => _scene = scene;

    /// <summary>The ring's art: a sliced frame, drawn round the focused button; none draws no ring.</summary>
    public Sprite? RingSprite { get; set; }

    /// <summary>The scope the keys went to last.</summary>
    public FocusScope? Scope => _scope;

    /// <summary>The focused button, if it can still be pressed.</summary>
    public Button? Focused => IsReachable(_focused) ? _focused : null;

    /// <summary>Whether the ring is on screen: the player has moved the focus with a key since they last used the pointer.</summary>
    public bool IsRingShown => _ringShown && _ring is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>Presses a button as a click would, if it is still there to be pressed.</summary>
    public static bool Press(Button? button)
    {
        if (button is not { CanClick: true })
        {
            return false;
        }

        button.Invoke();
        return true;
    }

    /// <summary>The frame's focus keys, taken before any behaviour sees them; called by the scene after the pointer's events.</summary>
    internal void HandleKeys(InputState input)
    {
        var next = input.WasPressed(Key.Tab);
        var back = input.WasPressed(Key.BackTab);
        var arrow = Arrow(input);
        var enter = input.WasPressed(Key.Enter);
        var space = input.WasPressed(Key.Space);
        var escape = input.WasPressed(Key.Escape);
        if (!next && !back && arrow == Vector2.Zero && !enter && !space && !escape && !_ringShown)
        {
            return;
        }

        Follow(TopScope());
        if (next || back || arrow != Vector2.Zero)
        {
            input.TakeKey(Key.Tab);
            input.TakeKey(Key.BackTab);
            TakeArrows(input);

            // The first key only shows where the focus stands; the keys after it move it.
            if (_ringShown || Focused is null)
            {
                Move(next ? +1 : back ? -1 : 0, arrow);
            }

            _ringShown = true;
        }

        // Backing out wins over a press in the same frame; Space waits for the ring, unless the scope says otherwise.
        var press = enter || (space && (_ringShown || _scope is { SpacePresses: true }));
        if (escape && _scope is not null && _scope.PressCancel())
        {
            input.TakeKey(Key.Escape);
            input.TakeKey(Key.Enter);
            input.TakeKey(Key.Space);
        }
        else if (press && Focused is { } focused)
        {
            input.TakeKey(Key.Enter);
            input.TakeKey(Key.Space);
            Press(focused);
        }

        ShowRing();
    }

    /// <summary>The ring follows the focus through the frame's changes: a scope that closed or came on top, a button that went away.</summary>
    internal void AfterFrame()
    {
        if (!_ringShown)
        {
            return;
        }

        Follow(TopScope());
        ShowRing();
    }

    /// <summary>A press of the pointer: the ring goes, and the keys start again from the affirmative button.</summary>
    internal void PointerPressed()
    {
        _ringShown = false;
        _focused = null;
        _scope = null;
        HideRing();
    }

    private static Vector2 Arrow(InputState input) =>
        input.WasPressed(Key.Up) ? Vector2.UnitY
        : input.WasPressed(Key.Down) ? -Vector2.UnitY
        : input.WasPressed(Key.Left) ? -Vector2.UnitX
        : input.WasPressed(Key.Right) ? Vector2.UnitX
        : Vector2.Zero;

    private static void TakeArrows(InputState input)
    {
        input.TakeKey(Key.Up);
        input.TakeKey(Key.Down);
        input.TakeKey(Key.Left);
        input.TakeKey(Key.Right);
    }

    /// <summary>Keeps to the scope on top; a new one starts at its affirmative button, and so does a focus that can no longer be pressed.</summary>
    private void Follow(FocusScope? top)
    {
        if (top != _scope)
        {
            _scope = top;
            _focused = top?.Initial;
        }

        if (!IsReachable(_focused))
        {
            _focused = IsReachable(_scope?.Initial) ? _scope!.Initial : null;
        }
    }

    private void Move(int step, Vector2 arrow)
    {
        Collect();
        if (_buttons.Count == 0)
        {
            _focused = null;
            return;
        }

        var at = _focused is null ? -1 : _buttons.IndexOf(_focused);
        if (at < 0)
        {
            // The first key shows where the focus stands: the affirmative button, else the first one.
            _focused = IsReachable(_scope?.Initial) ? _scope!.Initial : step < 0 ? _buttons[^1] : _buttons[0];
            return;
        }

        _focused = step != 0
            ? _buttons[(at + step + _buttons.Count) % _buttons.Count]
            : Nearest(_buttons[at], arrow) ?? _buttons[at];
    }

    /// <summary>The button the arrow points to: ahead of this one within a fair angle of the arrow, the straightest and nearest.</summary>
    private Button? Nearest(Button from, Vector2 direction)
    {
        var origin = from.Owner.WorldPosition;
        Button? best = null;
        var bestScore = float.PositiveInfinity;
        foreach (var button in _buttons)
        {
            var offset = button.Owner.WorldPosition - origin;
            var ahead = Vector2.Dot(offset, direction);
            if (button == from || ahead <= 1f)
            {
                continue;
            }

            var aside = MathF.Abs(Vector2.Dot(offset, new Vector2(-direction.Y, direction.X)));
            if (aside > ahead * ArrowSpread)
            {
                continue;
            }

            var score = ahead + (2f * aside);
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }

        return best;
    }

    /// <summary>Every button of the scope a click could reach now, in reading order: rows from the top, each from the left.</summary>
    private void Collect()
    {
        _buttons.Clear();
        if (_scope is null)
        {
            return;
        }

        Gather(_scope.Owner);
        _buttons.Sort(static (a, b) =>
        {
            var (pa, pb) = (a.Owner.WorldPosition, b.Owner.WorldPosition);
            return MathF.Abs(pa.Y - pb.Y) > RowTolerance ? pb.Y.CompareTo(pa.Y) : pa.X.CompareTo(pb.X);
        });
    }

    private void Gather(SceneObject node)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }

        if (node.GetBehaviour<Button>() is { } button && IsReachable(button))
        {
            _buttons.Add(button);
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Gather(children[i]);
        }
    }

    /// <summary>Whether a click on the button's centre would press it now: it can be pressed, and nothing lies over it.</summary>
    private bool IsReachable(Button? button)
    {
        if (button is not { CanClick: true } || button.Owner == _ring)
        {
            return false;
        }

        for (var node = HitTester.TopmostTarget(_scene.Root, button.Owner.WorldPosition, _ring); node is not null; node = node.Parent)
        {
            if (node == button.Owner)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The last scope in drawing order that is shown and not closing.</summary>
    private FocusScope? TopScope()
    {
        FocusScope? top = null;
        FindTop(_scene.Root, ref top);
        return top;
    }

    private static void FindTop(SceneObject node, ref FocusScope? top)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }

        if (node.GetBehaviour<FocusScope>() is { Enabled: true } scope && !node.IsClosing)
        {
            top = scope;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            FindTop(children[i], ref top);
        }
    }

    /// <summary>The ring round the focused button: one of its children, drawn after the rest of it.</summary>
    private void ShowRing()
    {
        var target = _ringShown ? Focused : null;
        if (target is null || RingSprite is null)
        {
            HideRing();
            return;
        }

        var button = target.Owner;
        if (_ring is not { IsDestroyed: false })
        {
            _ring = _scene.CreateObject(RingName);
            var image = _ring.AddBehaviour<Image>();
            image.Sprite = RingSprite;
            image.Type = ImageType.Sliced;
            image.RaycastTarget = false;
        }

        if (_ring.Parent != button)
        {
            _ring.SetParent(button);
            _ring.LocalPosition = Vector3.Zero;
            _ring.LocalScale = Vector3.One;
        }
        else if (button.Children[^1] != _ring)
        {
            _ring.SetAsLastSibling();
        }

        var scale = button.WorldScale;
        var pad = new Vector2(RingPadding / MathF.Max(MathF.Abs(scale.X), 0.01f), RingPadding / MathF.Max(MathF.Abs(scale.Y), 0.01f));
        _ring.Size = button.Size + (2f * pad);
        _ring.SetActive(true);
    }

    private void HideRing()
    {
        if (_ring is { IsDestroyed: false, ActiveSelf: true })
        {
            _ring.SetActive(false);
        }
    }
}
