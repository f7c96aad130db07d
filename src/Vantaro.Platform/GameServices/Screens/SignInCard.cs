using System.Numerics;
using Vantaro.Engine.UI;
using Vantaro.Platform.Screens;

namespace Vantaro.Platform.GameServices.Screens;

/// <summary>The sign-in card: "Sign in as NAME", Sign in or Cancel. Enter signs in, Esc cancels.</summary>
internal static class SignInCard
{
    public const string Name = "SignInCard";

    public const string LocalNote = "Your Total Wins and achievements stay on this computer.";

    public static ModalScreen Open(SystemScreens screens, string layer, string playerName, string note, Action accept, Action cancel)
    {
        var kit = screens.Kit;
        var modal = screens.OpenModal(layer, Name, onEscape: cancel);
        var card = kit.Panel(modal.Root, "SignInPanel", new Vector2(520f, 470f), kit.SafeArea.Centre).Owner;
        kit.Image(card, "Avatar", ServiceArt.Avatar, Vector2.Zero, new Vector2(0f, 130f));

        // The name comes from outside: shown as it is, never read as markup.
        var title = kit.Text(card, "SignInTitle", "Sign in as " + playerName, 40, Color.White, new Vector2(450f, 64f), new Vector2(0f, 30f), outline: true);
        title.RichText = false;
        kit.Text(card, "SignInNote", note, 26, ScreenKit.BodyColor, new Vector2(420f, 70f), new Vector2(0f, -45f));

        kit.Button(card, "Cancel", ServiceArt.GrayButton, new Vector2(200f, 72f), new Vector2(-112f, -150f), "Cancel", cancel, captionSize: 34);
        modal.Initial = kit.Button(card, "Sign in", ServiceArt.GreenButton, new Vector2(200f, 72f), new Vector2(112f, -150f), "Sign in", accept, captionSize: 34);
        return modal;
    }
}
