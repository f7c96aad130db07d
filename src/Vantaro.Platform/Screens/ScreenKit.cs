using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro.Platform.Screens;

/// <summary>
/// Builds the stand-ins' surfaces from the game's own sprites and fonts, so a consent form, an ad
/// or a leaderboard looks like part of the same product. Sizes and positions are design units,
/// origin at the window's centre, y up; every builder parents and places what it makes.
/// </summary>
public sealed class ScreenKit(Scene scene)
{
    public const string TextFont = "Fonts/Rambla-Bold";
    public const string NumberFont = "Fonts/Digital-7MonoA";
    public const string PanelSprite = "Images/popup_empty";

    /// <summary>The gold ring the keyboard's focus shows round a button.</summary>
    public const string FocusRingSprite = "Images/focus_ring";

    /// <summary>Pale yellow body text, as the game's dialogs use.</summary>
    public static readonly Color BodyColor = new(1f, 1f, 0.5f, 1f);

    public static readonly Color CaptionOutline = new(0f, 0f, 0f, 1f);

    public Scene Scene { get; } = scene ?? throw new ArgumentNullException(nameof(scene));

    /// <summary>Design units per screen pixel, as the camera shows the scene.</summary>
    public float UnitsPerPixel => Scene.Camera.OrthographicSize * 2f / Math.Max(1, Scene.Services.Device.ScreenHeight);

    /// <summary>The whole window in design units.</summary>
    public Vector2 WindowSize
    {
        get
        {
            var device = Scene.Services.Device;
            var unit = UnitsPerPixel;
            return new Vector2(device.ScreenWidth * unit, device.ScreenHeight * unit);
        }
    }

    /// <summary>The safe area's centre and size in design units.</summary>
    public (Vector2 Centre, Vector2 Size) SafeArea
    {
        get
        {
            var device = Scene.Services.Device;
            var unit = UnitsPerPixel;
            var window = WindowSize;
            var safe = device.SafeArea;
            var size = new Vector2(safe.Width * unit, safe.Height * unit);
            var min = new Vector2(safe.X * unit, safe.Y * unit) - (window * 0.5f);
            return (min + (size * 0.5f), size);
        }
    }

    /// <summary>A full-window colour that takes every touch below it.</summary>
    public SceneObject Dim(SceneObject parent, string name, Color color)
    {
        var item = Place(Scene.CreateObject(name), parent, Vector2.Zero);
        item.Size = WindowSize;
        item.AddBehaviour<Image>().Color = color;
        return item;
    }

    /// <summary>An image; a zero size takes the sprite's own.</summary>
    public Image Image(SceneObject parent, string name, string sprite, Vector2 size, Vector2 position, Color? color = null, ImageType type = ImageType.Sliced)
    {
        var item = Place(Scene.CreateObject(name), parent, position);
        var image = item.AddBehaviour<Image>();
        image.Sprite = string.IsNullOrEmpty(sprite) ? null : Scene.Services.Resources.LoadSprite(sprite);
        image.Color = color ?? Color.White;
        image.RaycastTarget = false;
        if (size.LengthSquared() < 1e-10f)
        {
            image.SetNativeSize();
        }
        else
        {
            item.Size = size;
            image.Type = type;
        }

        return image;
    }

    /// <summary>The gold-rimmed dialog panel of the game; it takes the touches that land on it.</summary>
    public Image Panel(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        var panel = Image(parent, name, PanelSprite, size, position);
        panel.RaycastTarget = true;
        return panel;
    }

    /// <summary>Text in a box, shrinking to fit down to the toolkit's minimum.</summary>
    public Label Text(SceneObject parent, string name, string text, int size, Color color, Vector2 box, Vector2 position, TextAnchor anchor = TextAnchor.MiddleCenter, bool outline = false, string font = TextFont)
    {
        var item = Place(Scene.CreateObject(name), parent, position);
        item.Size = box;
        var label = item.AddBehaviour<Label>();
        label.Font = Scene.Services.Resources.LoadFont(font);
        label.Text = text;
        label.FontSize = size;
        label.MaxSize = size;

        // A size asked for below the usual smallest is the smallest too, or best fit would draw the text larger than its box.
        label.MinSize = Math.Min(label.MinSize, size);
        label.BestFit = true;
        label.Color = color;
        label.Anchor = anchor;
        label.RaycastTarget = false;
        if (outline)
        {
            item.AddBehaviour<Outline>().EffectColor = CaptionOutline;
        }

        return label;
    }

    /// <summary>A glossy button of the game with a white outlined caption.</summary>
    public Button Button(SceneObject parent, string name, string sprite, Vector2 size, Vector2 position, string caption, Action onClick, int captionSize = 32)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        var image = Image(parent, name, sprite, size, position);
        image.RaycastTarget = true;
        var button = image.Owner.AddBehaviour<Button>();
        button.TargetGraphic = image;
        button.AddListener(onClick);
        if (!string.IsNullOrEmpty(caption))
        {
            Text(image.Owner, name + " Caption", caption, captionSize, Color.White, image.Owner.Size - new Vector2(24f, 8f), Vector2.Zero, outline: true);
        }

        return button;
    }

    private static SceneObject Place(SceneObject item, SceneObject parent, Vector2 position)
    {
        item.SetParent(parent);
        item.LocalPosition = new Vector3(position, 0f);
        return item;
    }
}
