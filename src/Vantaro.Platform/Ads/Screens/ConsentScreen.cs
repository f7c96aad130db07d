using System.Numerics;
using Vantaro.Engine.UI;
using Vantaro.Platform.Ads.Consent;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.Ads.Screens;

/// <summary>
/// The consent form and the privacy-options form: a card over the game saying in plain words what
/// the data is for, with "Consent" and "Do not consent" side by side and alike, so neither answer is
/// the easy one. The consent form must be answered; the privacy-options form can also be closed,
/// keeping the choice as it was.
/// </summary>
internal static class ConsentScreen
{
    public const string FormName = "Consent Form";
    public const string PrivacyOptionsName = "Privacy Options Form";
    public const string ConsentButton = "Consent Button";
    public const string DeclineButton = "Do Not Consent Button";

    private static readonly Vector2 CardSize = new(600f, 860f);

    private const string Uses =
        "• show ads that suit your interests\n" +
        "• measure how well the ads work\n" +
        "• keep the ads safe and free of fraud";

    private const string Choices =
        "If you do not consent you still see ads, just not ones chosen for you. " +
        "You can change your choice at any time under Settings, Privacy Options.";

    private const string ChoicesAgain =
        "If you do not consent you still see ads, just not ones chosen for you. " +
        "Choose again, or close this to keep your choice as it is.";

    /// <summary>What the data is for, and who uses it.</summary>
    public static string Purposes(string appName) => $"With your consent, {appName} and its ad partners use data from this computer to:\n{Uses}";

    /// <summary>Opens the form; <paramref name="chosen"/> hears the answer, <paramref name="closed"/> (privacy options only) a close without one.</summary>
    public static ModalScreen Open(SystemScreens screens, bool privacyOptions, ConsentRecord record, string appName, Action<ConsentChoice> chosen, Action? closed)
    {
        var kit = screens.Kit;
        var modal = screens.OpenModal(AdLook.Layer, privacyOptions ? PrivacyOptionsName : FormName);
        var card = kit.Panel(modal.Root, "Consent Card", CardSize, kit.SafeArea.Centre).Owner;
        var top = CardSize.Y / 2f;

        AdLook.Tag(kit, card, new Vector2(-190f, top - 52f), new Vector2(130f, 38f));
        kit.Image(card, "Consent Icon", AdLook.PrivacySprite, Vector2.Zero, new Vector2(0f, top - 100f));
        kit.Text(card, "Consent Title", privacyOptions ? "Privacy options" : "Your privacy", 46, AdLook.Gold, new Vector2(520f, 60f), new Vector2(0f, top - 190f), outline: true);

        var status = privacyOptions ? record.Describe() + "\n\n" : string.Empty;
        kit.Text(card, "Consent Purposes", status + Purposes(appName), 28, ScreenKit.BodyColor, new Vector2(520f, 300f), new Vector2(0f, 20f), TextAnchor.MiddleLeft);
        kit.Text(card, "Consent Choices", privacyOptions ? ChoicesAgain : Choices, 22, AdLook.Muted, new Vector2(520f, 90f), new Vector2(0f, -195f), TextAnchor.MiddleLeft);

        void Choose(ConsentChoice choice)
        {
            if (modal.IsOpen)
            {
                modal.Close();
                chosen(choice);
            }
        }

        var buttonSize = new Vector2(255f, 84f);
        kit.Button(card, ConsentButton, AdLook.GreenButton, buttonSize, new Vector2(-135f, -top + 90f), "Consent", () => Choose(ConsentChoice.Consented), 30);
        kit.Button(card, DeclineButton, AdLook.BlueButton, buttonSize, new Vector2(135f, -top + 90f), "Do not consent", () => Choose(ConsentChoice.Declined), 30);

        if (privacyOptions && closed is not null)
        {
            void Close()
            {
                if (modal.IsOpen)
                {
                    modal.Close();
                    closed();
                }
            }

            kit.Button(card, CloseCorner.CloseButtonName, AdLook.CloseSprite, Vector2.Zero, new Vector2((CardSize.X / 2f) - 52f, top - 52f), string.Empty, Close);
            modal.OnEscape = Close;
        }

        return modal;
    }
}
