/*
 * Drives pointer input through a headless scene and checks when a button counts a click. Each test
 * places buttons in design units, converts their positions to screen pixels, queues presses and
 * releases on the scene's input and then runs frames, which is when the queued input takes effect.
 * Clicks are read from the counter that AddButton returns, while a PointerProbe on the same object
 * shows whether the raw press and release arrived.
 */
using Vantaro.Engine.UI;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Engine;

public class ButtonClickTests
{
    /// <summary>
    /// xUnit constructs the class anew for each case, so no buttons or queued input carry over
    /// between cases.
    /// </summary>
    private readonly TestHost _host = GameClock.NewHost();

    /// <summary>
    /// With 0 frames held, press and release are both queued before the same frame; with 1 or 30
    /// they fall in different frames. The count must be 1 either way.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(30)]
    public void Press_and_release_on_the_same_button_clicks_once(int framesHeld)
    {
        var spin = _host.Scene.AddButton("Spin", 0f, 0f);
        var at = _host.WorldToScreen(spin.Object.WorldPosition);

        _host.Scene.Input.PressPointer(at);
        _host.RunFrames(framesHeld);
        _host.Scene.Input.ReleasePointer(at);
        // The second frame would expose a click that is counted again after the release was
        // handled.
        _host.RunFrames(2);

        Assert.Equal(1, spin.Clicks);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Press_on_one_button_and_release_on_another_clicks_neither(int framesHeld)
    {
        var bet = _host.Scene.AddButton("Bet", -200f, 0f);
        var spin = _host.Scene.AddButton("Spin", 200f, 0f);
        var glow = bet.Object.AddBehaviour<PointerProbe>();

        _host.Scene.Input.PressPointer(_host.WorldToScreen(bet.Object.WorldPosition));
        _host.RunFrames(framesHeld);
        _host.Scene.Input.ReleasePointer(_host.WorldToScreen(spin.Object.WorldPosition));
        _host.RunFrames(1);

        Assert.Equal((0, 0), (bet.Clicks, spin.Clicks));
        // The release goes to the object that took the press, even with the pointer now over Spin,
        // so the probe on Bet sees one down and one up although no click results.
        Assert.Equal((1, 1), (glow.Downs, glow.Ups));
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("button disabled")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("released off the button")]
    public void A_button_that_cannot_take_the_click_is_not_clicked(string state)
    {
        var panel = _host.Scene.AddObject("Panel", 0f, 0f, 600f, 600f);
        var spin = _host.Scene.AddButton("Spin", 0f, 0f, parent: panel);
        var at = _host.WorldToScreen(spin.Object.WorldPosition);
        var release = at;
        // Each case spoils one condition and leaves the rest of the click valid. Only the last one
        // changes where the release lands; the others press and release on the button's centre.
        switch (state)
        {
            case "not interactable": spin.Button.Interactable = false; break;
            case "button disabled": spin.Button.Enabled = false; break;
            case "object inactive": spin.Object.SetActive(false); break;
            case "parent inactive": panel.SetActive(false); break;
            case "released off the button": release = _host.WorldToScreen(new(0f, 400f)); break;
        }

        _host.Scene.Input.PressPointer(at);
        _host.Scene.Input.ReleasePointer(release);
        _host.RunFrames(1);

        Assert.Equal(0, spin.Clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_that_closes_its_button_is_the_frames_answer_and_the_next_frame_clicks_again(bool atOnce)
    {
        var close = _host.Scene.AddButton("Close", -200f, 0f);
        var other = _host.Scene.AddButton("Other", 200f, 0f);
        // AddButton already hooks up the counter. It is removed here and added again after the
        // closing listener, so a count of 1 shows that the remaining listeners still run once the
        // first has destroyed the button.
        close.Button.RemoveAllListeners();
        close.Button.AddListener(() =>
        {
            if (atOnce)
            {
                close.Object.DestroyImmediate();
            }
            else
            {
                close.Object.Destroy();
            }
        });
        close.Button.AddListener(close.Count);
        var closeAt = _host.WorldToScreen(close.Object.WorldPosition);

        // All five inputs are queued before a single frame, so the click on Other and the Enter
        // key are still waiting when Close's listener runs.
        _host.Scene.Input.PressPointer(closeAt);
        _host.Scene.Input.ReleasePointer(closeAt);
        _host.Scene.Input.PressPointer(_host.WorldToScreen(other.Object.WorldPosition));
        _host.Scene.Input.ReleasePointer(_host.WorldToScreen(other.Object.WorldPosition));
        _host.Scene.Input.PressKey(Vantaro.Engine.Input.Key.Enter);
        _host.RunFrames(1);

        // The same frame's later click and its key are set aside; what comes after is not.
        Assert.Equal((1, 0), (close.Clicks, other.Clicks));
        Assert.False(_host.Scene.Input.WasPressed(Vantaro.Engine.Input.Key.Enter));
        // Nothing is left to hit where Close stood, so its count stays 1, while Other goes from 0
        // to 1 because input queued after that frame works normally.
        _host.Click(close.Object.WorldPosition);
        _host.Click(other.Object.WorldPosition);
        Assert.Equal((1, 1), (close.Clicks, other.Clicks));
        Assert.False(_host.Exists("Close"));
    }

    [Fact]
    public void A_listener_that_opens_a_dialog_over_the_button_neither_clicks_the_dialog_nor_lets_the_button_through()
    {
        var menu = _host.Scene.AddButton("Menu", 0f, 0f);
        ClickCounter? ok = null;
        menu.Button.AddListener(() =>
        {
            _host.Scene.AddFullWindowDim("DialogDim");
            // Ok gets the same centre as Menu and is added after the dim, so it lies on top. Only
            // the order of events keeps the click that opened it from reaching it as well.
            ok = _host.Scene.AddButton("Ok", 0f, 0f);
        });

        _host.Press("Menu");
        Assert.NotNull(ok);
        Assert.Equal((1, 0), (menu.Clicks, ok.Clicks));

        _host.Press("Ok");
        // This point is away from Ok and on the dim, so neither count may move.
        _host.Click(new(0f, 300f));
        Assert.Equal((1, 1), (menu.Clicks, ok.Clicks));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Press_handlers_beside_a_button_are_told_of_the_press_and_the_release_too(bool handlerFirst)
    {
        var node = _host.Scene.AddObject("Spin", 0f, 0f, 200f, 100f);
        var image = node.AddBehaviour<Image>();
        // The probe is added either before or after the Button, since the order of behaviours on
        // an object must not decide which of them hears the pointer. The image is what makes the
        // object hittable.
        var glow = handlerFirst ? node.AddBehaviour<PointerProbe>() : null;
        var button = node.AddBehaviour<Button>();
        button.TargetGraphic = image;
        glow ??= node.AddBehaviour<PointerProbe>();
        var clicks = 0;
        button.AddListener(() => clicks++);

        _host.Press("Spin");

        Assert.Equal((1, 1, 1), (glow.Downs, glow.Ups, clicks));
    }
}
