using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>
/// Shows a count with thousands separators on the label of its object and counts up to a new value
/// in steps that shrink as the target comes near.
/// </summary>
public sealed class Number : Behaviour
{
    // One count-up step every sixth fixed step: 0.03 s at 200 steps a second.
    private const int STEP_EVERY = 6;
    private const string FORMAT = "N0";

    public long _number;
    public long _current;
    public int timer;
    public Label? _text;
    public Action? _callback;
    public Action? _audio;

    /// <summary>Shows <paramref name="number"/> at once; a count-up under way ends without its callback.</summary>
    public void SetNumber(long number)
    {
        _current = number;
        _number = number;
        Show();
    }

    /// <summary>Counts up to a higher value; a value not above the shown one is shown at once and called back at once.</summary>
    public void SetNumberWithAnimation(long number, Action? callback, Action? audio = null)
    {
        _number = number;
        if (_current < number)
        {
            _callback = callback;
            if (audio is not null)
            {
                _audio = audio;
            }

            Time.Schedule.NextFrame();
            return;
        }

        _current = number;
        Show();
        callback?.Invoke();
    }

    public void SetAudio(Action? audio) => _audio = audio;

    protected override void OnCreated()
    {
        _text = Owner.GetBehaviour<Label>();
        if (_text is null)
        {
            Scene.Services.Log.Warning($"{Owner.Name}: a Number needs a label on its object, added before it; it will count without showing.");
        }
    }

    protected override void OnFixedUpdate()
    {
        if (_current >= _number)
        {
            timer = (timer + 1) % STEP_EVERY;
            return;
        }

        // Counting steps fall between frames as often as in them: every frame runs while it counts.
        Time.Schedule.NextFrame();
        timer = (timer + 1) % STEP_EVERY;
        if (timer > 0)
        {
            return;
        }

        _current += StepFor(_number - _current);
        Show();
        _audio?.Invoke();
        if (_current == _number)
        {
            _callback?.Invoke();
        }
    }

    /// <summary>Never more than what remains, so a count-up lands exactly on its target.</summary>
    public static long StepFor(long remaining) => remaining switch
    {
        > 1000 => 321,
        > 300 => 123,
        > 100 => 31,
        > 30 => 13,
        > 10 => 3,
        _ => 1,
    };

    private void Show() => _text?.SetNumber(_current, FORMAT);
}
