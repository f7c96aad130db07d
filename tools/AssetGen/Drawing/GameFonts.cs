/*
 * Loads the typefaces used for lettering from a fonts folder and its fonts.json. Load parses the
 * table, turns two required aliases and the fallback into file names, and opens each one; a bad
 * table or font file ends in an exception, not a substitute font. The resulting instance owns its
 * three typefaces until Dispose, while Missing works on whichever typeface it is given.
 */
using SkiaSharp;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Resources;

namespace Vantaro.AssetGen.Drawing;

/// <summary>
/// The typefaces the art is lettered with: the game's own bundled files, found through the same
/// alias table the game reads, never through a system font lookup (which differs per machine).
/// </summary>
internal sealed class GameFonts : IDisposable
{
    /// <summary>
    /// Both aliases must be keys in fonts.json, spelled with the same case, or Load throws.
    /// </summary>
    public const string TextAlias = "Fonts/Rambla-Bold";
    public const string DigitalAlias = "Fonts/Digital-7MonoA";

    private GameFonts(SKTypeface text, SKTypeface digital, SKTypeface fallback, IReadOnlyDictionary<string, string> files, string fallbackFile)
    {
        Text = text;
        Digital = digital;
        Fallback = fallback;
        Files = files;
        FallbackFile = fallbackFile;
    }

    public SKTypeface Text { get; }
    public SKTypeface Digital { get; }
    public SKTypeface Fallback { get; }
    public IReadOnlyDictionary<string, string> Files { get; }
    public string FallbackFile { get; }

    public static GameFonts Load(string fontsDir)
    {
        var tablePath = Path.Combine(fontsDir, "fonts.json");
        var problems = new RecordingLog();
        var table = FontAliases.Parse(File.ReadAllText(tablePath), problems);
        // Anything the parser logs is fatal here, and the entries are joined into one message so
        // they can be corrected together.
        if (problems.Lines.Count > 0)
        {
            throw new InvalidDataException($"{tablePath}: {string.Join("; ", problems.Lines)}");
        }

        // Ordinal sorting makes Files enumerate in the same order whatever the machine's culture
        // or the table's own order.
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in table.Names)
        {
            files[name] = table.For(name)!.Value.File;
        }

        var fallbackFile = table.Fallback ?? throw new InvalidDataException($"{tablePath}: no fallback file");
        return new GameFonts(
            Open(fontsDir, Require(files, TextAlias, tablePath)),
            Open(fontsDir, Require(files, DigitalAlias, tablePath)),
            Open(fontsDir, fallbackFile),
            files,
            fallbackFile);
    }

    /// <summary>The characters of <paramref name="text"/> the typeface has no glyph for.</summary>
    public static string Missing(SKTypeface face, string text)
    {
        using var font = new SKFont(face);
        var missing = new List<char>();
        foreach (var c in text.Distinct())
        {
            // Glyph 0 is the font's "no such character" glyph. Distinct lists each missing
            // character once, however often the text repeats it.
            if (font.GetGlyph(c) == 0)
            {
                missing.Add(c);
            }
        }
        return new string([.. missing]);
    }

    private static string Require(IReadOnlyDictionary<string, string> files, string alias, string tablePath) =>
        files.TryGetValue(alias, out var file) ? file : throw new InvalidDataException($"{tablePath}: no alias {alias}");

    private static SKTypeface Open(string fontsDir, string file)
    {
        var path = Path.Combine(fontsDir, file);
        // Checking first separates an absent file from one that exists but cannot be read as a
        // font, which the null check below reports.
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"font file {file} is not in {fontsDir}", path);
        }
        return SKTypeface.FromFile(path) ?? throw new InvalidDataException($"{path} is not a font Skia can read");
    }

    /// <summary>
    /// Typefaces taken from the properties go with this object, so dispose it only after the last
    /// drawing that uses them.
    /// </summary>
    public void Dispose()
    {
        Text.Dispose();
        Digital.Dispose();
        Fallback.Dispose();
    }
}
