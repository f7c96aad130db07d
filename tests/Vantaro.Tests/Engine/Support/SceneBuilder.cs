using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;

namespace Vantaro.Tests.Engine;

/// <summary>Short ways to lay out the rectangles a hit test or a click needs.</summary>
internal static class SceneBuilder
{
    public static SceneObject AddObject(this Scene scene, string name, float x, float y, float width = 100f, float height = 100f, SceneObject? parent = null)
    {
        var node = scene.CreateObject(name);
        node.SetParent(parent);
        node.LocalPosition = new Vector3(x, y, 0f);
        node.Size = new Vector2(width, height);
        return node;
    }

    public static SceneObject AddImage(this Scene scene, string name, float x, float y, float width = 100f, float height = 100f, SceneObject? parent = null)
    {
        var node = scene.AddObject(name, x, y, width, height, parent);
        node.AddBehaviour<Image>();
        return node;
    }

    /// <summary>An image with a button on the same object, as the game builds them, counting its clicks.</summary>
    public static ClickCounter AddButton(this Scene scene, string name, float x, float y, float width = 200f, float height = 100f, SceneObject? parent = null)
    {
        var node = scene.AddObject(name, x, y, width, height, parent);
        var image = node.AddBehaviour<Image>();
        var button = node.AddBehaviour<Button>();
        button.TargetGraphic = image;
        var counter = new ClickCounter(button, image);
        button.AddListener(counter.Count);
        return counter;
    }

    /// <summary>A dim background over the whole window: no sprite, half-transparent black, a raycast target.</summary>
    public static SceneObject AddFullWindowDim(this Scene scene, string name = "Dim")
    {
        var height = scene.Camera.OrthographicSize * 2f;
        var width = height * scene.Services.Device.ScreenWidth / scene.Services.Device.ScreenHeight;
        var node = scene.AddObject(name, 0f, 0f, width, height);
        var image = node.AddBehaviour<Image>();
        image.Color = new Color(0f, 0f, 0f, 0.5f);
        return node;
    }
}

internal sealed class ClickCounter(Button button, Image image)
{
    public Button Button { get; } = button;

    public Image Image { get; } = image;

    public SceneObject Object => Button.Owner;

    public int Clicks { get; private set; }

    public void Count() => Clicks++;
}
