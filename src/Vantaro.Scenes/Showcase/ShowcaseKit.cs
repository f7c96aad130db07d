/*
 * Builds a scene object in one call: AddImage and AddLabel both go through Node, which parents,
 * places and sizes it, then add one graphic and return it. The graphic's Owner can parent nested
 * items.
 */
using System.Numerics;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro.Scenes.Showcase;

/// <summary>Short ways to put images and labels into a scene with engine calls alone.</summary>
internal static class ShowcaseKit
{
    public static SceneObject Node(Scene scene, SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var node = scene.CreateObject(name);
        node.SetParent(parent);
        // Set after the parent, so the position counts from the parent's origin.
        node.LocalPosition = new Vector3(position, 0f);
        node.Size = size;
        return node;
    }

    public static Image AddImage(Scene scene, SceneObject parent, string name, Vector2 position, Vector2 size, Sprite? sprite, ImageType type, Color color)
    {
        var image = Node(scene, parent, name, position, size).AddBehaviour<Image>();
        image.Sprite = sprite;
        image.Type = type;
        image.Color = color;
        // Off here so that decoration takes no touches; a button's face has to turn it back on.
        image.RaycastTarget = false;
        return image;
    }

    public static Label AddLabel(Scene scene, SceneObject parent, string name, Vector2 position, Vector2 size, Font? font, string text, int fontSize, Color color, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var label = Node(scene, parent, name, position, size).AddBehaviour<Label>();
        label.Font = font;
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Anchor = anchor;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Takes 0xRRGGBB and scales each byte to 0–1: 0xFF9AD0 gives 255/255, 154/255 and 208/255,
    /// about 1, 0.60 and 0.82.
    /// </summary>
    public static Color Rgb(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
