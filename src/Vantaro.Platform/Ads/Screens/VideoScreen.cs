/*
 * Plays a simulated video ad in a modal: an animated picture, a progress bar, a countdown and a
 * close corner, all driven by one clock. Open builds the scene, stores the parts that change on
 * the VideoScreen and runs a first Step; OnUpdate then calls Step with each frame's time. Step
 * advances the elapsed time, moves the gems and bar, decides whether closing is allowed and
 * reports the end through onEnded. Close works only once the corner is open, and passes on whether
 * the end had been reached.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.Ads.Screens;

/// <summary>What kind of video to play and how it may be closed.</summary>
internal readonly record struct VideoPlan(bool Rewarded, double Length, double CloseAfter, bool Personalised, string Network);

/// <summary>
/// A video ad on screen: gems tumbling down a dark screen, a progress bar and the seconds left.
/// A rewarded video may be closed at any moment, which forfeits the reward; another video shows
/// its close button after a few seconds. Reaching the end is reported once, closing once.
/// </summary>
internal sealed class VideoScreen : Behaviour
{
    public const string Name = "Video Ad";
    public const string ActionName = "Ad Action";
    public const string StatusName = "Video Status";

    private const float WindowSide = 560f;
    private const float BarWidth = 500f;
    private const float BarHeight = 26f;
    private const int GemCount = 9;

    /// <summary>How fast the picture runs with flashing reduced, against its normal pace.</summary>
    private const float CalmPace = 0.25f;

    private static readonly string[] GemSprites = ["Images/ad_gem_0", "Images/ad_gem_1", "Images/ad_gem_2"];

    private readonly VideoPlan _plan;
    private readonly Action _onClick;
    private readonly Action _onEnded;
    private readonly Action<bool> _onClosed;
    private readonly SceneObject[] _gems = new SceneObject[GemCount];
    /// <summary>
    /// Filled by Open before the first Step; the index into it is the number of whole seconds left.
    /// </summary>
    private string[] _countdownTexts = [];
    private ModalScreen _modal = null!;
    private CloseCorner _corner = null!;
    private SceneObject _fill = null!;
    private SceneObject _title = null!;
    private Label _status = null!;
    private Label _header = null!;
    private double _elapsed;
    /// <summary>
    /// No second is ever -1, so the first Step of a video with time left writes the status text.
    /// </summary>
    private int _shownSecond = -1;
    private bool _ended;

    private VideoScreen(VideoPlan plan, Action onClick, Action onEnded, Action<bool> onClosed)
    {
        _plan = plan;
        _onClick = onClick;
        _onEnded = onEnded;
        _onClosed = onClosed;
    }

    /// <summary>Plays a video; <paramref name="onEnded"/> hears its end, <paramref name="onClosed"/> its close (true when it had ended).</summary>
    public static VideoScreen Open(SystemScreens screens, VideoPlan plan, Action onClick, Action onEnded, Action<bool> onClosed)
    {
        var kit = screens.Kit;
        var modal = screens.OpenModal(AdLook.Layer, Name);
        AdLook.Night(kit, modal.Root);
        var card = AdLook.Card(kit, modal.Root, "Ad Card");
        var top = AdLook.CardSize.Y / 2f;
        var screen = modal.Root.AddBehaviour(new VideoScreen(plan, onClick, onEnded, onClosed));
        screen._modal = modal;

        AdLook.Tag(kit, card, new Vector2(-190f, top - 52f), new Vector2(130f, 38f));
        var header = plan.Rewarded ? "Watch to the end for your reward" : "Video ad";
        screen._header = kit.Text(card, "Video Header", header, 28, ScreenKit.BodyColor, new Vector2(520f, 40f), new Vector2(0f, top - 118f));

        var window = kit.Image(card, "Video Window", AdLook.ScreenSprite, new Vector2(WindowSide, WindowSide * 0.86f), new Vector2(0f, 90f));
        var picture = kit.Image(window.Owner, "Video Picture", AdLook.VideoSkySprite, window.Owner.Size - new Vector2(28f, 28f), Vector2.Zero, type: ImageType.Simple);
        picture.Owner.AddBehaviour<Mask>();
        // The sprites are dealt out in turn by i % 3. The positions given here are placeholders
        // that Animate overwrites in the first Step.
        for (var i = 0; i < GemCount; i++)
        {
            screen._gems[i] = kit.Image(picture.Owner, "Video Gem", GemSprites[i % GemSprites.Length], Vector2.Zero, Vector2.Zero).Owner;
        }

        screen._title = kit.Text(picture.Owner, "Video Title", AdLook.Advertiser.ToUpperInvariant(), 60, AdLook.Gold, new Vector2(500f, 80f), new Vector2(0f, -150f), outline: true).Owner;

        var barY = -200f;
        kit.Image(card, "Video Bar", AdLook.BarSprite, new Vector2(BarWidth, BarHeight), new Vector2(0f, barY));
        // The fill starts as a square as wide as the bar is high, at the bar's left end: -(500 -
        // 26) / 2 = -237.
        screen._fill = kit.Image(card, "Video Progress", AdLook.BarFillSprite, new Vector2(BarHeight, BarHeight), new Vector2(-(BarWidth - BarHeight) / 2f, barY)).Owner;
        screen._status = kit.Text(card, StatusName, string.Empty, 30, Color.White, new Vector2(520f, 44f), new Vector2(0f, barY - 52f));

        kit.Button(card, ActionName, AdLook.GreenButton, new Vector2(320f, 84f), new Vector2(0f, -346f), AdLook.CallToAction, screen.OnAction, 34);
        kit.Text(card, "Ad Footer", AdLook.Footer(plan.Network, plan.Personalised), 20, AdLook.Muted, new Vector2(520f, 30f), new Vector2(0f, -top + 44f));
        screen._corner = new CloseCorner(kit, modal, card, screen.Close);

        // Has to precede Step: with the empty initial array the upper bound of its Math.Clamp
        // would be -1, below the lower bound, and Clamp would throw.
        screen._countdownTexts = CountdownTexts(plan);
        screen.Step(0d);
        return screen;
    }

    public bool IsOpen => _modal.IsOpen;

    public bool CanClose => _corner.IsOpen;

    /// <summary>
    /// Ignored while the corner waits or after the modal has shut, so onClosed is called once at
    /// most. It receives true only if the video had reached its end.
    /// </summary>
    public void Close()
    {
        if (!_modal.IsOpen || !_corner.IsOpen)
        {
            return;
        }

        _modal.Close();
        _onClosed(_ended);
    }

    protected override void OnUpdate() => Step(Time.DeltaTime);

    private void Step(double seconds)
    {
        // After the end the clock stands still and no further frames are asked for here. Capping
        // the time at Length keeps the progress from passing 1 after a long frame.
        if (!_ended)
        {
            Time.Schedule.NextFrame();
            _elapsed = Math.Min(_plan.Length, _elapsed + seconds);
        }

        Animate((float)_elapsed);
        // A video of no length counts as finished, which also avoids dividing 0 by 0.
        var progress = _plan.Length > 0d ? (float)(_elapsed / _plan.Length) : 1f;
        var width = BarHeight + ((BarWidth - BarHeight) * progress);
        _fill.Size = new Vector2(width, BarHeight);
        // Moves the centre as the width grows so that the left edge stays at -250. At half
        // progress the width is 26 + 237 = 263 and the centre -118.5, and -118.5 - 131.5 is again
        // -250.
        _fill.LocalPosition = new Vector3(-(BarWidth - width) / 2f, _fill.LocalPosition.Y, 0f);

        // A rewarded video opens the corner in the first Step whatever CloseAfter says. For any
        // other, CloseAfter must not exceed Length, because _elapsed stops there.
        if (_plan.Rewarded || _elapsed >= _plan.CloseAfter)
        {
            _corner.Open();
        }
        else
        {
            _corner.Wait(_plan.CloseAfter - _elapsed);
        }

        if (!_ended && _elapsed >= _plan.Length)
        {
            // Set before the callback, so that a Close made from inside _onEnded already reports a
            // finished video, and so that this block runs only once.
            _ended = true;
            _status.Text = _plan.Rewarded ? "Reward earned" : "Thanks for watching";
            _status.Color = AdLook.Gold;
            _header.Text = _plan.Rewarded ? "You may close the video now" : "Video ad";
            _onEnded();
            return;
        }

        if (!_ended)
        {
            // Rounds up, so 4.2 seconds left reads as 5 and 0 is not shown while time remains. The
            // label is touched only when the whole second changes.
            var second = Math.Clamp((int)Math.Ceiling(_plan.Length - _elapsed), 0, _countdownTexts.Length - 1);
            if (second != _shownSecond)
            {
                _shownSecond = second;
                _status.Text = _countdownTexts[second];
            }
        }
    }

    /// <summary>
    /// The gems fall in their own columns at their own speeds, swaying, and start again at the top;
    /// the title breathes. With flashing reduced the gems drift down slowly at a steady size and the
    /// title holds still.
    /// </summary>
    private void Animate(float t)
    {
        const float span = 560f;
        var calm = Scene.Motion.ReduceFlashing;
        if (calm)
        {
            // Scaling the time itself slows both the fall and the sway to a quarter, with no
            // second set of speeds.
            t *= CalmPace;
        }

        for (var i = 0; i < _gems.Length; i++)
        {
            // Nine columns, 55 apart, from -220 to 220.
            var column = -220f + (i * 55f);
            // The operators run left to right: (i * 37 % 4) * 40 gives 0, 40, 80 or 120, so
            // neighbouring gems fall at 120, 160, 200 and 240 units a second in turn.
            var speed = 120f + (i * 37 % 4 * 40f);
            // The offset i * 173 staggers the gems, and the remainder sends each back to the top
            // after 560 units. Gem 1 at 2 seconds has fallen 320 + 173 = 493, so y is -223; at 3
            // seconds 653 wraps to 93 and y is 177.
            var fall = ((t * speed) + (i * 173f)) % span;
            var y = 270f - fall;
            var x = column + (16f * MathF.Sin((t * 2.1f) + i));
            // Sizes run from 0.75 to 1.15; gem 1 gets 7 % 5 = 2 and so 0.95. The pulse then varies
            // each between 0.8 and 1 times its size.
            var size = 0.75f + (i * 7 % 5 * 0.1f);
            var pulse = calm ? size : size * (0.9f + (0.1f * MathF.Sin((t * 5f) + (i * 1.7f))));
            _gems[i].LocalPosition = new Vector3(x, y, 0f);
            _gems[i].LocalScale = new Vector3(pulse, pulse, 1f);
        }

        var breath = calm ? 1f : 1f + (0.04f * MathF.Sin(t * 3f));
        _title.LocalScale = new Vector3(breath, breath, 1f);
    }

    private static string[] CountdownTexts(VideoPlan plan)
    {
        // One more than the rounded-up length, because both 0 and the full length need a text:
        // 14.5 seconds gives 16 texts, for 0 to 15. Building them here spares Step from formatting
        // strings while playing.
        var count = (int)Math.Ceiling(plan.Length) + 1;
        var texts = new string[count];
        for (var s = 0; s < count; s++)
        {
            texts[s] = plan.Rewarded
                ? string.Create(CultureInfo.InvariantCulture, $"Reward in {s} s")
                : string.Create(CultureInfo.InvariantCulture, $"{s} s left");
        }

        return texts;
    }

    private void OnAction() => _onClick();
}
