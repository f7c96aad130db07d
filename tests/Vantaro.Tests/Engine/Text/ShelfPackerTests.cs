/*
 * Feeds sets of cell sizes to a ShelfPacker for a page of 256 by 512 and checks the positions it
 * gives out. Accepted cells are gathered as boxes, then tested against the page and against one
 * another.
 */
using Vantaro.Engine.Text;

namespace Vantaro.Tests.Engine.Text;

/// <summary>Glyph cells on a page as they come: every one inside it and clear of the others, until the page is full.</summary>
public sealed class ShelfPackerTests
{
    /// <summary>
    /// The last set must overflow: cells of 100 by 100 fit two across and five down, so at most 10
    /// of the 120 find room. The other sets must be placed whole.
    /// </summary>
    public static TheoryData<string, (int Width, int Height)[]> CellSets() => new()
    {
        { "a narrow face's ASCII", Enumerable.Range(0, 95).Select(i => (6 + (i % 9), 26)).ToArray() },
        { "mixed heights", Enumerable.Range(0, 300).Select(i => (4 + (i * 7 % 23), 8 + (i * 5 % 31))).ToArray() },
        { "emoji and text", Enumerable.Range(0, 80).Select(i => i % 4 == 0 ? (40, 38) : (12, 30)).ToArray() },
        { "a page's worth and more", Enumerable.Repeat((100, 100), 120).ToArray() },
    };

    [Theory]
    [MemberData(nameof(CellSets))]
    public void Every_placed_cell_lies_inside_the_page_and_clear_of_the_others(string set, (int Width, int Height)[] sizes)
    {
        var packer = new ShelfPacker(256, 512);
        var placed = new List<(int Left, int Top, int Right, int Bottom)>();
        foreach (var (width, height) in sizes)
        {
            if (packer.TryPlace(width, height, out var x, out var y))
            {
                placed.Add((x, y, x + width, y + height));
            }
        }

        Assert.True(placed.Count > 0, set);
        Assert.All(placed, box => Assert.True(box.Left >= 0 && box.Top >= 0 && box.Right <= 256 && box.Bottom <= packer.UsedHeight && packer.UsedHeight <= 512, $"{set}: {box}"));
        for (var i = 0; i < placed.Count; i++)
        {
            for (var j = i + 1; j < placed.Count; j++)
            {
                var (a, b) = (placed[i], placed[j]);
                // The comparisons are strict, so cells may share an edge: one spanning 0 to 6 and
                // the next starting at 6 do not overlap.
                Assert.False(a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom, $"{set}: cells {i} and {j} overlap");
            }
        }

        // Only a page too full for it refuses a cell.
        Assert.Equal(sizes.Length == placed.Count, set != "a page's worth and more");
    }

    /// <summary>
    /// The packer is new for each row, so a refusal comes from the size and not from a full page:
    /// one pixel too wide, one too tall, and no width at all.
    /// </summary>
    [Theory]
    [InlineData(257, 10)]
    [InlineData(10, 513)]
    [InlineData(0, 10)]
    public void A_cell_larger_than_the_page_or_empty_is_refused(int width, int height) =>
        Assert.False(new ShelfPacker(256, 512).TryPlace(width, height, out _, out _));
}
