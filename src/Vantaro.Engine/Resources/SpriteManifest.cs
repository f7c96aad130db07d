using System.Numerics;
using System.Text.Json;

namespace Vantaro.Engine.Resources;

/// <summary>
/// Images/sprites.json: the pixels per design unit of the art, and of each sprite its size in pixels
/// ([width, height], so laying out needs no image file opened) and its nine-slice borders ([left,
/// bottom, right, top] in pixels). A missing or broken manifest leaves every sprite at the default
/// scale with no borders, its size read from the file, and says so in the log.
/// </summary>
internal sealed class SpriteManifest
{
    private readonly Dictionary<string, (float PixelsPerUnit, Vector4 Border, (int Width, int Height)? Size)> _entries = new(StringComparer.Ordinal);

    private SpriteManifest(float pixelsPerUnit) => DefaultPixelsPerUnit = pixelsPerUnit;

    public float DefaultPixelsPerUnit { get; }

    public static SpriteManifest Empty { get; } = new(1f);

    public (float PixelsPerUnit, Vector4 Border, (int Width, int Height)? Size) For(string spriteName) =>
        _entries.TryGetValue(spriteName, out var entry) ? entry : (DefaultPixelsPerUnit, Vector4.Zero, null);

    public static SpriteManifest Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var defaultScale = root.TryGetProperty("pixelsPerUnit", out var scale) ? scale.GetSingle() : 1f;
        if (defaultScale <= 0f)
        {
            throw new FormatException("pixelsPerUnit must be above 0");
        }

        var manifest = new SpriteManifest(defaultScale);
        if (root.TryGetProperty("sprites", out var sprites))
        {
            foreach (var sprite in sprites.EnumerateObject())
            {
                var spriteScale = sprite.Value.TryGetProperty("pixelsPerUnit", out var own) ? own.GetSingle() : defaultScale;
                var border = Vector4.Zero;
                if (sprite.Value.TryGetProperty("border", out var edges))
                {
                    if (edges.GetArrayLength() != 4)
                    {
                        throw new FormatException($"the border of '{sprite.Name}' needs four numbers: left, bottom, right, top");
                    }

                    border = new Vector4(edges[0].GetSingle(), edges[1].GetSingle(), edges[2].GetSingle(), edges[3].GetSingle());
                }

                (int, int)? size = null;
                if (sprite.Value.TryGetProperty("size", out var pixels))
                {
                    if (pixels.GetArrayLength() != 2 || pixels[0].GetInt32() <= 0 || pixels[1].GetInt32() <= 0)
                    {
                        throw new FormatException($"the size of '{sprite.Name}' needs two whole numbers above 0: width, height");
                    }

                    size = (pixels[0].GetInt32(), pixels[1].GetInt32());
                }

                manifest._entries[sprite.Name] = (spriteScale <= 0f ? defaultScale : spriteScale, border, size);
            }
        }

        return manifest;
    }
}
