using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>
/// Gives a button the look of one that cannot be used yet while what it offers is not ready (the
/// video of the free-credits dialog before one has loaded), without taking its taps: a tap still
/// gets its answer ("Not Ready").
/// </summary>
public sealed class ReadyLook : Behaviour
{
    private static readonly ButtonColors NotReady = ButtonColors.Default with
    {
        Normal = ButtonColors.Default.Disabled,
        Highlighted = ButtonColors.Default.Disabled,
    };

    private Button? _button;
    private Func<bool>? _isReady;
    private bool? _shown;

    public void Follow(Button button, Func<bool> isReady)
    {
        _button = button;
        _isReady = isReady;
        OnUpdate();
    }

    protected override void OnUpdate()
    {
        if (_button is null || _isReady is null)
        {
            return;
        }

        var ready = _isReady();
        if (ready == _shown)
        {
            return;
        }

        _shown = ready;
        _button.Colors = ready ? ButtonColors.Default : NotReady;
    }
}
