using System.Globalization;
using System.Text;

namespace Vantaro.AssetGen.Output;

/// <summary>
/// sprites.json: the density every sprite is drawn at, each sprite's size in pixels (so the game
/// need not open the files to lay out) and the nine-slice borders of the sliced ones.
/// Written by hand rather than by a serializer so the layout is stable and easy to diff.
/// </summary>
internal static class ManifestWriter
{
    public const int DefaultPixelsPerUnit = 2;

    public static string Write(IEnumerable<SpriteImage> sprites)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append(CultureInfo.InvariantCulture, $"  \"pixelsPerUnit\": {DefaultPixelsPerUnit},\n");
        sb.Append("  \"sprites\": {\n");
        var ordered = sprites.OrderBy(s => s.Name, StringComparer.Ordinal).ToList();
        for (var i = 0; i < ordered.Count; i++)
        {
            var s = ordered[i];
            var fields = new List<string> { string.Create(CultureInfo.InvariantCulture, $"\"size\": [{s.Bitmap.Width}, {s.Bitmap.Height}]") };
            if (s.PixelsPerUnit != DefaultPixelsPerUnit)
            {
                fields.Add(string.Create(CultureInfo.InvariantCulture, $"\"pixelsPerUnit\": {s.PixelsPerUnit}"));
            }
            if (s.Border is { } b)
            {
                fields.Add(string.Create(CultureInfo.InvariantCulture, $"\"border\": [{b.Left}, {b.Bottom}, {b.Right}, {b.Top}]"));
            }
            var body = "{ " + string.Join(", ", fields) + " }";
            sb.Append(CultureInfo.InvariantCulture, $"    \"{s.Name}\": {body}{(i + 1 < ordered.Count ? "," : "")}\n");
        }
        sb.Append("  }\n}\n");
        return sb.ToString();
    }
}
