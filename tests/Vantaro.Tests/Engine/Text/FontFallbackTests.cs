/*
 * Lays text out with the faces that FontFaces opens from the game's own resources, and checks
 * which face supplied which glyph. The layout tests take a primary face from _faces.For, name the
 * fallback (or none) and sometimes the emoji face in a TextLayoutRequest, then read the glyphs
 * back in text order. The last test stops at _faces.For and reads the log instead. xUnit makes a
 * new instance for each test, so _log starts empty and its line counts belong to one test alone.
 */
using Vantaro.Engine.Logging;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Text;
using Vantaro.Engine.UI;

namespace Vantaro.Tests.Engine.Text;

/// <summary>The bundled faces: the counters' seven-segment face has no comma, and the fallback's character map supplies it; emoji come from the colour face.</summary>
public sealed class FontFallbackTests : IDisposable
{
    /// <summary>
    /// The library gets a log of its own, so the assertions on _log see what FontFaces reports and
    /// not what loading resources reports.
    /// </summary>
    private readonly ResourceLibrary _resources = new(ResourceLibrary.DefaultRoot, new RecordingLog());
    private readonly RecordingLog _log = new();
    private readonly FontFaces _faces;

    public FontFallbackTests() => _faces = new FontFaces(_resources, _log);

    public void Dispose() => _faces.Dispose();

    [Fact]
    public void The_counter_comma_comes_from_the_fallback_face_on_the_digits_baseline()
    {
        var counter = _faces.For(_resources.LoadFont("Fonts/Digital-7MonoA"))!;
        var layout = new TextLayout();

        layout.Build(new TextLayoutRequest(counter, _faces.Fallback, 300f, 60f, 34, false, 10, 40, TextAnchor.MiddleRight, 1f, true), "88,888");

        var glyphs = layout.Glyphs.ToArray();
        Assert.Equal("88,888", new string(glyphs.Select(g => (char)g.Codepoint).ToArray()));
        // Index 2 is the comma of "88,888"; the digits around it must stay with the primary face.
        Assert.Equal(GlyphFace.Fallback, glyphs[2].Face);
        Assert.All(glyphs.Where(g => g.Codepoint != ','), g => Assert.Equal(GlyphFace.Primary, g.Face));
        Assert.All(glyphs, g => Assert.Equal(glyphs[0].Baseline, g.Baseline));
        // The distance from one X to the next is the advance of the left glyph: glyphs 2 to 3 give
        // the comma's, glyphs 0 to 1 a digit's.
        Assert.True(glyphs[3].X - glyphs[2].X < glyphs[1].X - glyphs[0].X, "the comma advances by its own, narrower width");
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Emoji_come_from_the_emoji_face_and_the_keycap_sequence_is_one_glyph()
    {
        var text = _faces.For(_resources.LoadFont("Fonts/Rambla-Bold"))!;
        var layout = new TextLayout();

        // The text holds 18 codepoints but gives 13 glyphs: two keycap sequences of three
        // codepoints shrink to one glyph each, and the space leaves none.
        layout.Build(new TextLayoutRequest(text, _faces.Fallback, 600f, 60f, 30, false, 10, 40, TextAnchor.MiddleLeft, 1f, true, 1f, _faces.Emoji), "7\uFE0F\u20E37\uFE0F\u20E3 7💎Vantaro🎰!");

        var glyphs = layout.Glyphs.ToArray();
        Assert.Equal(["7", "7", "7", "💎", "V", "a", "n", "t", "a", "r", "o", "🎰", "!"], glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint)));
        Assert.Equal([GlyphFace.Emoji, GlyphFace.Emoji, GlyphFace.Primary, GlyphFace.Emoji], glyphs.Take(4).Select(g => g.Face));
        // The bound 0xFFFF leaves out the slot machine emoji, so this checks the letters of the
        // word and the exclamation mark.
        Assert.All(glyphs.Skip(4).Where(g => g.Codepoint <= 0xFFFF), g => Assert.Equal(GlyphFace.Primary, g.Face));

        // The keycap is the face's own glyph, not the digit of the sequence; a plain 7 stays in the text face.
        Assert.NotEqual(glyphs[0].Glyph, _faces.Emoji.Face!.GlyphOf('7'));
        Assert.True(layout.UsesEmoji);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Without_an_emoji_face_a_keycap_sequence_leaves_its_digit_alone_and_no_room_for_the_rest()
    {
        var text = _faces.For(_resources.LoadFont("Fonts/Rambla-Bold"))!;
        var layout = new TextLayout();
        var request = new TextLayoutRequest(text, _faces.Fallback, 600f, 60f, 30, false, 10, 40, TextAnchor.MiddleLeft, 1f, true);

        layout.Build(request, "7\uFE0F\u20E3WIN");
        // The glyphs and the width are copied out now because the next Build on the same layout
        // replaces them.
        var keycap = (Glyphs: layout.Glyphs.ToArray(), layout.Lines[0].Width);
        layout.Build(request, "7WIN");

        Assert.Equal("7WIN", new string(keycap.Glyphs.Select(g => (char)g.Codepoint).ToArray()));
        Assert.Equal(layout.Lines[0].Width, keycap.Width, 3);
    }

    [Fact]
    public void Kerning_pulls_a_pair_together_as_the_face_gives_it()
    {
        var text = _faces.For(_resources.LoadFont("Fonts/Rambla-Bold"))!;
        var layout = new TextLayout();
        // At size 100 the kerning is large enough to clear the margin of one unit asserted below.
        // Both pairs start with A at the left edge, so the X of the second glyph differs only by
        // what follows the A.
        var request = new TextLayoutRequest(text, null, 600f, 200f, 100, false, 10, 40, TextAnchor.UpperLeft, 1f, true);

        layout.Build(request, "AV");
        var kerned = layout.Glyphs[1].X;
        layout.Build(request, "AH");

        Assert.True(kerned < layout.Glyphs[1].X - 1f, $"A to V {kerned}, A to H {layout.Glyphs[1].X}");
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_logged_once_and_its_labels_take_the_fallback_face()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "not a font");
            var font = new Font("Fonts/Broken", file);

            Assert.Same(_faces.Fallback, _faces.For(font));
            Assert.Same(_faces.Fallback, _faces.For(font));
            // Two calls to For leave two lines in all, so the second call added nothing. The first
            // line says the file is not pinned and the second that it holds no glyphs.
            Assert.Equal(2, _log.Lines.Count);
            Assert.Contains("is not one fonts.json pins", _log.Lines[0], StringComparison.Ordinal);
            Assert.Contains("cannot be used (it holds no glyphs", _log.Lines[1], StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
