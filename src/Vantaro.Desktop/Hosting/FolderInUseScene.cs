using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Vantaro.Platform.Screens;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// What a second copy of the game shows when another one holds the data folder: the game's
/// backdrop and one of its dialogs with a short message. OK, Esc, Enter or the window's close
/// button end the program. It touches nothing in the data folder.
/// </summary>
internal static class FolderInUseScene
{
    public const string Title = "Vantaro is already running";
    public const string Message = "Another copy of the game is using this save. Play on in that window, or close it and start again.";
    public const string ButtonName = "Ok";

    private static readonly Vector2 PopupSize = new(540f, 400f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.5f);

    public static SceneEntry Entry { get; } = new(Build);

    public static void Build(Scene scene, HostContext context)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(context);
        var device = scene.Services.Device;
        var space = DesignSpace.Compute(device.ScreenWidth, device.ScreenHeight, device.SafeArea, device.Dpi);
        scene.Camera.OrthographicSize = space.WinSize.Y * 0.5f;

        var kit = new ScreenKit(scene);
        var (safeCentre, _) = kit.SafeArea;
        var root = scene.CreateObject("Folder In Use");
        kit.Image(root, "Backdrop", "Images/pattern", kit.WindowSize, Vector2.Zero, type: ImageType.Tiled);
        var dim = kit.Dim(root, "Dim", Dim);
        var popup = kit.Panel(dim, "Popup", PopupSize, safeCentre);
        kit.Text(popup.Owner, "Title", Title, 43, Color.White, new Vector2(500f, 100f), new Vector2(0f, 130f));
        kit.Text(popup.Owner, "Body", Message, 30, ScreenKit.BodyColor, new Vector2(460f, 200f), new Vector2(0f, 0f));
        var ok = kit.Button(popup.Owner, ButtonName, "Images/bt_blue", new Vector2(200f, 70f), new Vector2(0f, -125f), "OK", context.RequestQuit, captionSize: 35);

        // Esc and Enter press OK, as in the game's own dialogs.
        var keys = dim.AddBehaviour<FocusScope>();
        keys.Initial = ok;
        keys.Cancel = ok;
        scene.Focus.RingSprite = scene.Services.Resources.LoadSprite(ScreenKit.FocusRingSprite);
    }
}
