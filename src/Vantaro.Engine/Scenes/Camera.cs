namespace Vantaro.Engine.Scenes;

/// <summary>
/// The orthographic camera: one world unit per design unit, the origin at the centre of the screen,
/// y up. <see cref="OrthographicSize"/> is half the visible height in design units.
/// </summary>
public sealed class Camera
{
    public float OrthographicSize { get; set; } = 568f;
}
