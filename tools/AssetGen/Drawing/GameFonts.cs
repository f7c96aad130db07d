using System.Text.Json;
using SkiaSharp;

namespace Vantaro.AssetGen.Drawing;

/// <summary>
/// The typefaces the art is lettered with: the game's own bundled files, found through the same
/// alias table the game reads, never through a system font lookup (which differs per machine).
/// </summary>
internal sealed class GameFonts : IDisposable
{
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
        using var doc = JsonDocument.Parse(File.ReadAllText(tablePath));
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var alias in doc.RootElement.GetProperty("aliases").EnumerateObject())
        {
            // An alias is a file name, or an object whose "file" names it (with a size scale the art ignores).
            var file = alias.Value.ValueKind == JsonValueKind.String ? alias.Value.GetString()
                : alias.Value.TryGetProperty("file", out var named) ? named.GetString() : null;
            files[alias.Name] = file ?? throw new InvalidDataException($"{tablePath}: alias {alias.Name} has no file");
        }
        var fallbackFile = doc.RootElement.GetProperty("fallback").GetString()
            ?? throw new InvalidDataException($"{tablePath}: no fallback file");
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
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"font file {file} is not in {fontsDir}", path);
        }
        return SKTypeface.FromFile(path) ?? throw new InvalidDataException($"{path} is not a font Skia can read");
    }

    public void Dispose()
    {
        Text.Dispose();
        Digital.Dispose();
        Fallback.Dispose();
    }
}
