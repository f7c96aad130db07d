using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vantaro.AssetGen.Output;

/// <summary>
/// fonts.json with its "sha256" table written for the font files beside it: the game opens a
/// shipped font only when its bytes match. The rest of the table is kept as it is.
/// </summary>
internal static class FontPins
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(string fontsDir)
    {
        var table = JsonNode.Parse(File.ReadAllText(Path.Combine(fontsDir, "fonts.json")))!.AsObject();
        var pins = new JsonObject();
        foreach (var file in Directory.GetFiles(fontsDir).Where(IsFont).Order(StringComparer.Ordinal))
        {
            pins[Path.GetFileName(file)] = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(file)));
        }

        table["sha256"] = pins;
        return table.ToJsonString(Indented) + "\n";
    }

    private static bool IsFont(string file) =>
        Path.GetExtension(file).ToLowerInvariant() is ".ttf" or ".otf";
}
