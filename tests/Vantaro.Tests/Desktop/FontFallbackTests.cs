/*
 * Checks text layout and font loading with the fonts the game ships. The resource library turns a
 * font name into a file, the face cache loads that file, and TextLayout places each glyph and
 * records which face it came from. The tests read those glyphs back to check face, baseline and
 * advance. The damaged-file test uses a cache and log of its own, so it can count the lines.
 */
using Vantaro.Desktop.Text;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Resources;
using Vantaro.Engine.UI;

namespace Vantaro.Tests.Desktop;

/// <summary>The bundled faces: the counters' seven-segment face has no comma, and the fallback's character map supplies it.</summary>
public sealed class FontFallbackTests : IDisposable
{
    private readonly ResourceLibrary _resources = new(ResourceLibrary.DefaultRoot, new RecordingLog());
    private readonly FontFaceCache _faces = new(new RecordingLog());

    public void Dispose() => _faces.Dispose();

    [Fact]
    public void The_counter_comma_comes_from_the_fallback_face_on_the_digits_baseline()
    {
        var counter = _faces.Get(_resources.LoadFont("Fonts/Digital-7MonoA")!.FilePath)!;
        var fallback = _faces.Get(_resources.FallbackFont!.FilePath)!;
        var layout = new TextLayout();

        layout.Build(new TextLayoutRequest(counter, fallback, 300f, 60f, 34, false, 10, 40, TextAnchor.MiddleRight, 1f, true), "88,888");

        var glyphs = layout.Glyphs.ToArray();
        Assert.Equal("88,888", new string(glyphs.Select(g => (char)g.Codepoint).ToArray()));
        // Index 2 is the comma in "88,888"; the digits around it must stay with the primary face.
        Assert.Equal(GlyphFace.Fallback, glyphs[2].Face);
        Assert.All(glyphs.Where(g => g.Codepoint != ','), g => Assert.Equal(GlyphFace.Primary, g.Face));
        Assert.All(glyphs, g => Assert.Equal(glyphs[0].Baseline, g.Baseline));
        // The distance from one glyph to the next is the first one's advance, so this sets the
        // comma's against a digit's.
        Assert.True(glyphs[3].X - glyphs[2].X < glyphs[1].X - glyphs[0].X, "the comma advances by its own, narrower width");
    }

    [Fact]
    public void Emoji_come_from_the_emoji_face_and_variation_selectors_and_the_keycap_mark_take_no_room()
    {
        var text = _faces.Get(_resources.LoadFont("Fonts/Rambla-Bold")!.FilePath)!;
        var fallback = _faces.Get(_resources.FallbackFont!.FilePath)!;
        var emoji = _faces.Get(_resources.EmojiFont!.FilePath)!;
        var layout = new TextLayout();

        layout.Build(new TextLayoutRequest(text, fallback, 600f, 60f, 30, false, 10, 40, TextAnchor.MiddleLeft, 1f, true, 1f, emoji), "7\uFE0F\u20E37\uFE0F\u20E3 💎Vantaro🎰!");

        var glyphs = layout.Glyphs.ToArray();
        Assert.Equal(["7", "7", "💎", "V", "a", "n", "t", "a", "r", "o", "🎰", "!"], glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint)));
        // The two emoji are the only characters of this text above 0xFFFF, which makes that limit
        // enough to tell them from the letters.
        Assert.Equal([GlyphFace.Emoji, GlyphFace.Emoji], glyphs.Where(g => g.Codepoint > 0xFFFF).Select(g => g.Face));
        Assert.All(glyphs.Where(g => g.Codepoint <= 0xFFFF), g => Assert.Equal(GlyphFace.Primary, g.Face));
        // The 7s stand exactly one digit's advance apart at size 30, so the selector and the
        // keycap mark between them add no width.
        Assert.Equal(text.Advance('7') * 30f, glyphs[1].X - glyphs[0].X, 3);
        Assert.True(layout.UsesEmoji);
    }

    [Fact]
    public void Vertical_metrics_come_from_the_face_and_scale_to_the_rasteriser_size()
    {
        var face = _faces.Get(_resources.LoadFont("Fonts/Rambla-Bold")!.FilePath)!;

        Assert.True(face.Ascent > 0.5f && face.Descent > 0f);
        var rasterSize = (int)MathF.Round(face.RasterSizeForEm(40f));
        // The raster size was rounded to a whole number, so the way back may miss 40 by a
        // fraction; the comparison therefore keeps no decimals.
        Assert.Equal(40f, face.EmForRasterSize(rasterSize), 0);
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_logged_and_yields_none()
    {
        var log = new RecordingLog();
        using var faces = new FontFaceCache(log);
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "not a font");

            Assert.Null(faces.Get(file));
            Assert.Null(faces.Get(file));
            // The file was asked for twice, so a single line shows that the failure is not
            // reported again.
            Assert.Single(log.Lines);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
