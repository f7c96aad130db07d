using System.Numerics;
using Vantaro.Desktop.Rendering;

namespace Vantaro.Tests.Desktop;

public class SliceGeometryTests
{
    // A 100 x 60 pixel sprite at 2 pixels per unit with borders left 20, bottom 10, right 30, top 16.
    private static readonly Vector4 Border = new(20f, 10f, 30f, 16f);
    private static readonly Vector2 Texture = new(100f, 60f);

    [Fact]
    public void Corners_keep_their_design_size_whatever_the_rectangle()
    {
        // Three target pixels per unit: a 20-pixel border is 10 units, so 30 pixels on the target.
        var slices = SliceGeometry.Compute(new PixelRect(10f, 20f, 600f, 300f), Border, Texture, 2f, new Vector2(3f, 3f));

        Assert.Equal(new Vector4(10f, 40f, 565f, 610f), slices.TargetX);
        Assert.Equal(new Vector4(20f, 44f, 305f, 320f), slices.TargetY);
        Assert.Equal(new Vector4(0f, 20f, 70f, 100f), slices.SourceX);
        Assert.Equal(new Vector4(0f, 16f, 50f, 60f), slices.SourceY);
        Assert.Equal(new Vector2(20f, 70f), slices.SourceColumn(1));
    }

    [Fact]
    public void A_rectangle_narrower_than_its_borders_shrinks_them_alike()
    {
        // Borders want 30 + 45 = 75 pixels across; 50 are there.
        var slices = SliceGeometry.Compute(new PixelRect(0f, 0f, 50f, 300f), Border, Texture, 2f, new Vector2(3f, 3f));

        Assert.Equal(20f, slices.TargetX.Y, 3);
        Assert.Equal(20f, slices.TargetX.Z, 3);
        Assert.Equal(50f, slices.TargetX.W, 3);
        Assert.Equal(new Vector4(0f, 24f, 285f, 300f), slices.TargetY);
    }

    [Fact]
    public void A_middle_squeezed_harder_than_the_corners_reads_a_centred_part_of_itself()
    {
        // Corners at 1.5 target pixels per texture pixel; the middle has 15 pixels for 50 texture pixels.
        var slices = SliceGeometry.Compute(new PixelRect(0f, 0f, 90f, 300f), Border, Texture, 2f, new Vector2(3f, 3f));

        Assert.Equal(new Vector2(40f, 50f), slices.SourceColumn(1));
        Assert.Equal(new Vector2(16f, 50f), slices.SourceRow(1));
    }

    [Fact]
    public void A_tiled_source_spans_the_rectangle_at_native_size_around_a_tile_centre()
    {
        // 300 x 120 target pixels at 3 per unit are 100 x 40 units: 200 x 80 texture pixels.
        var source = TileGeometry.SourceFor(new PixelRect(0f, 0f, 300f, 120f), Texture, 2f, new Vector2(3f, 3f));

        Assert.Equal(new Vector4(-50f, -10f, 200f, 80f), source);
    }
}
