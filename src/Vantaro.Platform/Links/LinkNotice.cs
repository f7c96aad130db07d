using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.Links;

/// <summary>
/// The short notice of a link that did not open: one line on the game's notice plate near the top
/// of the safe area, clear of every button the player could press, for a few seconds. It takes no
/// touches, so nothing under it is blocked.
/// </summary>
internal sealed class LinkNotice(SystemScreens screens)
{
    public const string LayerName = "LinkView";
    public const string Name = "Link Notice";
    public const float ShowSeconds = 3f;

    private static readonly Vector2 Size = new(440f, 60f);
    private static readonly Color TextColor = new(1f, 0.96f, 0.8f, 1f);

    private NoticeTimer? _current;

    public string? Text => _current is { IsDestroyed: false } current ? current.Label.Text : null;

    public void Show(string text)
    {
        if (_current is { IsDestroyed: false } shown)
        {
            shown.Restart(text);
            return;
        }

        var kit = screens.Kit;
        var layer = screens.Layer(LayerName);
        layer.SetAsLastSibling();
        var plate = kit.Image(layer, Name, "Images/notice", Size, Vector2.Zero);
        var label = kit.Text(plate.Owner, Name + " Text", text, 26, TextColor, Size - new Vector2(28f, 10f), Vector2.Zero);
        _current = plate.Owner.AddBehaviour(new NoticeTimer(screens, label));
        _current.Place();
    }

    /// <summary>Counts the notice's seconds down and keeps it clear of the buttons under it.</summary>
    private sealed class NoticeTimer(SystemScreens screens, Label label) : Behaviour
    {
        private const float Margin = 16f;

        private readonly ClearSpot _spot = new();
        private float _left = ShowSeconds;

        public Label Label => label;

        public void Restart(string text)
        {
            label.Text = text;
            _left = ShowSeconds;
        }

        public void Place()
        {
            var (centre, safe) = screens.Kit.SafeArea;
            var top = centre.Y + (safe.Y * 0.5f) - Margin;
            var lowest = centre.Y - (safe.Y * 0.5f);
            var (spot, _) = _spot.Find(Scene, Owner, centre.X - (Size.X / 2f), centre.X + (Size.X / 2f), Size.Y, top, lowest, Size.X, Margin);
            Owner.LocalPosition = new Vector3(spot, 0f);
        }

        protected override void OnUpdate()
        {
            _left -= Time.DeltaTime;
            if (_left <= 0f)
            {
                Owner.DestroyImmediate();
                return;
            }

            Place();
        }
    }
}
