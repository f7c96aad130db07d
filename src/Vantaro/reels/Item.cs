using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>
/// A symbol cell of a reel. When lit, a glowing face of its symbol fades in and out over it while
/// the cell swells a little; a stop request lets the pulse finish before the cell goes dark. With
/// flashing reduced the face fades in once and stays lit, however often the cell is lit again.
/// </summary>
public sealed class Item : Behaviour
{
    // Fade in over 0.3 s, out over 0.3 s.
    private const float HALF_PULSE = 0.3f;

    // A requested stop waits until three whole pulses have run since the last start.
    private const float STOP_AFTER = 6f * HALF_PULSE;
    private const float SWELL = 0.05f;

    public int _index;
    public int _type;
    public float timerEffect;
    public bool isRunningEffect;
    public bool isStopRequested;
    public Image? cover;

    private string _faceFile = FaceFile(0);

    // How long the current face has shown; lighting the cell again while it shows does not reset it.
    private float _shownFor;

    /// <summary>The strip position this cell shows.</summary>
    public int Index => _index;

    public void SetItem(int index, int type)
    {
        _index = index;
        _type = type;

        // Made once here, so lighting the cell again and again builds no new path.
        _faceFile = FaceFile(type);
    }

    /// <summary>Starts the pulse again from the beginning with a new lit face.</summary>
    public void RunEffect()
    {
        timerEffect = 0f;
        isStopRequested = false;
        if (isRunningEffect && Scene.Motion.ReduceFlashing && cover is { IsDestroyed: false })
        {
            return;
        }

        // The game lights a winning cell every half second; the previous face goes at once so a
        // cell never holds more than one.
        if (cover is { IsDestroyed: false })
        {
            cover.Owner.DestroyImmediate();
        }

        var face = Game.CreateImage(Scene, "Effect", _faceFile, Vector2.Zero, ImageType.Sliced);
        face.SetParent(Owner);
        face.SetAsFirstSibling();
        cover = face.GetBehaviour<Image>();
        if (cover is not null)
        {
            cover.Color = Color.White.WithAlpha(0f);
        }

        _shownFor = 0f;
        isRunningEffect = true;
    }

    /// <summary>The first call asks for a stop after the pulse; a second one stops at once.</summary>
    public void StopEffect()
    {
        if (!isRunningEffect)
        {
            return;
        }

        if (!isStopRequested)
        {
            isStopRequested = true;
            return;
        }

        Owner.DetachChildren();
        if (cover is { IsDestroyed: false })
        {
            cover.Owner.Destroy();
        }

        cover = null;

        // The pulse wrote the scale last; the dark cell keeps the plain one.
        Owner.LocalScale = Vector3.One;
        timerEffect = 0f;
        isRunningEffect = false;
    }

    protected override void OnUpdate()
    {
        if (!isRunningEffect)
        {
            return;
        }

        if (isStopRequested && timerEffect > STOP_AFTER)
        {
            StopEffect();
            return;
        }

        timerEffect += Time.DeltaTime;
        _shownFor += Time.DeltaTime;
        var calm = Scene.Motion.ReduceFlashing;
        var s = calm ? MathF.Min(1f, _shownFor / HALF_PULSE) : Pulse.PingPong(timerEffect / HALF_PULSE);

        // A calm face that has come up and is not being stopped holds still: no frames for it.
        if (!calm || s < 1f || isStopRequested)
        {
            Time.Schedule.NextFrame();
        }

        var swell = 1f + (SWELL * s);
        Owner.LocalScale = new Vector3(swell, swell, 1f);

        // The face may have been destroyed from elsewhere.
        if (cover is { IsDestroyed: false })
        {
            cover.Color = Color.White.WithAlpha(s);
        }
    }

    private static string FaceFile(int type) => "Images/item_" + type.ToString(CultureInfo.InvariantCulture) + "_on";
}
