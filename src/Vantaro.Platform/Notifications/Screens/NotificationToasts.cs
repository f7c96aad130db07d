using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.Notifications.Screens;

/// <summary>
/// Notifications shown in the window where the desktop has no notification server: one toast at a
/// time at the top of the safe area, sliding in, staying a few seconds (a tap sends it away
/// sooner), sliding out; later ones wait their turn. A toast never covers a button the player
/// could press: it stands lower, below the buttons it would cover (the promotion's close button,
/// a dialog's), and moves when what lies under it changes.
/// </summary>
internal sealed class NotificationToasts(LocalNotifications service)
{
    public const string ToastName = "Notification Toast";
    public const float ShowSeconds = 5f;
    public const float SlideSeconds = 0.25f;

    private const float Height = 150f;
    private const float MaxWidth = 600f;
    private const float Margin = 16f;

    private readonly Queue<(ScheduledNotification Entry, int Delivery)> _waiting = new();
    private ToastMotion? _current;

    public void Show(ScheduledNotification entry)
    {
        if (_current is { IsDestroyed: false })
        {
            _waiting.Enqueue((entry, entry.Delivery));
            return;
        }

        Open(entry, entry.Delivery);
    }

    /// <summary>Takes the entry's toast away at once, or out of the queue.</summary>
    public void Dismiss(ScheduledNotification entry)
    {
        if (_current is { IsDestroyed: false } current && current.Entry == entry)
        {
            current.Owner.DestroyImmediate();
            _current = null;
            ShowNext();
            return;
        }

        var count = _waiting.Count;
        for (var i = 0; i < count; i++)
        {
            var waiting = _waiting.Dequeue();
            if (waiting.Entry != entry)
            {
                _waiting.Enqueue(waiting);
            }
        }
    }

    private void Open(ScheduledNotification entry, int delivery)
    {
        var kit = service.Screens.Kit;
        var layer = service.Screens.Layer(LocalNotifications.LayerName);
        var (safeCentre, safeSize) = kit.SafeArea;
        var width = MathF.Min(MaxWidth, safeSize.X - (2f * Margin));
        var band = new ToastBand(
            safeCentre.X - (width / 2f),
            safeCentre.X + (width / 2f),
            safeCentre.Y + (safeSize.Y * 0.5f) - Margin,
            safeCentre.Y - (safeSize.Y * 0.5f) + Margin,
            (kit.WindowSize.Y * 0.5f) + (Height * 0.5f) + Margin);

        ToastMotion? motion = null;
        var toast = kit.Button(layer, ToastName, ScreenKit.PanelSprite, new Vector2(width, Height), new Vector2(safeCentre.X, band.HiddenY), string.Empty, () => motion!.Leave());
        var root = toast.Owner;
        var icon = kit.Image(root, "Toast Icon", "Images/" + IconOf(entry), new Vector2(88f, 88f), Vector2.Zero).Owner;
        var title = kit.Text(root, "Toast Title", entry.Request.Title, 28, ScreenKit.BodyColor, new Vector2(1f, 62f), Vector2.Zero, TextAnchor.LowerLeft, outline: true).Owner;
        var text = kit.Text(root, "Toast Text", entry.Request.Text, 24, Color.White, new Vector2(1f, 44f), Vector2.Zero, TextAnchor.UpperLeft).Owner;
        motion = root.AddBehaviour(new ToastMotion(entry, band, () => Gone(entry, delivery), icon, title, text));
        _current = motion;
    }

    private static string IconOf(ScheduledNotification entry) =>
        string.IsNullOrEmpty(entry.Request.LargeIcon) ? "icon_1" : entry.Request.LargeIcon;

    private void Gone(ScheduledNotification entry, int delivery)
    {
        _current = null;
        service.OnToastGone(entry, delivery);
        ShowNext();
    }

    private void ShowNext()
    {
        while (_waiting.Count > 0)
        {
            var (entry, delivery) = _waiting.Dequeue();
            if (entry.Delivery == delivery && entry.Status == NotificationStatus.Delivered)
            {
                Open(entry, delivery);
                return;
            }
        }
    }

    /// <summary>Where a toast may stand: across the safe area's width, from its top down to its foot; and above the window while hidden.</summary>
    private readonly record struct ToastBand(float Left, float Right, float Top, float Lowest, float HiddenY);

    /// <summary>
    /// Slides the toast in, holds it, slides it out and removes it. Where it stands while shown is
    /// looked up every frame, so a dialog that opens under it moves it clear of its buttons; it
    /// glides there rather than jumps, and takes the width the spot leaves it.
    /// </summary>
    private sealed class ToastMotion(ScheduledNotification entry, ToastBand band, Action gone, SceneObject icon, SceneObject title, SceneObject text) : Behaviour
    {
        private const float Glide = 12f;

        /// <summary>Narrower than this, the toast steps down instead.</summary>
        private const float Narrowest = 420f;

        private readonly ClearSpot _spot = new();
        private float _age;
        private float _leaveAt = SlideSeconds + ShowSeconds;
        private Vector2 _shown = new(float.NaN, float.NaN);
        private float _width = -1f;

        public ScheduledNotification Entry => entry;

        public void Leave() => _leaveAt = MathF.Min(_leaveAt, MathF.Max(_age, SlideSeconds));

        protected override void OnUpdate()
        {
            Time.Schedule.NextFrame();
            var (target, width) = _spot.Find(Scene, Owner, band.Left, band.Right, Height, band.Top, band.Lowest, Narrowest, Margin);
            _shown = float.IsNaN(_shown.X) ? target : _shown + ((target - _shown) * MathF.Min(1f, Time.DeltaTime * Glide));
            Fit(width);

            _age += Time.DeltaTime;
            var shown = _age < _leaveAt
                ? MathF.Min(1f, _age / SlideSeconds)
                : 1f - MathF.Min(1f, (_age - _leaveAt) / SlideSeconds);
            var eased = 1f - ((1f - shown) * (1f - shown));
            Owner.LocalPosition = new Vector3(_shown.X, band.HiddenY + ((_shown.Y - band.HiddenY) * eased), 0f);
            if (_age >= _leaveAt + SlideSeconds)
            {
                Owner.DestroyImmediate();
                gone();
            }
        }

        /// <summary>The plate and its icon, title and text for a width.</summary>
        private void Fit(float width)
        {
            if (MathF.Abs(width - _width) < 0.5f)
            {
                return;
            }

            _width = width;
            Owner.Size = new Vector2(width, Height);
            var textLeft = -(width * 0.5f) + 130f;
            var textWidth = (width * 0.5f) - 30f - textLeft;
            var textCentre = textLeft + (textWidth * 0.5f);
            icon.LocalPosition = new Vector3(-(width * 0.5f) + 70f, 0f, 0f);
            title.Size = new Vector2(textWidth, 62f);
            title.LocalPosition = new Vector3(textCentre, 24f, 0f);
            text.Size = new Vector2(textWidth, 44f);
            text.LocalPosition = new Vector3(textCentre, -32f, 0f);
        }
    }
}
