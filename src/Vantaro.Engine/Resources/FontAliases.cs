using System.Text.Json;

namespace Vantaro.Engine.Resources;

/// <summary>
/// Fonts/fonts.json: which bundled file stands for each font name the game asks for, the fallback
/// face, and the face for emoji that neither has. An alias is a file name, or { "file": ...,
/// "scale": ... } for a face that needs its sizes scaled.
/// </summary>
internal sealed class FontAliases
{
    private readonly Dictionary<string, (string File, float Scale)> _files = new(StringComparer.Ordinal);

    public static FontAliases Empty { get; } = new();

    public string? Fallback { get; private set; }

    public string? Emoji { get; private set; }

    public (string File, float Scale)? For(string name) => _files.TryGetValue(name, out var alias) ? alias : null;

    public static FontAliases Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var aliases = new FontAliases();
        if (document.RootElement.TryGetProperty("aliases", out var table))
        {
            foreach (var alias in table.EnumerateObject())
            {
                aliases._files[alias.Name] = ReadAlias(alias);
            }
        }

        if (document.RootElement.TryGetProperty("fallback", out var fallback))
        {
            aliases.Fallback = fallback.GetString();
        }

        if (document.RootElement.TryGetProperty("emoji", out var emoji))
        {
            aliases.Emoji = emoji.GetString();
        }

        return aliases;
    }

    private static (string File, float Scale) ReadAlias(JsonProperty alias)
    {
        if (alias.Value.ValueKind == JsonValueKind.String)
        {
            return (alias.Value.GetString()!, 1f);
        }

        var file = alias.Value.TryGetProperty("file", out var name) ? name.GetString() : null;
        var scale = alias.Value.TryGetProperty("scale", out var factor) ? factor.GetSingle() : 1f;
        if (string.IsNullOrEmpty(file) || scale <= 0f)
        {
            throw new FormatException($"the alias '{alias.Name}' needs a file and a scale above 0");
        }

        return (file, scale);
    }
}
