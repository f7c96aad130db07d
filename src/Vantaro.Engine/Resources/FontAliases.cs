using System.Text.Json;

namespace Vantaro.Engine.Resources;

/// <summary>Fonts/fonts.json: which bundled file stands for each font name the game asks for, and the fallback face.</summary>
internal sealed class FontAliases
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    public static FontAliases Empty { get; } = new();

    public string? Fallback { get; private set; }

    public string? FileFor(string name) => _files.GetValueOrDefault(name);

    public static FontAliases Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var aliases = new FontAliases();
        if (document.RootElement.TryGetProperty("aliases", out var table))
        {
            foreach (var alias in table.EnumerateObject())
            {
                aliases._files[alias.Name] = alias.Value.GetString() ?? throw new FormatException($"the alias '{alias.Name}' names no file");
            }
        }

        if (document.RootElement.TryGetProperty("fallback", out var fallback))
        {
            aliases.Fallback = fallback.GetString();
        }

        return aliases;
    }
}
