/*
 * Runs RichText.Decode on short strings and checks the codepoints and italic flags it leaves in
 * two parallel arrays. Only the first count entries of the arrays belong to the result.
 */
using Vantaro.Engine.Text;

namespace Vantaro.Tests.Engine.Text;

public class RichTextTests
{
    [Theory]
    [InlineData("plain", true, "plain", "_____")]
    [InlineData("a<i>bc</i>d", true, "abcd", "_II_")]
    [InlineData("<i>all</i>", true, "all", "III")]
    [InlineData("<i>open to the end", true, "<i>open to the end", "__________________")]
    [InlineData("x</i>y", true, "x</i>y", "______")]
    [InlineData("<b>bold</b>", true, "<b>bold</b>", "___________")]
    [InlineData("<i><i>n</i></i>", true, "n", "I")]
    [InlineData("a<i>b</i>", false, "a<i>b</i>", "_________")]
    public void Italic_tags_that_pair_up_are_consumed_and_everything_else_shows(string text, bool markup, string shown, string italics)
    {
        // Two entries are too few for most rows, so Decode has to replace both arrays through the
        // ref parameters: "plain" needs five.
        var codepoints = new int[2];
        var italic = new bool[2];

        var count = RichText.Decode(text, markup, ref codepoints, ref italic);

        Assert.Equal(shown, new string(codepoints.Take(count).Select(c => (char)c).ToArray()));
        Assert.Equal(italics, new string(italic.Take(count).Select(i => i ? 'I' : '_').ToArray()));
    }

    [Fact]
    public void Characters_outside_the_basic_plane_stay_one_codepoint()
    {
        // Growth must also work from length zero. The string holds four chars, as U+1F352 takes a
        // surrogate pair, yet three codepoints are expected.
        var codepoints = Array.Empty<int>();
        var italic = Array.Empty<bool>();

        var count = RichText.Decode("a\U0001F352b", markup: true, ref codepoints, ref italic);

        Assert.Equal(new[] { 'a', 0x1F352, 'b' }, codepoints.Take(count));
    }
}
