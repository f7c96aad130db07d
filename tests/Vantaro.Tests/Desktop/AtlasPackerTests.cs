using Vantaro.Desktop.Text;

namespace Vantaro.Tests.Desktop;

/// <summary>Glyph bitmaps on an atlas: every one placed, inside it, clear of the others by the padding.</summary>
public sealed class AtlasPackerTests
{
    public static TheoryData<string, (int Width, int Height)[]> GlyphSets() => new()
    {
        // A narrow face's printable ASCII at 26 px: the set the window library's own estimate left the last glyph of.
        { "narrow face", Enumerable.Range(0, 95).Select(i => (6 + (i % 9), 26)).ToArray() },
        { "mixed heights", Enumerable.Range(0, 60).Select(i => (4 + (i * 7 % 23), 8 + (i * 5 % 31))).ToArray() },
        { "one glyph", [(40, 52)] },
        { "blank glyphs", [(0, 0), (9, 30), (0, 30)] },
    };

    [Theory]
    [MemberData(nameof(GlyphSets))]
    public void Every_glyph_lies_inside_the_atlas_and_clear_of_the_others(string set, (int Width, int Height)[] sizes)
    {
        const int padding = 2;
        var positions = new (int X, int Y)[sizes.Length];

        var (width, height) = AtlasPacker.Pack(sizes, padding, positions, new int[sizes.Length]);

        Assert.True(width > 0 && (width & (width - 1)) == 0, $"{set}: width {width}");
        var boxes = sizes.Select((size, i) => (Left: positions[i].X - padding, Top: positions[i].Y - padding, Right: positions[i].X + size.Width + padding, Bottom: positions[i].Y + size.Height + padding)).ToArray();
        Assert.All(boxes, box => Assert.True(box.Left >= 0 && box.Top >= 0 && box.Right <= width && box.Bottom <= height, $"{set}: {box} outside {width}x{height}"));
        for (var i = 0; i < boxes.Length; i++)
        {
            for (var j = i + 1; j < boxes.Length; j++)
            {
                var overlap = boxes[i].Left < boxes[j].Right && boxes[j].Left < boxes[i].Right && boxes[i].Top < boxes[j].Bottom && boxes[j].Top < boxes[i].Bottom;
                Assert.False(overlap, $"{set}: glyphs {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void The_atlas_is_no_larger_than_the_rows_need()
    {
        var sizes = Enumerable.Repeat((10, 20), 64).ToArray();

        var size = AtlasPacker.Pack(sizes, 1, new (int, int)[64], new int[64]);

        // 64 cells of 12 x 22: five to a 64-wide row in 13 rows (18,304 pixels) beats ten to a
        // 128-wide row in 7 (19,712) and every other width.
        Assert.Equal((64, 286), size);
    }

    [Fact]
    public void A_glyph_wider_than_any_atlas_is_refused()
    {
        Assert.Equal((0, 0), AtlasPacker.Pack([(5000, 20)], 2, new (int, int)[1], new int[1]));
    }
}
