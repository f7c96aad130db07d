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

    public (string File, float Scale)? For(string name) => _files.TryGetValue(name, out var alias) ? alias : null;

    /// <summary>The SHA-256 (hex) a shipped file must have; none for a file the table does not pin.</summary>
    public string? HashOf(string file) => _hashes.TryGetValue(file, out var hash) ? hash : null;

    public static FontAliases Parse(string json, ILog log)
    {
        using var document = JsonDocument.Parse(json);
        var aliases = new FontAliases();
        if (document.RootElement.TryGetProperty("aliases", out var table))
        {
            foreach (var alias in table.EnumerateObject())
            {
                var problem = ReadAlias(alias, out var file, out var scale);
                if (problem is null)
                {
                    aliases._files[alias.Name] = (file, scale);
                }
                else
                {
                    log.Warning($"fonts.json: the alias '{alias.Name}' is left out: {problem}");
                }
            }
        }

        if (document.RootElement.TryGetProperty("sha256", out var hashes) && hashes.ValueKind == JsonValueKind.Object)
        {
            foreach (var pin in hashes.EnumerateObject())
            {
                if (IsPlainFileName(pin.Name) && pin.Value.ValueKind == JsonValueKind.String && IsSha256(pin.Value.GetString()))
                {
                    aliases._hashes[pin.Name] = pin.Value.GetString()!;
                }
                else
                {
                    // Left unpinned, a shipped file would be opened without its check: it is pinned to nothing it can match.
                    aliases._hashes[pin.Name] = string.Empty;
                    log.Warning($"fonts.json: the SHA-256 of '{pin.Name}' is not 64 hex digits; the file is not opened");
                }
            }
        }

        aliases.Fallback = ReadFaceFile(document.RootElement, "fallback", log);
        aliases.Emoji = ReadFaceFile(document.RootElement, "emoji", log);
        return aliases;
    }

    private static string? ReadFaceFile(JsonElement root, string name, ILog log)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return null;
        }

        var file = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (IsPlainFileName(file))
        {
            return file;
        }

        log.Warning($"fonts.json: the {name} face is left out: it must be the plain name of a file in the fonts folder");
        return null;
    }

    private static string? ReadAlias(JsonProperty alias, out string file, out float scale)
    {
        file = string.Empty;
        scale = 1f;
        string? name;
        if (alias.Value.ValueKind == JsonValueKind.String)
        {
            name = alias.Value.GetString();
        }
        else if (alias.Value.ValueKind == JsonValueKind.Object)
        {
            name = alias.Value.TryGetProperty("file", out var named) && named.ValueKind == JsonValueKind.String ? named.GetString() : null;
            if (alias.Value.TryGetProperty("scale", out var factor) && (factor.ValueKind != JsonValueKind.Number || !factor.TryGetSingle(out scale)))
            {
                return "its scale is not a number";
            }
        }
        else
        {
            return "it is neither a file name nor { \"file\": ..., \"scale\": ... }";
        }

        if (!IsPlainFileName(name))
        {
            return "its file must be the plain name of a file in the fonts folder";
        }

        if (!float.IsFinite(scale) || scale < MinScale || scale > MaxScale)
        {
            return $"its scale must lie between {MinScale} and {MaxScale}";
        }

        file = name!;
        return null;
    }

    private static bool IsSha256(string? hex) => hex is { Length: 64 } && hex.All(char.IsAsciiHexDigit);

    private static bool IsPlainFileName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name is not ("." or "..") && name.IndexOfAny(['/', '\\', '\0', ':']) < 0;
}
