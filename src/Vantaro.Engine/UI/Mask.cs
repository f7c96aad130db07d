using Vantaro.Engine.Scenes;

namespace Vantaro.Engine.UI;

/// <summary>Clips everything below its object to the object's rectangle; its own graphic still shows.</summary>
public sealed class Mask : Behaviour
{
    private bool _showMaskGraphic = true;

    public bool ShowMaskGraphic
    {
        get => _showMaskGraphic;
        set => SetVisual(ref _showMaskGraphic, value);
    }
}
