using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>
/// A glow over a button that blinks once a second while there is something to collect, and hides
/// while the button is held down. With flashing reduced it breathes instead, once in four seconds.
/// </summary>
public sealed class Blink : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How often the glow's strength steps: smooth to the eye, and the window redraws only this often for it.</summary>
    public const int STEPS_PER_SECOND = 24;

    /// <summary>How much slower the glow rises and falls with flashing reduced.</summary>
    public const double CALM_SLOWDOWN = 4.0;

    public SceneObject? cover;
    public bool isBlinking;
    public bool isPaused;

    private Image? _glow;

    public void StartBlink(string sprite)
    {
        if (isBlinking)
        {
            return;
        }

        var glow = Game.CreateImage(Scene, "", sprite, Vector2.Zero, Color.White.WithAlpha(0f), ImageType.Simple);

        // Presses go through the glow to the button under it.
        _glow = glow.GetBehaviour<Image>();
        if (_glow is not null)
        {
            _glow.RaycastTarget = false;
        }

        glow.SetParent(Owner);
        cover = glow;
        isBlinking = true;
    }

    public void PauseBlink()
    {
        if (isPaused || !isBlinking)
        {
            return;
        }

        SetAlpha(0f);
        isPaused = true;
    }

    /// <summary>The next frame shows the glow again.</summary>
    public void ResumeBlink() => isPaused = false;

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer) => PauseBlink();

    // Even a blink the game paused comes back; the game pauses it again in its next frame if need be.
    void IPointerUpHandler.OnPointerUp(PointerEvent pointer) => isPaused = false;

    protected override void OnUpdate()
    {
        if (isPaused || !isBlinking)
        {
            return;
        }

        // Driven by the game's clock, so every glow blinks in the same phase.
        var index = Math.Floor(Time.TimeSinceStart * STEPS_PER_SECOND);
        SetAlpha(Pulse.PingPong(2.0 * (index / STEPS_PER_SECOND) / (Scene.Motion.ReduceFlashing ? CALM_SLOWDOWN : 1.0)));
        Time.Schedule.At((index + 1) / STEPS_PER_SECOND);
    }

    private void SetAlpha(float alpha)
    {
        if (_glow is { IsDestroyed: false })
        {
            _glow.Color = Color.White.WithAlpha(alpha);
        }
    }
}
