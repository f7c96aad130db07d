using System.Numerics;
using Vantaro.Engine.Scenes;

namespace Vantaro;

/// <summary>
/// Stacks the reel box, the statistics box and the button box above the banner, four equal gaps
/// apart; and never lower than the cabinet's foot, so with a thin banner or none the buttons stand
/// above its gold rail instead of across it.
/// </summary>
public sealed partial class Game
{
    public const float TopBand = 275f;
    public const float PanelBoxHeight = 540f;
    public const float StatBoxHeight = 90f;
    public const float ButtonBoxHeight = 93f;

    /// <summary>The cabinet's plinth and gold rail at the foot of the window, which a banner covers.</summary>
    public const float CabinetFoot = 58f;

    /// <summary>How far the cabinet sinks below the window while no banner is showing, so only its rail and a sliver of plinth stay.</summary>
    public const float CabinetSink = 38f;

    private SceneObject? _cabinet;
    private float _cabinetHeight;

    /// <summary>The top of the cabinet's foot above the window's lower edge, as it stands now.</summary>
    public float FootHeight => CabinetFoot - (BANNER_HEIGHT > 0f ? 0f : CabinetSink);

    public void AdjustLayout() => LayOutBoxes(SAFE_POSITION.Y + 568f);

    /// <summary>The gap between the boxes for a top reference; negative on short screens, where boxes overlap.</summary>
    public float BoxGap(float top)
    {
        var bottom = MathF.Max(SAFE_POSITION.Y - (SAFE_SIZE.Y / 2f) + BANNER_HEIGHT, (-WIN_SIZE.Y / 2f) + FootHeight);
        return ((top - TopBand) - bottom - PanelBoxHeight - StatBoxHeight - ButtonBoxHeight) / 4f;
    }

    /// <summary>The cabinet from the window's foot (or below it, without a banner) up to the top it was built with.</summary>
    private void PlaceCabinet()
    {
        if (_cabinet is not { IsDestroyed: false } cabinet)
        {
            return;
        }

        var sink = CabinetFoot - FootHeight;
        var height = _cabinetHeight + sink;
        cabinet.Size = new Vector2(cabinet.Size.X, height);
        cabinet.LocalPosition = new Vector3(0f, (-WIN_SIZE.Y / 2f) - sink + (height / 2f), 0f);
    }

    private void LayOutBoxes(float top)
    {
        PlaceCabinet();
        var m = BoxGap(top);
        if (panelBox is { IsDestroyed: false })
        {
            panelBox.LocalPosition = new Vector3(0f, top - TopBand - m - (PanelBoxHeight / 2f), 0f);
        }

        if (statBox is { IsDestroyed: false })
        {
            statBox.LocalPosition = new Vector3(0f, top - TopBand - (2f * m) - PanelBoxHeight - (StatBoxHeight / 2f), 0f);
        }

        if (buttonBox is { IsDestroyed: false })
        {
            buttonBox.LocalPosition = new Vector3(0f, top - TopBand - (3f * m) - PanelBoxHeight - StatBoxHeight - (ButtonBoxHeight / 2f), 0f);
        }
    }
}
