/*
 * Puts a full-screen ad card in a modal and counts down to the moment it may be closed. Open lays
 * out the card, attaches the behaviour to the modal's root, fills the fields the constructor
 * leaves null and runs a first Step. After that OnUpdate feeds frame time to Step, which opens the
 * close corner once the countdown is reached. Close is gated by that corner, and shuts the modal
 * before it tells the caller.
 */
using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.Ads.Screens;

/// <summary>
/// An interstitial on screen: the advertiser's poster, name, pitch and button on a card over the
/// night, and a close button that appears after a short countdown. Also the page a banner opens
/// when clicked, which may be closed at once.
/// </summary>
internal sealed class InterstitialScreen : Behaviour
{
    public const string Name = "Interstitial";
    public const string LandingName = "Banner Landing";
    public const string ActionName = "Ad Action";

    private readonly double _countdown;
    private readonly Action _onClick;
    private readonly Action _onClosed;
    private ModalScreen _modal = null!;
    private CloseCorner _corner = null!;
    private Label _note = null!;
    private double _elapsed;

    private InterstitialScreen(double countdown, Action onClick, Action onClosed)
    {
        _countdown = countdown;
        _onClick = onClick;
        _onClosed = onClosed;
    }

    public static InterstitialScreen Open(SystemScreens screens, double countdown, bool personalised, Action onClick, Action onClosed, bool landing = false)
    {
        var kit = screens.Kit;
        var modal = screens.OpenModal(AdLook.Layer, landing ? LandingName : Name);
        AdLook.Night(kit, modal.Root);
        var card = AdLook.Card(kit, modal.Root, "Ad Card");
        var top = AdLook.CardSize.Y / 2f;

        AdLook.Tag(kit, card, new Vector2(-190f, top - 52f), new Vector2(130f, 38f));
        kit.Image(card, "Ad Poster", AdLook.PosterSprite, new Vector2(540f, 400f), new Vector2(0f, top - 290f));
        kit.Text(card, "Ad Title", AdLook.Advertiser, 56, AdLook.Gold, new Vector2(540f, 72f), new Vector2(0f, -50f), outline: true);
        var pitch = landing ? "A real ad would open the advertiser's page here." : AdLook.Pitch;
        kit.Text(card, "Ad Pitch", pitch, 30, ScreenKit.BodyColor, new Vector2(520f, 90f), new Vector2(0f, -138f));

        // The behaviour has to exist before the button and the close corner, because both are
        // handed its methods. A landing page gets a countdown of 0, so the first Step already
        // finds 0 >= 0 and opens the corner.
        var screen = modal.Root.AddBehaviour(new InterstitialScreen(landing ? 0d : countdown, onClick, onClosed));
        screen._modal = modal;
        kit.Button(card, ActionName, AdLook.GreenButton, new Vector2(320f, 84f), new Vector2(0f, -300f), AdLook.CallToAction, screen.OnAction, 34);
        screen._note = kit.Text(card, "Ad Note", string.Empty, 22, AdLook.Muted, new Vector2(520f, 40f), new Vector2(0f, -378f));
        kit.Text(card, "Ad Footer", AdLook.Footer(AdLook.AdNetworkName, personalised), 20, AdLook.Muted, new Vector2(520f, 30f), new Vector2(0f, -top + 44f));
        screen._corner = new CloseCorner(kit, modal, card, screen.Close);
        // Must come after _corner is set, since Step uses it. It shows the full wait, or the open
        // corner, without waiting for a frame.
        screen.Step(0d);
        return screen;
    }

    public bool IsOpen => _modal.IsOpen;

    public bool CanClose => _corner.IsOpen;

    /// <summary>
    /// Does nothing while the corner still waits or once the modal is shut, so a second call cannot
    /// report the closing again.
    /// </summary>
    public void Close()
    {
        if (!_modal.IsOpen || !_corner.IsOpen)
        {
            return;
        }

        _modal.Close();
        _onClosed();
    }

    protected override void OnUpdate() => Step(Time.DeltaTime);

    private void Step(double seconds)
    {
        if (_corner.IsOpen)
        {
            return;
        }

        // Reached only while the countdown runs; once the corner is open the screen stops asking
        // for frames.
        Time.Schedule.NextFrame();
        _elapsed += seconds;
        if (_elapsed >= _countdown)
        {
            _corner.Open();
        }
        else
        {
            // With a countdown of 5 and 3.2 seconds elapsed, the corner is told to wait 1.8.
            _corner.Wait(_countdown - _elapsed);
        }
    }

    private void OnAction()
    {
        _note.Text = "A real ad would open the advertiser's page now.";
        _onClick();
    }
}
