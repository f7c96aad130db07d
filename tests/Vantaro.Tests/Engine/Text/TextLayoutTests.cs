/*
 * Checks wrapping, best fit, alignment and fallback in TextLayout with a fake monospaced face, so
 * that the expected numbers can be worked out by hand. Request supplies a plain base request that
 * tests alter using "with", Lay builds a layout from it, and LineTexts turns the result back into
 * strings. A TextLayout can be built repeatedly, and its glyphs, lines and flags then describe the
 * latest Build.
 */
using Vantaro.Engine.Text;
using Vantaro.Engine.UI;

namespace Vantaro.Tests.Engine.Text;

public class TextLayoutTests
{
    private static readonly FakeFont Mono = new();

    /// <summary>
    /// Spaces take up width but leave no glyph, which is why "aa bb" reads "aabb" here: its five
    /// advances of 2 fill the line of 10 exactly, and "cc" wraps. A blank line between two breaks
    /// is kept as an empty line.
    /// </summary>
    [Theory]
    [InlineData("aa bb cc", 10f, new[] { "aabb", "cc" })]
    [InlineData("aa    bb", 10f, new[] { "aa", "bb" })]
    [InlineData("a\nb", 100f, new[] { "a", "b" })]
    [InlineData("a\n\nb", 100f, new[] { "a", "", "b" })]
    [InlineData("abcdefghij", 10f, new[] { "abcde", "fghij" })]
    [InlineData("ab abcdefgh", 10f, new[] { "ab", "abcde", "fgh" })]
    public void Words_wrap_at_spaces_and_long_words_break_inside(string text, float width, string[] expectedLines)
    {
        // At size 4 each glyph is 2 units wide: five to a line of 10.
        var layout = Lay(text, width, 100f, size: 4);

        Assert.Equal(expectedLines, LineTexts(layout));
    }

    [Fact]
    public void A_word_broken_inside_or_a_line_cut_off_does_not_fit()
    {
        // The height is ample in both cases, so only the break inside a word makes the first one
        // unfit; the second breaks at its space.
        Assert.False(Lay("abcdefghij", 10f, 100f, size: 4).Fits);
        Assert.True(Lay("abcde fghij", 10f, 100f, size: 4).Fits);

        // Two lines of 4 units need 8; the third line is dropped.
        var cut = Lay("aa bb cc", 4f, 9f, size: 4);
        Assert.False(cut.Fits);
        Assert.Equal(new[] { "aa", "bb" }, LineTexts(cut));
    }

    /// <summary>
    /// At size 5 a glyph is 2.5 wide, so the text needs 22.5 on one line and wraps to two lines,
    /// exactly 10 high. Size 6 would need 12. The second row is capped by its maximum of 3. In the
    /// third, even the minimum of 8 needs 16, so that minimum is used and Fits is false.
    /// </summary>
    [Theory]
    [InlineData(1, 40, 5)]
    [InlineData(1, 3, 3)]
    [InlineData(8, 40, 8)]
    public void Best_fit_takes_the_largest_size_at_which_the_wrapped_text_fits(int min, int max, int expected)
    {
        // "aaaa bbbb" in 20 x 10: on one line it fits up to 4.4, on two lines (2 units per size of height) up to 5.
        var request = Request(20f, 10f, size: 14) with { BestFit = true, MinSize = min, MaxSize = max };
        var layout = new TextLayout();

        layout.Build(request, "aaaa bbbb");

        Assert.Equal(expected, layout.FontSize);
        Assert.Equal(expected <= 5, layout.Fits);
    }

    /// <summary>
    /// Centre is (100 - 5) / 2 = 47.5 and right is 100 - 5 = 95. Vertically the block starts at 0,
    /// (50 - 10) / 2 = 20 or 40, and the baseline lies 8 below that.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 8f)]
    [InlineData(TextAnchor.UpperCenter, 47.5f, 8f)]
    [InlineData(TextAnchor.UpperRight, 95f, 8f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 28f)]
    [InlineData(TextAnchor.MiddleCenter, 47.5f, 28f)]
    [InlineData(TextAnchor.MiddleRight, 95f, 28f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 48f)]
    [InlineData(TextAnchor.LowerCenter, 47.5f, 48f)]
    [InlineData(TextAnchor.LowerRight, 95f, 48f)]
    public void Anchors_align_each_line_and_the_block(TextAnchor anchor, float x, float baseline)
    {
        // One glyph 5 wide and 10 tall (baseline 8 below its top) in a 100 x 50 box.
        var layout = new TextLayout();

        layout.Build(Request(100f, 50f, size: 10) with { Anchor = anchor }, "a");

        var glyph = Assert.Single(layout.Glyphs.ToArray());
        Assert.Equal(x, glyph.X, 3);
        Assert.Equal(baseline, glyph.Baseline, 3);
    }

    [Fact]
    public void Lines_are_centred_one_by_one_without_their_trailing_spaces()
    {
        var layout = new TextLayout();

        // Without its trailing space the first line is 4 * 2 = 8 wide and starts at (20 - 8) / 2 =
        // 6; counting the space would move it to 5. The second is 4 wide and starts at 8.
        layout.Build(Request(20f, 100f, size: 4) with { Anchor = TextAnchor.UpperCenter }, "aaaa \nbb");

        var lines = layout.Lines.ToArray();
        Assert.Equal(8f, lines[0].Width, 3);
        Assert.Equal(6f, layout.Glyphs[lines[0].FirstGlyph].X, 3);
        Assert.Equal(8f, layout.Glyphs[lines[1].FirstGlyph].X, 3);
    }

    /// <summary>
    /// The first baseline stays at 8 whatever the spacing; the second follows at 8 + 10 * 1 = 18 or
    /// 8 + 10 * 1.5 = 23.
    /// </summary>
    [Theory]
    [InlineData(1f, 18f)]
    [InlineData(1.5f, 23f)]
    public void Line_spacing_multiplies_the_natural_line_height(float spacing, float secondBaseline)
    {
        var layout = new TextLayout();

        layout.Build(Request(100f, 100f, size: 10) with { LineSpacing = spacing }, "a\nb");

        Assert.Equal(8f, layout.Lines[0].Baseline, 3);
        Assert.Equal(secondBaseline, layout.Lines[1].Baseline, 3);
    }

    [Fact]
    public void Glyphs_the_face_lacks_come_from_the_fallback_with_its_advance()
    {
        var primary = new FakeFont(advance: 0.5f, missing: ",");
        var fallback = new FakeFont(advance: 0.25f);
        var layout = new TextLayout();

        // At size 10 a primary glyph advances 5 and the fallback's comma 2.5, which puts the
        // glyphs at 0, 5 and 7.5.
        layout.Build(Request(100f, 100f, size: 10) with { Primary = primary, Fallback = fallback }, "8,8");

        var glyphs = layout.Glyphs.ToArray();
        Assert.Equal(new[] { GlyphFace.Primary, GlyphFace.Fallback, GlyphFace.Primary }, glyphs.Select(g => g.Face));
        Assert.Equal(new[] { 0f, 5f, 7.5f }, glyphs.Select(g => g.X));
        Assert.All(glyphs, g => Assert.Equal(glyphs[0].Baseline, g.Baseline));
        Assert.True(layout.UsesFallback);

        // The renderer rasterises the fallback face only for a label that uses it.
        layout.Build(Request(100f, 100f, size: 10) with { Primary = primary, Fallback = fallback }, "88");
        // The same layout used the fallback in the build before, so this also shows that Build
        // resets the flag.
        Assert.False(layout.UsesFallback);
    }

    [Fact]
    public void Without_a_fallback_a_missing_glyph_stays_with_the_face()
    {
        var layout = new TextLayout();

        // With no fallback in the request, the fake face shapes the comma as glyph 0, and the
        // layout must keep it under Primary.
        layout.Build(Request(100f, 100f, size: 10) with { Primary = new FakeFont(missing: ",") }, "8,8");

        Assert.All(layout.Glyphs.ToArray(), g => Assert.Equal(GlyphFace.Primary, g.Face));
    }

    [Fact]
    public void Laying_out_again_allocates_nothing_once_warmed_up()
    {
        var layout = new TextLayout();
        var request = Request(60f, 40f, size: 12) with { BestFit = true, MinSize = 4, MaxSize = 30, Anchor = TextAnchor.MiddleCenter };
        const string text = "Some <i>words</i> that wrap\nover lines";
        // The first build may allocate while the buffers grow, so it runs before the count is
        // read. The text brings in markup, wrapping, a line break and the best-fit search, so the
        // later builds cover those paths too.
        layout.Build(request, text);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            layout.Build(request, text);
        }

        // The count is read before Assert.Equal runs, so the assertion's own allocations stay out
        // of it.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// The defaults are chosen to stay out of the way: no fallback, fixed size, top left, natural
    /// line spacing. Markup is on, so tags in a test's text are consumed.
    /// </summary>
    private static TextLayoutRequest Request(float width, float height, int size) =>
        new(Mono, null, width, height, size, BestFit: false, MinSize: 1, MaxSize: 40, TextAnchor.UpperLeft, LineSpacing: 1f, RichText: true);

    private static TextLayout Lay(string text, float width, float height, int size)
    {
        var layout = new TextLayout();
        layout.Build(Request(width, height, size), text);
        return layout;
    }

    private static string[] LineTexts(TextLayout layout)
    {
        // A line names its glyphs by FirstGlyph and GlyphCount within the layout's single glyph
        // list, and a count of zero gives an empty string. The cast to char holds only for
        // codepoints up to 0xFFFF.
        var glyphs = layout.Glyphs.ToArray();
        return layout.Lines.ToArray()
            .Select(line => new string(glyphs.Skip(line.FirstGlyph).Take(line.GlyphCount).Select(g => (char)g.Codepoint).ToArray()))
            .ToArray();
    }
}
