using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.Ads.Screens;

/// <summary>
/// The top-right corner of a full-screen ad: a countdown badge while the ad may not be closed yet,
/// then the close button. Esc closes the ad only once the button shows.
/// </summary>
internal sealed class CloseCorner
{
    public const string CloseButtonName = "Ad Close Button";
    public const string CountdownName = "Ad Countdown";

    private static readonly Vector2 Spot = new((AdLook.CardSize.X / 2f) - 52f, (AdLook.CardSize.Y / 2f) - 52f);

    private readonly ModalScreen _modal;
    private readonly Action _close;
    private readonly SceneObject _countdown;
    private readonly Label _seconds;
    private readonly SceneObject _button;
    private int _shown = -1;

    public CloseCorner(ScreenKit kit, ModalScreen modal, SceneObject card, Action close)
    {
        _modal = modal;
        _close = close;
        _countdown = kit.Image(card, CountdownName, AdLook.TimerSprite, Vector2.Zero, Spot).Owner;
        _seconds = kit.Text(_countdown, "Ad Countdown Seconds", string.Empty, 30, Color.White, new Vector2(44f, 44f), Vector2.Zero, outline: true);
        _button = kit.Button(card, CloseButtonName, AdLook.CloseSprite, Vector2.Zero, Spot, string.Empty, close).Owner;
        _button.SetActive(false);
    }

    public bool IsOpen => _button.ActiveSelf;

    /// <summary>Shows the whole seconds still to wait, rounded up.</summary>
    public void Wait(double secondsLeft)
    {
        var whole = (int)Math.Ceiling(secondsLeft);
        if (whole != _shown)
        {
            _shown = whole;
            _seconds.SetNumber(whole, "0");
        }
    }

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        _countdown.SetActive(false);
        _button.SetActive(true);
        _modal.OnEscape = _close;
    }
}
