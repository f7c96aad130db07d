using System.Numerics;

namespace Vantaro;

/// <summary>Stacks the reel box, the statistics box and the button box above the banner, four equal gaps apart.</summary>
public sealed partial class Game
{
    public const float TopBand = 275f;
    public const float PanelBoxHeight = 540f;
    public const float StatBoxHeight = 90f;
    public const float ButtonBoxHeight = 93f;

    public void AdjustLayout() => LayOutBoxes(SAFE_POSITION.Y + 568f);

    /// <summary>The gap between the boxes for a top reference; negative on short screens, where boxes overlap.</summary>
    public float BoxGap(float top)
    {
        var bottom = SAFE_POSITION.Y - (SAFE_SIZE.Y / 2f) + BANNER_HEIGHT;
        return ((top - TopBand) - bottom - PanelBoxHeight - StatBoxHeight - ButtonBoxHeight) / 4f;
    }

    private void LayOutBoxes(float top)
    {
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
