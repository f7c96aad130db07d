/*
 * Checks how a button's look follows its state, as a colour tint or as a swapped sprite. The
 * constructor builds one button and two screen points, on it and off it, which the tests share.
 * Each test queues pointer input, runs frames so that the button reacts, and then reads the tint
 * or the active sprite from the button's image.
 */
using System.Numerics;
using Vantaro.Engine.Resources;
using Vantaro.Engine.UI;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Engine;

public class ButtonTransitionTests
{
    private readonly TestHost _host = GameClock.NewHost();
    private readonly ClickCounter _spin;
    private readonly Vector2 _onButton;
    private readonly Vector2 _offButton;

    public ButtonTransitionTests()
    {
        _spin = _host.Scene.AddButton("Spin", 0f, 0f);
        _onButton = _host.WorldToScreen(_spin.Object.WorldPosition);
        // 400 design units above the button's centre, far enough to count as having left it.
        _offButton = _host.WorldToScreen(new Vector2(0f, 400f));
        _host.RunFrames(1);
    }

    private Color Tint => _spin.Image.TintColor;

    [Fact]
    public void A_colour_tint_shows_the_pressed_tint_only_while_held()
    {
        var colors = _spin.Button.Colors;
        Assert.Equal(colors.Normal, Tint);

        _host.Scene.Input.PressPointer(_onButton);
        _host.RunFrames(3);
        Assert.Equal(colors.Pressed, Tint);

        _host.Scene.Input.ReleasePointer(_onButton);
        _host.RunFrames(1);
        // The pointer still rests on the button after the release, so the test only rules out the
        // pressed tint here. The normal tint is required once the pointer has moved away.
        Assert.NotEqual(colors.Pressed, Tint);

        _host.Scene.Input.MovePointer(_offButton);
        _host.RunFrames(1);
        Assert.Equal(colors.Normal, Tint);
    }

    [Fact]
    public void A_non_interactable_button_shows_the_disabled_tint_and_a_press_does_not_change_it()
    {
        _spin.Button.Interactable = false;
        // No frame runs in between: setting Interactable must update the tint at once.
        Assert.Equal(_spin.Button.Colors.Disabled, Tint);

        _host.Scene.Input.PressPointer(_onButton);
        _host.RunFrames(1);

        Assert.Equal(_spin.Button.Colors.Disabled, Tint);
    }

    [Fact]
    public void A_sprite_swap_shows_the_pressed_sprite_while_held_and_the_normal_one_after()
    {
        var normal = Face("bt_spin");
        var pressed = Face("bt_spin_on");
        _spin.Image.Sprite = normal;
        _spin.Button.Transition = ButtonTransition.SpriteSwap;
        // Only the pressed sprite is given, so in the other states the image has to show its own
        // Sprite.
        _spin.Button.Sprites = new ButtonSprites(Pressed: pressed);

        _host.Scene.Input.PressPointer(_onButton);
        _host.RunFrames(2);
        Assert.Same(pressed, _spin.Image.ActiveSprite);

        _host.Scene.Input.ReleasePointer(_onButton);
        _host.RunFrames(1);
        Assert.Same(normal, _spin.Image.ActiveSprite);
        Assert.Equal(1, _spin.Clicks);
    }

    [Fact]
    public void Dragging_off_while_held_drops_the_pressed_look_and_releasing_there_does_not_click()
    {
        var normal = Face("bt_spin");
        _spin.Image.Sprite = normal;
        _spin.Button.Transition = ButtonTransition.SpriteSwap;
        _spin.Button.Sprites = new ButtonSprites(Pressed: Face("bt_spin_on"));

        _host.Scene.Input.PressPointer(_onButton);
        // The press and the move are handled in the same frame, so the button must already have
        // dropped its pressed look when that frame ends, with the pointer still down.
        _host.Scene.Input.MovePointer(_offButton);
        _host.RunFrames(1);
        Assert.Same(normal, _spin.Image.ActiveSprite);

        _host.Scene.Input.ReleasePointer(_offButton);
        _host.RunFrames(1);
        Assert.Same(normal, _spin.Image.ActiveSprite);
        Assert.Equal(0, _spin.Clicks);
    }

    /// <summary>
    /// Four pixels at 4 bytes each make the 16 bytes. Each call returns a new instance, which lets
    /// Assert.Same tell the faces apart by reference.
    /// </summary>
    private static Sprite Face(string name) => new(name, Texture.FromPixels(2, 2, new byte[16]), pixelsPerUnit: 2f);
}
