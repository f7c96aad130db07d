/*
 * Draws a delivered notification as a button that slides down from above the window. Show opens a
 * toast at once or, while one is up, queues it; Open builds the visuals and attaches a
 * ToastMotion, which moves the toast each frame. When the motion ends it destroys the toast and
 * calls Gone, which tells the service and opens the next valid one. Dismiss takes a shorter path:
 * it destroys the toast itself, so the service's OnToastGone is not called for it.
 */
using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.Notifications;

/// <summary>
/// Notifications shown in the window where the desktop has no notification server: one toast at a
/// time at the top of the safe area, sliding in, staying a few seconds (a tap sends it away
/// sooner), sliding out; later ones wait their turn.
/// </summary>
internal sealed class NotificationToasts(LocalNotifications service)
{
    public const string ToastName = "Notification Toast";
    public const float ShowSeconds = 5f;
    public const float SlideSeconds = 0.25f;

    private const float Height = 150f;
    private const float MaxWidth = 600f;
    private const float Margin = 16f;

    /// <summary>
    /// The delivery number is stored beside the entry because the entry is shared and can change
    /// while it waits; ShowNext compares the two.
    /// </summary>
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

        // One full turn of the queue, with the count read first because the loop puts entries
        // back. Order is kept: A, B, C without B becomes A, C.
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
        // Both heights are centres. With a window and safe area 1920 high around 0, the toast
        // rests at 960 - 16 - 75 = 869 and hides at 960 + 75 + 16 = 1051, its lower edge 16 above
        // the window.
        var shownY = safeCentre.Y + (safeSize.Y * 0.5f) - Margin - (Height * 0.5f);
        var hiddenY = (kit.WindowSize.Y * 0.5f) + (Height * 0.5f) + Margin;

        // Declared before the button because the tap handler captures it; it is assigned below,
        // once the button's owner exists to carry the behaviour.
        ToastMotion? motion = null;
        var toast = kit.Button(layer, ToastName, ScreenKit.PanelSprite, new Vector2(width, Height), new Vector2(safeCentre.X, hiddenY), string.Empty, () => motion!.Leave());
        var root = toast.Owner;
        // At width 600 the text runs from -170 to 270, so it is 440 wide around 50; the icon ends
        // at -186, 16 short of it.
        var textLeft = -(width * 0.5f) + 130f;
        var textWidth = (width * 0.5f) - 30f - textLeft;
        var textCentre = textLeft + (textWidth * 0.5f);
        kit.Image(root, "Toast Icon", "Images/" + IconOf(entry), new Vector2(88f, 88f), new Vector2(-(width * 0.5f) + 70f, 0f));
        kit.Text(root, "Toast Title", entry.Request.Title, 28, ScreenKit.BodyColor, new Vector2(textWidth, 62f), new Vector2(textCentre, 24f), TextAnchor.LowerLeft, outline: true);
        kit.Text(root, "Toast Text", entry.Request.Text, 24, Color.White, new Vector2(textWidth, 44f), new Vector2(textCentre, -32f), TextAnchor.UpperLeft);

        motion = root.AddBehaviour(new ToastMotion(entry, hiddenY, shownY, () => Gone(entry, delivery)));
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
            // Skips an entry that was delivered again or is no longer delivered since it was
            // queued.
            if (entry.Delivery == delivery && entry.Status == NotificationStatus.Delivered)
            {
                Open(entry, delivery);
                return;
            }
        }
    }

    /// <summary>Slides the toast in, holds it, slides it out and removes it.</summary>
    private sealed class ToastMotion(ScheduledNotification entry, float hiddenY, float shownY, Action gone) : Behaviour
    {
        private float _age;
        private float _leaveAt = SlideSeconds + ShowSeconds;

        public ScheduledNotification Entry => entry;

        /// <summary>
        /// A tap during the slide-in waits for it to finish: at age 0.1 leaving starts at 0.25. The
        /// outer minimum keeps a second tap from postponing a departure already begun.
        /// </summary>
        public void Leave() => _leaveAt = MathF.Min(_leaveAt, MathF.Max(_age, SlideSeconds));

        protected override void OnUpdate()
        {
            Time.Schedule.NextFrame();
            _age += Time.DeltaTime;
            var shown = _age < _leaveAt
                ? MathF.Min(1f, _age / SlideSeconds)
                : 1f - MathF.Min(1f, (_age - _leaveAt) / SlideSeconds);
            // Quadratic easing: halfway through the slide-in the toast has covered 0.75 of the
            // way, so it slows as it arrives and gathers speed as it leaves.
            var eased = 1f - ((1f - shown) * (1f - shown));
            var position = Owner.LocalPosition;
            Owner.LocalPosition = position with { Y = hiddenY + ((shownY - hiddenY) * eased) };
            if (_age >= _leaveAt + SlideSeconds)
            {
                Owner.DestroyImmediate();
                gone();
            }
        }
    }
}
