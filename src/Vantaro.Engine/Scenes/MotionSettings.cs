namespace Vantaro.Engine.Scenes;

/// <summary>
/// How much the picture may move and flash, for every animator in the scene to follow. With
/// <see cref="ReduceFlashing"/> on, nothing on screen may flash more than three times a second:
/// pulses slow down or hold steady, scrolling that would flicker is veiled. The game sets it from
/// the player's choice (or the desktop's, until the player chooses).
/// </summary>
public sealed class MotionSettings
{
    private readonly Action _changed;
    private bool _reduceFlashing;

    internal MotionSettings(Action changed) => _changed = changed;

    public bool ReduceFlashing
    {
        get => _reduceFlashing;
        set
        {
            if (_reduceFlashing != value)
            {
                _reduceFlashing = value;
                _changed();
            }
        }
    }
}
