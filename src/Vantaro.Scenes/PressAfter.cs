using Vantaro.Engine.Scenes;

namespace Vantaro.Scenes;

/// <summary>Presses something once, as a player would, after a while of game time; for the visual test scenes.</summary>
internal sealed class PressAfter(Action press, float seconds) : Behaviour
{
    private bool _pressed;

    protected override void OnUpdate()
    {
        if (!_pressed && Time.TimeSinceStart >= seconds)
        {
            _pressed = true;
            press();
        }
        else if (!_pressed)
        {
            Time.Schedule.At(seconds);
        }
    }
}
