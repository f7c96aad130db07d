/*
 * Asks for the notification permission in a modal and passes the answer to the service. Open
 * builds the panel, and both buttons and the modal's own dismissal go through Answer, which
 * reports the choice and then closes.
 */
using System.Numerics;
using Vantaro.Engine.UI;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.Notifications.Screens;

/// <summary>
/// The system's question "may this app post notifications?", drawn over the game. Esc answers
/// "Don't allow", Enter "Allow".
/// </summary>
internal sealed class PermissionPrompt
{
    public const string RootName = "Notification Permission";

    private readonly LocalNotifications _service;
    /// <summary>
    /// Set by Build, which Open runs before it returns the prompt.
    /// </summary>
    private ModalScreen _modal = null!;

    private PermissionPrompt(LocalNotifications service) => _service = service;

    public static PermissionPrompt Open(LocalNotifications service)
    {
        var prompt = new PermissionPrompt(service);
        prompt.Build();
        return prompt;
    }

    /// <summary>
    /// Takes the prompt away without giving the service an answer, unlike the buttons.
    /// </summary>
    public void Close() => _modal.Close();

    private void Build()
    {
        var screens = _service.Screens;
        var kit = screens.Kit;
        // Dismissing the modal counts as a refusal, so the service still gets an answer.
        _modal = screens.OpenModal(LocalNotifications.LayerName, RootName, () => Answer(false));
        var panel = kit.Panel(_modal.Root, "Permission Panel", new Vector2(540f, 500f), Vector2.Zero).Owner;
        kit.Image(panel, "Permission Icon", "Images/icon_1", new Vector2(120f, 120f), new Vector2(0f, 140f));
        kit.Text(panel, "Permission Question", $"Allow {_service.AppName} to send you notifications?", 36, Color.White, new Vector2(450f, 110f), new Vector2(0f, 15f), outline: true);
        kit.Text(panel, "Permission Detail", "Reminders when free credits are ready, and greetings on holidays.", 25, ScreenKit.BodyColor, new Vector2(440f, 70f), new Vector2(0f, -75f));
        kit.Button(panel, "Deny Button", "Images/bt_gray", new Vector2(210f, 72f), new Vector2(-118f, -175f), "Don't allow", () => Answer(false), 28);
        // Made the modal's initial control, which is what lets Enter allow.
        _modal.Initial = kit.Button(panel, "Allow Button", "Images/bt_green", new Vector2(210f, 72f), new Vector2(118f, -175f), "Allow", () => Answer(true), 28);
    }

    private void Answer(bool allow)
    {
        // The service hears the answer while the modal is still open.
        _service.Answer(allow);
        _modal.Close();
    }
}
