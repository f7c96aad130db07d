/*
 * Checks which object lies topmost under a point, and what that means for clicks. Most tests build
 * a small tree of images and ask HitTester directly in design units, without running frames. The
 * last two go through the host's Press instead, to show that a covering object really keeps the
 * pointer from the button below. The expected names follow from sibling order, nesting, scale,
 * masks and the raycast setting.
 */
using System.Numerics;
using Vantaro.Engine.UI;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Engine;

public class HitTestingTests
{
    private readonly TestHost _host = GameClock.NewHost();

    /// <summary>
    /// Null means that nothing was hit. The point is in world units, so no screen conversion is
    /// involved.
    /// </summary>
    private string? HitAt(float x, float y) => HitTester.TopmostTarget(_host.Scene.Root, new Vector2(x, y))?.Name;

    [Fact]
    public void Of_two_overlapping_targets_the_later_sibling_wins_until_the_order_changes()
    {
        var back = _host.Scene.AddImage("back", 0f, 0f);
        _host.Scene.AddImage("front", 30f, 0f);

        // x = 20 lies in both images, x = -40 only in the one centred on 0.
        Assert.Equal("front", HitAt(20f, 0f));
        Assert.Equal("back", HitAt(-40f, 0f));

        _host.Scene.Find("front")!.SetAsFirstSibling();
        Assert.Equal("back", HitAt(20f, 0f));

        // Moving back to index 0 pushes front up again, so front wins without having been moved
        // itself.
        back.SetSiblingIndex(0);
        Assert.Equal("front", HitAt(20f, 0f));
    }

    [Fact]
    public void A_child_is_over_its_parent_and_a_later_sibling_of_the_parent_is_over_both()
    {
        var parent = _host.Scene.AddImage("parent", 0f, 0f, 300f, 300f);
        _host.Scene.AddImage("child", 0f, 0f, 100f, 100f, parent);
        _host.Scene.AddImage("cover", 100f, 0f, 100f, 100f);

        // Parent spans -150 to 150 and child -50 to 50 on both axes; cover spans 50 to 150 in x.
        // So (0, 120) is in parent alone, (60, 0) is in parent and cover, and (200, 200) is
        // outside them all.
        Assert.Equal("child", HitAt(0f, 0f));
        Assert.Equal("parent", HitAt(0f, 120f));
        Assert.Equal("cover", HitAt(60f, 0f));
        Assert.Null(HitAt(200f, 200f));
    }

    [Theory]
    [InlineData(290f, 0f, "child")]
    [InlineData(110f, 0f, "child")]
    [InlineData(200f, 95f, "child")]
    [InlineData(310f, 0f, null)]
    [InlineData(90f, 0f, null)]
    [InlineData(200f, 105f, null)]
    [InlineData(-190f, -90f, "scaled down")]
    [InlineData(-190f, -115f, null)]
    public void Scale_of_parents_counts_in_position_and_size(float x, float y, string? expected)
    {
        var parent = _host.Scene.AddObject("parent", 100f, 0f);
        // The child's centre lands at 100 + 50 * 2 = 200 and its size doubles to 200, so it covers
        // x 100 to 300 and y -100 to 100. The points 10 units inside and outside those x edges
        // test this.
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        _host.Scene.AddImage("child", 50f, 0f, 100f, 100f, parent);

        var shrinking = _host.Scene.AddObject("shrinking", -200f, -100f);
        shrinking.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var inner = _host.Scene.AddObject("inner", 0f, 0f, parent: shrinking);
        // Two halvings multiply to 0.25, so the 100-unit image shrinks to 25 around (-200, -100).
        // It covers y -112.5 to -87.5: -90 hits and -115 misses.
        inner.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        _host.Scene.AddImage("scaled down", 0f, 0f, 100f, 100f, inner);

        Assert.Equal(expected, HitAt(x, y));
    }

    [Theory]
    [InlineData(0f, 0f, true, "content")]
    [InlineData(40f, 40f, true, "content")]
    [InlineData(120f, 0f, true, "background")]
    [InlineData(0f, 140f, true, "background")]
    [InlineData(120f, 0f, false, "deep")]
    [InlineData(0f, 140f, false, "content")]
    public void A_mask_clips_hits_on_its_descendants_outside_its_rectangle(float x, float y, bool maskEnabled, string expected)
    {
        _host.Scene.AddImage("background", 0f, 0f, 1000f, 1000f);
        var window = _host.Scene.AddImage("window", 0f, 0f, 100f, 100f);
        // The mask's window reaches only 50 units from the centre, while content reaches 150 and
        // deep covers x 100 to 140. At (120, 0) the enabled mask cuts off both, even deep, which
        // is a grandchild, and the hit falls through to background. With the mask disabled, deep
        // is hit.
        window.AddBehaviour<Mask>().Enabled = maskEnabled;
        var content = _host.Scene.AddImage("content", 0f, 0f, 300f, 300f, window);
        _host.Scene.AddImage("deep", 120f, 0f, 40f, 40f, content);

        Assert.Equal(expected, HitAt(x, y));
    }

    [Theory]
    [InlineData("visible")]
    [InlineData("raycast off")]
    [InlineData("graphic disabled")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("destroyed")]
    public void Only_active_enabled_raycast_targets_are_hit(string state)
    {
        _host.Scene.AddImage("under", 0f, 0f);
        var holder = _host.Scene.AddObject("holder", 0f, 0f);
        var over = _host.Scene.AddImage("over", 0f, 0f, parent: holder);
        var image = over.GetBehaviour<Image>()!;
        // "visible" matches no case and leaves the image as built, which proves that over really
        // covers under. The other changes must count at once, as no frame runs before the hit
        // test.
        switch (state)
        {
            case "raycast off": image.RaycastTarget = false; break;
            case "graphic disabled": image.Enabled = false; break;
            case "object inactive": over.SetActive(false); break;
            case "parent inactive": holder.SetActive(false); break;
            case "destroyed": over.DestroyImmediate(); break;
        }

        Assert.Equal(state == "visible" ? "over" : "under", HitAt(0f, 0f));
    }

    [Fact]
    public void A_full_window_dim_takes_every_press_so_the_button_below_is_not_clicked()
    {
        var spin = _host.Scene.AddButton("Spin", 0f, -300f);
        var glow = spin.Object.AddBehaviour<PointerProbe>();
        var dim = _host.Scene.AddFullWindowDim();

        // Press finds the button by name but clicks through hit testing at its centre, so the dim
        // can intercept it. Not even the probe may hear of the press.
        _host.Press("Spin");
        Assert.Equal((0, 0), (spin.Clicks, glow.Downs));

        dim.SetActive(false);
        _host.Press("Spin");
        Assert.Equal((1, 1), (spin.Clicks, glow.Downs));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_label_over_a_button_blocks_it_only_as_a_raycast_target(bool raycastTarget, int clicks)
    {
        var spin = _host.Scene.AddButton("Spin", 0f, 0f);
        // The banner is added after the button and is centred on it, so it lies over the very
        // point that Press clicks.
        var banner = _host.Scene.AddObject("Banner", 0f, 0f, 400f, 60f).AddBehaviour<Label>();
        banner.Text = "BIG WIN";
        banner.RaycastTarget = raycastTarget;

        _host.Press("Spin");

        Assert.Equal(clicks, spin.Clicks);
    }
}
