/*
 * Checks FontFace's reading of TrueType tables in three ways: sound fonts are compared with
 * SkiaSharp codepoint by codepoint, chosen fields are damaged to provoke a known reason or
 * fallback, and random damage must never cause an exception. The damaging tests follow one order:
 * take a font's bytes, change them, reseal the checksums, write a file and load it. Without the
 * reseal the checksums would no longer match the bytes, and the file check could refuse the font
 * before its tables are read.
 */
using SkiaSharp;
using Vantaro.Desktop.Text;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Resources;
using static Vantaro.Tests.Desktop.FontPatch;

namespace Vantaro.Tests.Desktop;

/// <summary>
/// The faces' metrics read straight from their tables: the bundled fonts against the image
/// library's own font reader, and damaged tables that must leave a face unusable, never throw.
/// </summary>
public sealed class FontTableTests : IDisposable
{
    /// <summary>
    /// Covers the first two Unicode planes, 131,072 codepoints, so emoji and other characters above
    /// 0xFFFF are compared too.
    /// </summary>
    private const int LastCodepoint = 0x1FFFF;

    private static readonly string FontFolder = Path.Combine(ResourceLibrary.DefaultRoot, "Fonts");

    private readonly string _folder = Directory.CreateTempSubdirectory("vantaro-fonts-").FullName;

    /// <summary>
    /// Each value stands for one edit in the switch below. A value without a case there would leave
    /// the font sound, and the test would fail because it loads.
    /// </summary>
    public enum Damage
    {
        SubtablePastTheTable,
        SegmentCountOverruns,
        GroupCountOverruns,
        HmtxShorterThanItsMetrics,
        NoUnicodeSubtable,
        NoUnitsPerEm,
    }

    /// <summary>
    /// Names the heights left for the face to use, in the order it turns to them; the test wipes
    /// the sources that come before.
    /// </summary>
    public enum Metrics
    {
        Hhea,
        Typographic,
        Clipping,
        Default,
    }

    /// <summary>Every font file of the fonts folder and each face the game names (the emoji face among them), all of which live there.</summary>
    public static TheoryData<string> BundledFaces()
    {
        var resources = new ResourceLibrary(ResourceLibrary.DefaultRoot, new RecordingLog());
        Font?[] named = [resources.LoadFont("Fonts/Rambla-Bold"), resources.LoadFont("Fonts/Digital-7MonoA"), resources.FallbackFont, resources.EmojiFont];
        // Only file names are passed on, since PathOf finds the folder. Distinct is needed because
        // the named faces also turn up in the folder listing.
        var files = Directory.GetFiles(FontFolder, "*.ttf").Concat(named.Select(font => font!.FilePath)).Select(file => Path.GetFileName(file)).Append(SingleMapFace);
        return new TheoryData<string>(files.Distinct().Order(StringComparer.Ordinal));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [MemberData(nameof(BundledFaces))]
    public void A_bundled_face_covers_advances_and_stands_as_the_image_library_reads_it(string name) =>
        AssertReadsAsTheLibraryReads(PathOf(name));

    [Fact]
    public void Glyphs_the_map_names_past_the_glyph_count_are_not_covered_there_either()
    {
        var font = Bundled(SingleMapFace);
        using (var sound = FontFace.TryLoad(PathOf(SingleMapFace), out _))
        {
            // Guards the premise: if 'z' had a glyph below 80, cutting the count to 80 would not
            // put it out of reach and the test would prove nothing.
            Assert.True(sound!.GlyphOf('z') >= 80, "the case needs a letter past the count");
        }

        // The glyph count sits 4 bytes into 'maxp'. With 80 there, glyphs 0 to 79 remain while the
        // character map still names higher ones.
        WriteU16(font, TableAt(font, "maxp") + 4, 80);
        Reseal(font);
        var file = ToFile(font, _folder);

        AssertReadsAsTheLibraryReads(file);
        using var face = FontFace.TryLoad(file, out _);
        Assert.False(face!.HasGlyph('z'));
        Assert.Equal(face.Advance(0), face.Advance('z'));
    }

    [Fact]
    public void A_carelessly_written_closing_segment_is_let_off_and_maps_nothing()
    {
        var font = Bundled(SingleMapFace);
        var map = SubtableAt(font, 3, 1);
        // A format 4 map stores twice its segment count at offset 6.
        var segments = ReadU16(font, map + 6) / 2;
        // Four arrays of two bytes per segment follow 16 bytes of fixed fields, so the last entry
        // of the last array is at 16 + 8n - 2, or 814 for 100 segments. That entry is the closing
        // segment's glyph offset, and 0x7000 sends it 28,672 bytes ahead.
        WriteU16(font, map + 16 + (8 * segments) - 2, 0x7000);
        Reseal(font);

        using var face = FontFace.TryLoad(ToFile(font, _folder), out var error);

        Assert.True(face is not null, error);
        Assert.False(face.HasGlyph(0xFFFF));
        Assert.True(face.HasGlyph('A'));
    }

    private static void AssertReadsAsTheLibraryReads(string file)
    {
        using var face = FontFace.TryLoad(file, out var error);
        Assert.True(face is not null, error);
        using var typeface = SKTypeface.FromFile(file);
        var units = typeface.UnitsPerEm;
        // Sized at one pixel per font unit, without hinting and with linear metrics, so widths are
        // not rounded to the pixel grid and can be compared with the table's values.
        using var font = new SKFont(typeface, units) { Hinting = SKFontHinting.None, Subpixel = true, LinearMetrics = true };

        Assert.Equal(units, face.UnitsPerEm);

        // At one em per font unit the library's metrics are font units (its ascent negative, above the baseline).
        var metrics = font.Metrics;
        Assert.Equal(-metrics.Ascent, face.AscenderUnits, 0.01f);
        // Skia measures descent as a positive distance below the baseline while the face keeps it
        // negative, so 600 here matches -600 there.
        Assert.Equal(-metrics.Descent, face.DescenderUnits, 0.01f);
        // The face gives its line gap in ems, unlike the two heights above, so the library's value
        // is divided by the units per em.
        Assert.Equal(metrics.Leading / units, face.LineGap, 0.0001f);

        // Each codepoint equals its index in the array, which lets the loop below use it to look
        // up glyphs and widths.
        var codepoints = Enumerable.Range(0, LastCodepoint + 1).ToArray();
        var glyphs = new ushort[codepoints.Length];
        font.GetGlyphs(codepoints, glyphs);
        var widths = new float[glyphs.Length];
        font.GetGlyphWidths(glyphs, widths, Span<SKRect>.Empty, null);

        var differences = new List<string>();
        foreach (var codepoint in codepoints)
        {
            var covered = glyphs[codepoint] != 0;
            if (face.HasGlyph(codepoint) != covered || face.GlyphOf(codepoint) != glyphs[codepoint])
            {
                // Advances are compared only where both sides agree on the glyph, so one wrong
                // mapping is not reported twice.
                differences.Add($"U+{codepoint:X4}: glyph {face.GlyphOf(codepoint)}, the library's {glyphs[codepoint]}");
            }
            else if (covered && MathF.Abs(face.Advance(codepoint) - (widths[codepoint] / units)) > 1e-5f)
            {
                differences.Add($"U+{codepoint:X4}: advance {face.Advance(codepoint)}, the library's {widths[codepoint] / units}");
            }
        }

        Assert.True(differences.Count == 0, $"{differences.Count} codepoints differ: {string.Join("; ", differences.Take(12))}");
        // Without this, a library that found no glyph at all would agree with a face that covers
        // nothing, and the comparison would pass empty.
        Assert.Contains(glyphs, glyph => glyph != 0);
    }

    [Theory]
    [InlineData(Damage.SubtablePastTheTable, "OpenSans-Bold.ttf", "its Unicode character map lies outside its 'cmap' table")]
    [InlineData(Damage.SegmentCountOverruns, "OpenSans-Bold.ttf", "its Unicode character map (format 4) has 16383 segments, more than it holds")]
    [InlineData(Damage.GroupCountOverruns, "DejaVuSans-Bold.ttf", "its Unicode character map (format 12) has 16777216 groups, more than it holds")]
    [InlineData(Damage.HmtxShorterThanItsMetrics, "OpenSans-Bold.ttf", "its 'hmtx' table is shorter than the 938 advances 'hhea' gives")]
    [InlineData(Damage.NoUnicodeSubtable, "OpenSans-Bold.ttf", "it has no Unicode character map")]
    [InlineData(Damage.NoUnitsPerEm, "DSEG7Classic-Bold.ttf", "its 'head' table gives 0 units per em")]
    public void A_damaged_table_that_passes_the_file_check_leaves_the_face_unusable_with_the_reason(Damage damage, string file, string reason)
    {
        var font = Bundled(file);
        var cmap = TableAt(font, "cmap");
        switch (damage)
        {
            case Damage.SubtablePastTheTable:
                // The first encoding record begins 4 bytes into 'cmap' and keeps its subtable
                // offset 4 bytes further on. The file's own length as offset is sure to point past
                // the table.
                WriteU32(font, cmap + 8, (uint)font.Length);
                break;
            case Damage.SegmentCountOverruns:
                // The field holds twice the count, so 0x7FFE, or 32,766, claims the 16,383
                // segments the message names.
                WriteU16(font, SubtableAt(font, 3, 1) + 6, 0x7FFE);
                break;
            case Damage.GroupCountOverruns:
                WriteU32(font, SubtableAt(font, 3, 10) + 12, 0x01000000);
                break;
            case Damage.HmtxShorterThanItsMetrics:
                // Claims a full advance for every glyph. A full entry takes 4 bytes but a glyph
                // without its own advance only 2, so the table is too short for 938 of them.
                WriteU16(font, TableAt(font, "hhea") + 34, ReadU16(font, TableAt(font, "maxp") + 4));
                break;
            case Damage.NoUnicodeSubtable:
                // Changes the encoding of the font's single map record from 1 to 0, which for
                // platform 3 means symbols and not Unicode.
                WriteU16(font, cmap + 6, 0);
                break;
            case Damage.NoUnitsPerEm:
                WriteU16(font, TableAt(font, "head") + 18, 0);
                break;
        }

        Reseal(font);
        // Shows that the file check accepts the damaged font, so the refusal below must come from
        // reading the tables.
        Assert.Null(FontFileCheck.Problem(font));

        Assert.Null(FontFace.TryLoad(ToFile(font, _folder), out var error));
        Assert.Equal(reason, error);
    }

    /// <summary>
    /// The Hhea and Clipping rows expect equal heights from different tables. The Default row is
    /// 0.8 and 0.2 of 2,048 units, 1,638.4 and 409.6, with the fractions dropped.
    /// </summary>
    [Theory]
    [InlineData(Metrics.Hhea, 2189, -600, 0)]
    [InlineData(Metrics.Typographic, 1567, -492, 132)]
    [InlineData(Metrics.Clipping, 2189, -600, 0)]
    [InlineData(Metrics.Default, 1638, -409, 0)]
    public void A_face_without_usable_hhea_heights_takes_the_os2_ones_else_a_plain_split(Metrics left, int ascender, int descender, int lineGap)
    {
        var font = Bundled(SingleMapFace);
        var hhea = TableAt(font, "hhea");
        var os2 = TableAt(font, "OS/2");
        if (left != Metrics.Hhea)
        {
            // Ascender and descender are neighbouring 16-bit fields, so one 32-bit zero clears
            // both; the two writes below work the same way.
            WriteU32(font, hhea + 4, 0);
        }

        if (left is Metrics.Clipping or Metrics.Default)
        {
            // The typographic line gap at offset 72 is left in place, yet the Clipping and Default
            // rows expect a gap of 0: it counts only together with the typographic heights.
            WriteU32(font, os2 + 68, 0);
        }

        if (left == Metrics.Default)
        {
            WriteU32(font, os2 + 74, 0);
        }

        Reseal(font);
        using var face = FontFace.TryLoad(ToFile(font, _folder), out var error);

        Assert.True(face is not null, error);
        Assert.Equal((ascender, descender), (face.AscenderUnits, face.DescenderUnits));
        Assert.Equal(lineGap / 2048f, face.LineGap);
    }

    [Theory]
    [InlineData("OpenSans-Bold.ttf", 1)]
    [InlineData("DejaVuSans-Bold.ttf", 10)]
    public void Random_damage_to_the_tables_it_reads_never_throws(string file, int mapEncoding)
    {
        var sound = Bundled(file);
        string[] tags = ["cmap", "head", "hhea", "hmtx", "maxp", "OS/2"];
        int[] extremes = [0, 1, 2, 0x7FFF, 0x8000, 0xFFFE, 0xFFFF];
        // The fixed seed gives the same damage on every run, so a failure can be repeated. Adding
        // or reordering draws changes all the rounds after it.
        var random = new Random(14);
        for (var round = 0; round < 120; round++)
        {
            var font = (byte[])sound.Clone();
            var tag = tags[round % tags.Length];
            var at = TableAt(font, tag);
            var reach = Math.Min(80, TableLength(font, tag));

            // Counts, offsets and lengths, where damage matters: a table's header, or anywhere in the character map the face uses.
            if (tag == "cmap" && random.Next(3) != 0)
            {
                at = SubtableAt(font, 3, mapEncoding);
                // Half of these rounds hit the map's first 24 bytes, where its counts and lengths
                // are; the others reach to the end of the 'cmap' table.
                reach = random.Next(2) == 0 ? 24 : TableAt(font, "cmap") + TableLength(font, "cmap") - at;
            }

            // The limit is drawn anew at each check, but it lies between 1 and 3, so a round makes
            // one to three hits.
            for (var hit = 0; hit < 1 + random.Next(3); hit++)
            {
                // Halving and doubling keeps the position even and the whole word inside the
                // reach: 24 bytes give offsets 0 to 22.
                var word = at + (2 * random.Next(reach / 2));
                WriteU16(font, word, random.Next(2) == 0 ? extremes[random.Next(extremes.Length)] : random.Next(0x10000));
            }

            Reseal(font);
            var path = ToFile(font, _folder);
            using var face = FontFace.TryLoad(path, out var error);
            // Either outcome is fine, a usable face or a refusal, but a refusal has to give its
            // reason.
            Assert.True(face is not null || error is not null);
            // A face that loaded despite the damage must still answer for every codepoint, since a
            // bad offset may only show when a glyph is looked up.
            for (var codepoint = 0; face is not null && codepoint <= LastCodepoint; codepoint++)
            {
                _ = face.HasGlyph(codepoint);
                Assert.True(face.Advance(codepoint) >= 0f);
            }

            File.Delete(path);
        }
    }
}
