using System.Numerics;
using System.Text.Json;
using Vantaro.Engine.Logging;

namespace Vantaro.Engine.Resources;

/// <summary>
/// Images/sprites.json: the pixels per design unit of the art, and of each sprite its size in pixels
/// ([width, height], so laying out needs no image file opened) and its nine-slice borders ([left,
/// bottom, right, top] in pixels). A missing or broken manifest leaves every sprite at the default
/// scale with no borders, its size read from the file, and says so in the log; an entry out of
/// bounds is left out with a line in the log.
/// </summary>
internal sealed class SpriteManifest
{
    public const float MinPixelsPerUnit = 0.25f;
    public const float MaxPixelsPerUnit = 16f;
    public const float MaxBorder = 4096f;

    private readonly Dictionary<string, (float PixelsPerUnit, Vector4 Border, (int Width, int Height)? Size)> _entries = new(StringComparer.Ordinal);

    private SpriteManifest(float pixelsPerUnit) => DefaultPixelsPerUnit = pixelsPerUnit;

    public float DefaultPixelsPerUnit { get; }

    public static SpriteManifest Empty { get; } = new(1f);

    public (float PixelsPerUnit, Vector4 Border, (int Width, int Height)? Size) For(string spriteName) =>
        _entries.TryGetValue(spriteName, out var entry) ? entry : (DefaultPixelsPerUnit, Vector4.Zero, null);

    public static SpriteManifest Parse(string json, ILog log)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var defaultScale = root.TryGetProperty("pixelsPerUnit", out var scale) ? scale.GetSingle() : 1f;
        if (!IsScale(defaultScale))
        {
            throw new FormatException($"pixelsPerUnit must lie between {MinPixelsPerUnit} and {MaxPixelsPerUnit}");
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

                if (!IsScale(spriteScale) || !IsBorder(border))
                {
                    log.Warning($"sprites.json: '{sprite.Name}' is left out: its pixelsPerUnit or border is out of bounds");
                    continue;
                }

                manifest._entries[sprite.Name] = (spriteScale, border, size);
            }
        }

        return manifest;
    }

    private static bool IsScale(float value) => float.IsFinite(value) && value >= MinPixelsPerUnit && value <= MaxPixelsPerUnit;

    private static bool IsBorder(Vector4 border) =>
        IsEdge(border.X) && IsEdge(border.Y) && IsEdge(border.Z) && IsEdge(border.W);

    private static bool IsEdge(float value) => float.IsFinite(value) && value >= 0f && value <= MaxBorder;
}
