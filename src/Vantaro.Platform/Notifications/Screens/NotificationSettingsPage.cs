/*
 * Builds a modal page over the game from the notification service's permission and schedule. Open
 * runs Build once for the fixed parts, and Build ends in Show, which fills in everything that
 * changes. The switch, the page buttons and the Refresh behaviour all lead back to Show, which
 * throws the old list away and builds a new one. Refresh decides by comparing the service's
 * ScheduleVersion with the version Show last recorded.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.Notifications.Screens;

/// <summary>
/// The app's own notification-settings page, drawn in the window: a switch that allows or blocks
/// its notifications, and the reminders still to come with their local times, a page at a time.
/// Esc or the close button leaves it.
/// </summary>
internal sealed class NotificationSettingsPage
{
    public const string RootName = "Notification Settings";
    /// <summary>
    /// Tied to the panel's height: with 8 rows the page buttons would be centred at 82 - 512 - 45 =
    /// -475, below the panel's edge at -470.
    /// </summary>
    public const int RowsPerPage = 7;
    public const string TimeFormat = "d MMM yyyy\nHH:mm";

    private const float PanelWidth = 580f;
    private const float PanelHeight = 940f;
    private const float RowHeight = 64f;
    /// <summary>
    /// Upper edge of the first row, measured upwards from the panel's centre.
    /// </summary>
    private const float ListTop = 82f;

    private static readonly Color Faded = new(1f, 1f, 1f, 0.55f);
    private static readonly Color Rule = new(1f, 0.8f, 0.35f, 0.45f);

    private readonly LocalNotifications _service;
    /// <summary>
    /// This and the next three fields are set by Build, which Open runs before it hands the page
    /// out.
    /// </summary>
    private ModalScreen _modal = null!;
    private SceneObject _panel = null!;
    private Image _switch = null!;
    private Label _switchState = null!;
    private SceneObject? _list;
    /// <summary>
    /// Counted from zero. It may be out of range between Turn and Show, which clamps it.
    /// </summary>
    private int _page;
    private int _shownVersion = -1;

    private NotificationSettingsPage(LocalNotifications service) => _service = service;

    public bool IsOpen => _modal.IsOpen;

    public static NotificationSettingsPage Open(LocalNotifications service)
    {
        var page = new NotificationSettingsPage(service);
        page.Build();
        return page;
    }

    /// <summary>How a fire time reads on the page, in local time: the day, and the hour below it.</summary>
    public static string LocalTime(DateTime fireTimeUtc, TimeZoneInfo zone) =>
        TimeZoneInfo.ConvertTimeFromUtc(fireTimeUtc, zone).ToString(TimeFormat, CultureInfo.InvariantCulture);

    private void Build()
    {
        var screens = _service.Screens;
        var kit = screens.Kit;
        _modal = screens.OpenModal(LocalNotifications.LayerName, RootName, Close);
        _panel = kit.Panel(_modal.Root, "Settings Panel", new Vector2(PanelWidth, PanelHeight), Vector2.Zero).Owner;
        // Positions count from the panel's centre, so its upper edge is at 470 and the items below
        // are placed down from there.
        var top = PanelHeight * 0.5f;

        kit.Text(_panel, "Settings Title", "Notifications", 44, Color.White, new Vector2(420f, 60f), new Vector2(0f, top - 70f), outline: true);
        kit.Image(_panel, "App Icon", "Images/icon_1", new Vector2(64f, 64f), new Vector2(-200f, top - 150f));
        kit.Text(_panel, "App Name", _service.AppName, 32, ScreenKit.BodyColor, new Vector2(360f, 50f), new Vector2(10f, top - 150f), TextAnchor.MiddleLeft);

        kit.Text(_panel, "Allow Label", "Allow notifications", 30, Color.White, new Vector2(340f, 50f), new Vector2(-75f, top - 240f), TextAnchor.MiddleLeft);
        var toggle = kit.Button(_panel, "Allow Switch", SwitchSprite(), Vector2.Zero, new Vector2(185f, top - 240f), string.Empty, Toggle);
        // Kept so that Show can swap the sprite when the permission changes; the cast requires the
        // button's target graphic to be an Image.
        _switch = (Image)toggle.TargetGraphic!;
        _switchState = kit.Text(_panel, "Allow State", string.Empty, 22, Faded, new Vector2(480f, 40f), new Vector2(0f, top - 292f), TextAnchor.MiddleLeft);
        RuleAt(kit, top - 325f);
        kit.Text(_panel, "Upcoming Title", "Upcoming reminders", 30, ScreenKit.BodyColor, new Vector2(480f, 44f), new Vector2(0f, top - 360f), TextAnchor.MiddleLeft);

        kit.Button(_modal.Root, "Settings Close", "Images/bt_close", Vector2.Zero, new Vector2((PanelWidth * 0.5f) - 10f, top - 10f), string.Empty, Close);
        _modal.Root.AddBehaviour(new Refresh(this));
        Show();
    }

    private void RuleAt(ScreenKit kit, float y) =>
        kit.Image(_panel, "Rule", string.Empty, new Vector2(PanelWidth - 100f, 2f), new Vector2(0f, y), Rule);

    private string SwitchSprite() => _service.IsPermissionGranted ? "Images/switch_on" : "Images/switch_off";

    private void Toggle()
    {
        // Show follows directly because Refresh watches only the schedule version, and it reads
        // the permission back from the service.
        _service.SetAllowed(!_service.IsPermissionGranted);
        Show();
    }

    private void Close() => _modal.Close();

    private void Turn(int pages)
    {
        _page += pages;
        Show();
    }

    /// <summary>Fills the switch and the list from the service as it is now.</summary>
    private void Show()
    {
        var kit = _service.Screens.Kit;
        var resources = _service.Scene.Services.Resources;
        _switch.Sprite = resources.LoadSprite(SwitchSprite());
        _switchState.Text = _service.IsPermissionGranted
            ? "On: reminders and greetings come when they are due."
            : "Off: nothing is shown until this is switched on.";

        // The rows, the empty notice and the page buttons are children of this object, so
        // destroying it clears them together. It is null on the first call.
        _list?.DestroyImmediate();
        _list = _service.Scene.CreateObject("Upcoming List");
        _list.SetParent(_panel);
        // Recorded before the early return below; otherwise an empty list would be rebuilt every
        // frame.
        _shownVersion = _service.ScheduleVersion;

        var upcoming = _service.Upcoming();
        // Rounds up, with at least one page: 7 reminders give 13 / 7 = 1, 8 give 14 / 7 = 2, and
        // none still gives 1.
        var pages = Math.Max(1, (upcoming.Count + RowsPerPage - 1) / RowsPerPage);
        // The list may have shrunk since the last call: on the second page of 8 reminders, losing
        // one leaves a single page and moves back to it.
        _page = Math.Clamp(_page, 0, pages - 1);
        if (upcoming.Count == 0)
        {
            kit.Text(_list, "No Reminders", "No reminders are waiting.", 26, Faded, new Vector2(480f, 50f), new Vector2(0f, ListTop - 60f));
            return;
        }

        var zone = _service.Scene.Time.Clock.LocalTimeZone;
        // Reminders stay listed while notifications are blocked, only dimmed; the time takes the
        // same alpha.
        var rowColor = _service.IsPermissionGranted ? Color.White : Faded;
        var first = _page * RowsPerPage;
        var last = Math.Min(upcoming.Count, first + RowsPerPage);
        for (var i = first; i < last; i++)
        {
            var entry = upcoming[i];
            // The half centres each row in its slot: the first is at 82 - 32 = 50, the seventh at
            // 82 - 416 = -334.
            var y = ListTop - ((i - first + 0.5f) * RowHeight);
            // The fire time must not have the Local kind, or the conversion from UTC throws.
            kit.Text(_list, "Reminder Time", LocalTime(entry.Request.FireTimeUtc, zone), 21, ScreenKit.BodyColor.WithAlpha(rowColor.A), new Vector2(170f, RowHeight - 8f), new Vector2(-160f, y), TextAnchor.MiddleLeft);
            kit.Text(_list, "Reminder Title", entry.Request.Title, 22, rowColor, new Vector2(300f, RowHeight - 8f), new Vector2(85f, y), TextAnchor.MiddleLeft);
        }

        if (pages > 1)
        {
            // Measured from a full page, so the buttons stay at -411 when the last page is short.
            var y = ListTop - (RowsPerPage * RowHeight) - 45f;
            var up = kit.Button(_list, "Page Up", "Images/bt_up", Vector2.Zero, new Vector2(-150f, y), string.Empty, () => Turn(-1));
            var down = kit.Button(_list, "Page Down", "Images/bt_down", Vector2.Zero, new Vector2(150f, y), string.Empty, () => Turn(1));
            up.Interactable = _page > 0;
            down.Interactable = _page < pages - 1;
            // Shown counting from 1: the second page of 15 reminders has first 7 and last 14 and
            // reads "8-14 of 15".
            var range = string.Create(CultureInfo.InvariantCulture, $"{first + 1}-{last} of {upcoming.Count}");
            kit.Text(_list, "Page Range", range, 24, Faded, new Vector2(200f, 40f), new Vector2(0f, y));
        }
    }

    /// <summary>Shows the list again when a reminder is delivered, cancelled or scheduled while the page is up.</summary>
    private sealed class Refresh(NotificationSettingsPage page) : Behaviour
    {
        protected override void OnUpdate()
        {
            // Show stores the new version, so each change seen here causes one rebuild.
            if (page._service.ScheduleVersion != page._shownVersion)
            {
                page.Show();
            }
        }
    }
}
