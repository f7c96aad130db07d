using System.Numerics;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro;

/// <summary>
/// Every image, button and label of the game is made here, in code. Each helper makes one object at
/// the scene's root; the caller parents and places it. The scene comes first because the engine
/// keeps no global one.
/// </summary>
public sealed partial class Game
{
    public static SceneObject CreateImage(Scene scene, string name, string file, Vector2 size, ImageType type = ImageType.Sliced) =>
        CreateImage(scene, name, file, size, Color.White, type);

    public static SceneObject CreateImage(Scene scene, string name, string file, Vector2 size, Color color, ImageType type = ImageType.Sliced)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var sprite = string.IsNullOrEmpty(file) ? null : scene.Services.Resources.LoadSprite(file);
        return CreateImage(scene, name, sprite, size, color, type);
    }

    public static SceneObject CreateImage(Scene scene, string name, Sprite? sprite, Vector2 size, ImageType type = ImageType.Sliced) =>
        CreateImage(scene, name, sprite, size, Color.White, type);

    public static SceneObject CreateImage(Scene scene, string name, Sprite? sprite, Vector2 size, Color color, ImageType type = ImageType.Sliced)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var item = NewObject(scene, name);
        var image = item.AddBehaviour<Image>();
        image.Sprite = sprite;
        if (IsZeroSize(size))
        {
            // Native size keeps the simple type, whatever was asked.
            image.SetNativeSize();
        }
        else
        {
            item.Size = size;
            image.Type = type;
        }

        image.Color = color;
        return item;
    }

    public static SceneObject CreateButton(Scene scene, string name, string file, Vector2 size, Action? callback = null, string pressed = "", string disabled = "")
    {
        ArgumentNullException.ThrowIfNull(scene);
        var resources = scene.Services.Resources;
        var item = NewObject(scene, name);
        var image = item.AddBehaviour<Image>();
        if (!string.IsNullOrEmpty(file))
        {
            image.Sprite = resources.LoadSprite(file);
        }

        if (IsZeroSize(size))
        {
            image.SetNativeSize();
        }
        else
        {
            item.Size = size;
            image.Type = ImageType.Sliced;
        }

        var button = item.AddBehaviour<Button>();
        button.TargetGraphic = image;
        if (callback is not null)
        {
            button.AddListener(callback);
        }

        if (!string.IsNullOrEmpty(pressed) || !string.IsNullOrEmpty(disabled))
        {
            button.Transition = ButtonTransition.SpriteSwap;
            button.Sprites = new ButtonSprites(
                Highlighted: null,
                Pressed: string.IsNullOrEmpty(pressed) ? null : resources.LoadSprite(pressed),
                Disabled: string.IsNullOrEmpty(disabled) ? null : resources.LoadSprite(disabled));
        }

        image.Color = Color.White;
        return item;
    }

    /// <summary>A label with its own rectangle; best fit is always on.</summary>
    public static SceneObject CreateLabel(Scene scene, string name, string font, string label, int font_size, Color color, Vector2 label_size, TextAnchor anchor = TextAnchor.MiddleCenter, float line_space = 1f)
    {
        var item = NewLabel(scene, name, font, label, font_size, out var text);
        text.BestFit = true;
        text.Color = color;
        text.Anchor = anchor;
        item.Size = label_size;
        text.LineSpacing = line_space;
        return item;
    }

    /// <summary>A label in the default rectangle; best fit as asked when a size is given, else on.</summary>
    public static SceneObject CreateLabel(Scene scene, string name, string font, string label, int font_size, Color color, bool bestFit = true, TextAnchor anchor = TextAnchor.MiddleCenter, float line_space = 1f)
    {
        var item = NewLabel(scene, name, font, label, font_size, out var text);
        text.BestFit = font_size <= 0 || bestFit;
        text.Color = color;
        text.Anchor = anchor;
        text.LineSpacing = line_space;
        return item;
    }

    /// <summary>A size counts as none when its squared length is below 1e-10.</summary>
    public static bool IsZeroSize(Vector2 size) => size.LengthSquared() < 1e-10f;

    private static SceneObject NewLabel(Scene scene, string name, string font, string label, int font_size, out Label text)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var item = NewObject(scene, name);
        text = item.AddBehaviour<Label>();
        text.Font = scene.Services.Resources.LoadFont(font);
        text.Text = label;
        if (font_size > 0)
        {
            text.FontSize = font_size;
            text.MaxSize = font_size;
        }

        // Labels never catch the pointer; the buttons under them do.
        text.RaycastTarget = false;
        return item;
    }

    private static SceneObject NewObject(Scene scene, string name) =>
        string.IsNullOrEmpty(name) ? scene.CreateObject() : scene.CreateObject(name);
}
