using System.Text.Json;
using Vantaro.Engine.Logging;

namespace Vantaro.Engine.Resources;

/// <summary>
/// Fonts/fonts.json: which bundled file stands for each font name the game asks for, the fallback
/// face, the face for emoji, and the SHA-256 of every font file shipped ("sha256", written by the
/// asset tool). An alias is a file name, or { "file": ..., "scale": ... } for a face that needs its
/// sizes scaled. A file is a plain name in the fonts folder; an entry that breaks the rules is left
/// out with a line in the log, and the others stand.
/// </summary>
internal sealed class FontAliases
{
    public const float MinScale = 0.25f;
    public const float MaxScale = 4f;

    private readonly Dictionary<string, (string File, float Scale)> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _hashes = new(StringComparer.Ordinal);

    public static FontAliases Empty { get; } = new();

    public string? Fallback { get; private set; }

    public string? Emoji { get; private set; }

    /// <summary>The font names the table has a file for.</summary>
    public IEnumerable<string> Names => _files.Keys;

    public (string File, float Scale)? For(string name) => _files.TryGetValue(name, out var alias) ? alias : null;

    /// <summary>The SHA-256 (hex) a shipped file must have; none for a file the table does not pin.</summary>
    public string? HashOf(string file) => _hashes.TryGetValue(file, out var hash) ? hash : null;

    public static FontAliases Parse(string json, ILog log)
    {
        var form = JsonSerializer.Deserialize(json, ResourceJson.Default.FontTableForm)
            ?? throw new FormatException("the table holds null");
        var aliases = new FontAliases();
        foreach (var (name, alias) in form.Aliases)
        {
            var problem = Check(alias);
            if (problem is null)
            {
                aliases._files[name] = (alias.File!, alias.Scale);
            }
            else
            {
                log.Warning($"fonts.json: the alias '{name}' is left out: {problem}");
            }
        }

        foreach (var (file, hash) in form.Sha256.Pins)
        {
            if (IsPlainFileName(file) && IsSha256(hash.Text))
            {
                aliases._hashes[file] = hash.Text!;
            }
            else
            {
                // Left unpinned, a shipped file would be opened without its check: it is pinned to nothing it can match.
                aliases._hashes[file] = string.Empty;
                log.Warning($"fonts.json: the SHA-256 of '{file}' is not 64 hex digits; the file is not opened");
            }
        }

        aliases.Fallback = FaceFile(form.Fallback, "fallback", log);
        aliases.Emoji = FaceFile(form.Emoji, "emoji", log);
        return aliases;
    }

    private static string? FaceFile(LooseText value, string name, ILog log)
    {
        if (!value.IsGiven)
        {
            return null;
        }

        if (IsPlainFileName(value.Text))
        {
            return value.Text;
        }

        log.Warning($"fonts.json: the {name} face is left out: it must be the plain name of a file in the fonts folder");
        return null;
    }

    private static string? Check(FontAliasForm alias)
    {
        if (alias.Problem is { } problem)
        {
            return problem;
        }

        if (!IsPlainFileName(alias.File))
        {
            return "its file must be the plain name of a file in the fonts folder";
        }

        return !float.IsFinite(alias.Scale) || alias.Scale < MinScale || alias.Scale > MaxScale
            ? $"its scale must lie between {MinScale} and {MaxScale}"
            : null;
    }

    private static bool IsSha256(string? hex) => hex is { Length: 64 } && hex.All(char.IsAsciiHexDigit);

    private static bool IsPlainFileName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name is not ("." or "..") && name.IndexOfAny(['/', '\\', '\0', ':']) < 0;
}
