using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro.Platform.Screens;

/// <summary>
/// What the paused game shows over itself, above everything else: a quiet dim with "Paused", from
/// the moment the window loses focus (or is minimised) until it has it back. It takes every touch,
/// though a paused game gets none anyway, and moves nothing.
/// </summary>
public sealed class PauseVeil : Behaviour
{
    public const string Name = "Paused";
    public const string Text = "Paused";

    private static readonly Color VeilColor = new(0.04f, 0.01f, 0.07f, 0.55f);

    private SceneObject? _veil;

    public bool IsShown => _veil is { IsDestroyed: false };

    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            Show();
        }
        else if (_veil is { IsDestroyed: false } veil)
        {
            veil.DestroyImmediate();
            _veil = null;
        }
    }

    private void Show()
    {
        if (IsShown)
        {
            return;
        }

        var kit = new ScreenKit(Scene);
        var veil = _veil = kit.Dim(Owner, Name, VeilColor);
        veil.SetAsLastSibling();
        var (centre, _) = kit.SafeArea;
        var plate = kit.Image(veil, "Paused Plate", ScreenKit.PanelSprite, new Vector2(340f, 230f), centre).Owner;
        kit.Image(plate, "Paused Icon", "Images/icon_pause", new Vector2(72f, 72f), new Vector2(0f, 38f));
        kit.Text(plate, "Paused Label", Text, 58, Color.White, new Vector2(280f, 76f), new Vector2(0f, -44f), outline: true);
    }
}
