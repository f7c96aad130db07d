using System.Text;

namespace Vantaro.AssetGen.Output;

/// <summary>
/// assets/resources.txt, the list of every resource path the game loads, which a test resolves
/// line by line. Other work adds lines to it by hand, so the tool never rewrites what is there:
/// it only appends the paths it makes that are missing, and warns about listed paths it does not make.
/// </summary>
internal static class ResourceList
{
    private const string Header =
        """
        # Every resource path the game loads, one per line; a test resolves each one:
        #   Images/x -> assets/Images/x.png with an entry in Images/sprites.json
        #   Fonts/x  -> an alias in Fonts/fonts.json whose file exists
        #   Audio/x  -> assets/Audio/x.wav
        # tools/AssetGen appends what it makes and keeps every line already here.

        """;

    public static string Merge(string? existing, IReadOnlyList<string> made, Action<string> warn)
    {
        var text = existing ?? Header + "\n";
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length > 0 && !line.StartsWith('#'))
            {
                listed.Add(line);
            }
        }
        var madeSet = new HashSet<string>(made, StringComparer.Ordinal);
        foreach (var path in listed.Where(p => (p.StartsWith("Images/", StringComparison.Ordinal) || p.StartsWith("Audio/", StringComparison.Ordinal)) && !madeSet.Contains(p)).Order(StringComparer.Ordinal))
        {
            warn($"resources.txt lists {path}, which this tool does not make");
        }
        var missing = made.Where(p => !listed.Contains(p)).ToList();
        if (missing.Count == 0)
        {
            return text;
        }
        var sb = new StringBuilder(text);
        if (sb.Length > 0 && sb[^1] != '\n')
        {
            sb.Append('\n');
        }
        string? group = null;
        foreach (var path in missing)
        {
            var g = path[..path.IndexOf('/', StringComparison.Ordinal)];
            if (g != group && existing is null)
            {
                if (group is not null)
                {
                    sb.Append('\n');
                }
                sb.Append("# ").Append(g).Append('\n');
                group = g;
            }
            sb.Append(path).Append('\n');
        }
        return sb.ToString();
    }
}
