namespace Vantaro.Engine.Scenes;

/// <summary>
/// The orthographic camera: one world unit per design unit, the origin at the centre of the screen,
/// y up. <see cref="OrthographicSize"/> is half the visible height in design units.
/// </summary>
public sealed class Camera
{
    private readonly Action _changed;
    private float _orthographicSize = 568f;

    internal Camera(Action changed) => _changed = changed;

    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (_orthographicSize != value)
            {
                _orthographicSize = value;
                _changed();
            }
        }
    }
}
