/*
 * Checks that the scene's VisualVersion differs after a visible change and stays put when nothing
 * visible changes. The constructor builds two objects that carry the image, label, mask and
 * outline the changes act on. Changes lists the cases by name and Apply turns a name into one edit
 * of that scene. The main test applies a change, runs a frame and compares versions, then repeats
 * the edit where that sets the same value again.
 */
using System.Numerics;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Engine;

/// <summary>The scene's visual version: what the host compares to skip drawing an unchanged picture.</summary>
public class VisualVersionTests
{
    private readonly TestHost _host = GameClock.NewHost();
    private readonly SceneObject _first;
    private readonly SceneObject _second;
    private readonly Image _image;
    private readonly Label _label;

    public VisualVersionTests()
    {
        _first = _host.Scene.CreateObject("first");
        _second = _host.Scene.CreateObject("second");
        _image = _first.AddBehaviour<Image>();
        _label = _second.AddBehaviour<Label>();
        // The mask and the outline sit on different objects, which leaves the first one without an
        // outline for the "attach" case to add.
        _first.AddBehaviour<Mask>();
        _second.AddBehaviour<Outline>();
    }

    /// <summary>
    /// Each name must match a case in Apply, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "create", "destroy", "destroy now", "hide", "move", "scale", "resize", "reparent", "reorder",
        "attach", "disable", "colour", "tint", "sprite", "sprite swap", "image type", "text", "number",
        "font size", "best fit", "anchor", "line spacing", "mask graphic", "outline colour",
        "outline distance", "camera",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_visual_change_moves_the_version_and_setting_the_same_value_again_does_not(string change)
    {
        var before = _host.Scene.VisualVersion;
        Apply(change);
        // The frame is needed for "destroy", which only queues the object until later in the
        // frame.
        _host.RunFrames(1);
        var after = _host.Scene.VisualVersion;

        Assert.NotEqual(before, after);

        // These cases have no same value to set again: "create" and "attach" would add another
        // object or behaviour, "reparent" switches back to the root, and the destroy cases have
        // already removed their object.
        if (change is not ("create" or "destroy" or "destroy now" or "attach" or "reparent"))
        {
            Apply(change);
            _host.RunFrames(1);
            Assert.Equal(after, _host.Scene.VisualVersion);
        }
    }

    [Fact]
    public void Frames_where_nothing_visible_changes_keep_the_version()
    {
        // Lets the changes made by the constructor settle before the version is taken as the
        // baseline.
        _host.RunFrames(2);
        var settled = _host.Scene.VisualVersion;

        _first.Name = "renamed";
        _image.RaycastTarget = false;
        // Moves the object to the place it already has, so the drawing order is unchanged.
        _second.SetSiblingIndex(_second.SiblingIndex);
        _host.RunFrames(30);

        Assert.Equal(settled, _host.Scene.VisualVersion);
    }

    private void Apply(string change)
    {
        // Loaded anew on each call, so the repeated "sprite" and "sprite swap" cases also need a
        // second load of the same path to count as the same value.
        var sprite = _host.Resources.LoadSprite("Images/bt_spin");
        switch (change)
        {
            case "create": _host.Scene.CreateObject("third"); break;
            case "destroy": _second.Destroy(); break;
            case "destroy now": _second.DestroyImmediate(); break;
            case "hide": _first.SetActive(false); break;
            case "move": _first.LocalPosition = new Vector3(4f, 5f, 0f); break;
            case "scale": _first.LocalScale = new Vector3(2f); break;
            case "resize": _first.Size = new Vector2(7f, 8f); break;
            // Switches between the first object and the root, which a null parent stands for, so
            // applying it twice undoes the move.
            case "reparent": _second.SetParent(_second.Parent == _first ? null : _first); break;
            // The second object starts at index 1, so the first call moves it to 0 and a repeat
            // finds it there already.
            case "reorder": _second.SetAsFirstSibling(); break;
            case "attach": _first.AddBehaviour<Outline>(); break;
            case "disable": _image.Enabled = false; break;
            case "colour": _image.Color = Color.Red; break;
            case "tint": _image.TintColor = Color.Black; break;
            case "sprite": _image.Sprite = sprite; break;
            case "sprite swap": _image.OverrideSprite = sprite; break;
            case "image type": _image.Type = ImageType.Tiled; break;
            case "text": _label.Text = "WIN"; break;
            case "number": _label.SetNumber(1234, "N0"); break;
            case "font size": _label.FontSize = 30; break;
            case "best fit": _label.BestFit = true; break;
            case "anchor": _label.Anchor = TextAnchor.MiddleCenter; break;
            case "line spacing": _label.LineSpacing = 1.5f; break;
            case "mask graphic": _first.GetBehaviour<Mask>()!.ShowMaskGraphic = false; break;
            case "outline colour": _second.GetBehaviour<Outline>()!.EffectColor = Color.White; break;
            case "outline distance": _second.GetBehaviour<Outline>()!.EffectDistance = new Vector2(3f, 3f); break;
            // Changes the view alone: no object or behaviour in the scene is touched.
            case "camera": _host.Scene.Camera.OrthographicSize = 400f; break;
            default: throw new ArgumentException(change, nameof(change));
        }
    }
}
