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
        var form = JsonSerializer.Deserialize(json, ResourceJson.Default.SpriteManifestForm)
            ?? throw new FormatException("the manifest holds null");
        if (!IsScale(form.PixelsPerUnit))
        {
            throw new FormatException($"pixelsPerUnit must lie between {MinPixelsPerUnit} and {MaxPixelsPerUnit}");
        }

        var manifest = new SpriteManifest(form.PixelsPerUnit);
        foreach (var (name, entry) in form.Sprites)
        {
            var sprite = entry ?? throw new FormatException($"the entry of '{name}' is null");
            var border = Vector4.Zero;
            if (sprite.Border is { } edges)
            {
                if (edges.Length != 4)
                {
                    throw new FormatException($"the border of '{name}' needs four numbers: left, bottom, right, top");
                }

                border = new Vector4(edges[0], edges[1], edges[2], edges[3]);
            }

            (int, int)? size = null;
            if (sprite.Size is { } pixels)
            {
                if (pixels.Length != 2 || pixels[0] <= 0 || pixels[1] <= 0)
                {
                    throw new FormatException($"the size of '{name}' needs two whole numbers above 0: width, height");
                }

                size = (pixels[0], pixels[1]);
            }

            var spriteScale = float.IsNaN(sprite.PixelsPerUnit) ? form.PixelsPerUnit : sprite.PixelsPerUnit;
            if (!IsScale(spriteScale) || !IsBorder(border))
            {
                log.Warning($"sprites.json: '{name}' is left out: its pixelsPerUnit or border is out of bounds");
                continue;
            }

            manifest._entries[name] = (spriteScale, border, size);
        }

        return manifest;
    }

    private static bool IsScale(float value) => float.IsFinite(value) && value >= MinPixelsPerUnit && value <= MaxPixelsPerUnit;

    private static bool IsBorder(Vector4 border) =>
        IsEdge(border.X) && IsEdge(border.Y) && IsEdge(border.Z) && IsEdge(border.W);

    private static bool IsEdge(float value) => float.IsFinite(value) && value >= 0f && value <= MaxBorder;
}

/// <summary>sprites.json as written: the art's pixels per design unit (1 when not given) and its sprites by name.</summary>
internal sealed class SpriteManifestForm
{
    public float PixelsPerUnit { get; set; } = 1f;

    public Dictionary<string, SpriteForm?> Sprites { get; set; } = [];
}

/// <summary>
/// One sprite: its own pixels per design unit (NaN when not given, which JSON cannot say), its
/// nine-slice borders and its size in pixels (null when not given). A value given as null breaks
/// the manifest like any other of the wrong kind.
/// </summary>
internal sealed class SpriteForm
{
    public float PixelsPerUnit { get; set; } = float.NaN;

    public float[] Border { get; set; } = null!;

    public int[] Size { get; set; } = null!;
}
