/*
 * Starts a whole game on a test host for each screen size and dpi, finds the banner strip in its
 * scene and checks what the strip shows. Each label is laid out a second time by Lay, with faces
 * loaded from the game's resources, so the fit is measured and not read from the scene. The boxes
 * are then compared in world space, first with the strip and then with one another.
 */
using Vantaro.Engine.Logging;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.Text;
using Vantaro.Engine.UI;
using Vantaro.Platform.Ads.Screens;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Ads;

/// <summary>The banner's texts, laid out with the game's own faces, read whole at every screen and dpi.</summary>
public sealed class BannerTextTests : IDisposable
{
    private readonly FontFaces _faces = new(new ResourceLibrary(ResourceLibrary.DefaultRoot, new RecordingLog()), new RecordingLog());

    public void Dispose() => _faces.Dispose();

    [Theory]
    [InlineData(540, 960, 96f)]
    [InlineData(1536, 2048, 96f)]
    [InlineData(1536, 2048, 160f)]
    [InlineData(1080, 2400, 96f)]
    [InlineData(1080, 2400, 420f)]
    [InlineData(640, 1136, 160f)]
    public void Every_text_of_the_banner_fits_its_box_inside_the_strip_at_a_readable_size(int width, int height, float dpi)
    {
        var host = new TestHost(screenWidth: width, screenHeight: height);
        // The dpi has to be in place before AdRun starts the game, because the banner is loaded
        // and built during that start.
        host.Device.Dpi = dpi;
        var run = AdRun.Start(host: host).Settled();
        var strip = run.Host.Find(BannerStrip.Name);
        var (stripMin, stripMax) = HitTester.WorldRect(strip.WorldPosition, strip.Size, strip.WorldScale);

        var labels = Labels(strip).ToList();
        // The exact list guards the loop below, which would pass without checking anything if the
        // labels were gone. The order is that of the scene tree, so moving a part of the strip
        // changes it too.
        Assert.Equal(["Banner Action Caption", "Banner Title", "Test Ad Label", "Banner Pitch"], labels.Select(l => l.Owner.Name));
        foreach (var label in labels)
        {
            var layout = Lay(label);
            var text = label.Owner.Name;
            Assert.True(layout.Fits, $"{text} \"{label.Text}\" does not fit its {label.Owner.Size} box");
            Assert.True(layout.LineCount == 1, $"{text} wraps");
            Assert.True(layout.FontSize >= BannerStrip.SmallestText, $"{text} is set at {layout.FontSize}");
            var (min, max) = HitTester.WorldRect(label.Owner.WorldPosition, label.Owner.Size, label.Owner.WorldScale);
            Assert.True(min.X >= stripMin.X - 0.01f && max.X <= stripMax.X + 0.01f && min.Y >= stripMin.Y - 0.01f && max.Y <= stripMax.Y + 0.01f, $"{text} reaches outside the strip");
        }

        // Side by side, nothing lies over anything else.
        var boxes = new[] { "Banner Icon", "Banner Title", "Test Ad Tag", "Banner Pitch", "Banner Action" }.Select(name => Rect(strip.FindDescendant(name)!)).ToList();
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                // Two boxes overlap only if they cross on both axes by more than 0.01. A box
                // ending at X 100 beside one starting at 100 passes, since 100 < 99.99 is false.
                var overlaps = boxes[i].Min.X < boxes[j].Max.X - 0.01f && boxes[j].Min.X < boxes[i].Max.X - 0.01f && boxes[i].Min.Y < boxes[j].Max.Y - 0.01f && boxes[j].Min.Y < boxes[i].Max.Y - 0.01f;
                Assert.False(overlaps, $"parts {i} and {j} of the strip overlap");
            }
        }
    }

    private TextLayout Lay(Label label)
    {
        var primary = _faces.For(label.Font)!;
        var fallback = _faces.Fallback;
        var layout = new TextLayout();
        var box = label.Owner.Size;
        // The request repeats the label's own settings, including its best-fit range and the size
        // scale of its font, so a new label setting that affects layout has to be passed here as
        // well.
        layout.Build(new TextLayoutRequest(primary, fallback, box.X, box.Y, label.FontSize, label.BestFit, label.MinSize, label.MaxSize, label.Anchor, label.LineSpacing, label.RichText, label.Font!.SizeScale), label.Text);
        return layout;
    }

    /// <summary>
    /// Walks depth first and yields a node's own label before those of its children, which gives
    /// the fixed order the test compares.
    /// </summary>
    private static IEnumerable<Label> Labels(SceneObject node)
    {
        if (node.GetBehaviour<Label>() is { } label)
        {
            yield return label;
        }

        foreach (var child in node.Children)
        {
            foreach (var below in Labels(child))
            {
                yield return below;
            }
        }
    }

    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Rect(SceneObject item) =>
        HitTester.WorldRect(item.WorldPosition, item.Size, item.WorldScale);
}
