using SkiaSharp;
using Vantaro.AssetGen.Drawing;
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Art;

/// <summary>
/// The program's own icon, for the desktop's menus and the window: the gem wild over a lit purple
/// tile in a gold frame. Drawn as vectors at each size, so the small ones stay sharp.
/// </summary>
internal static class AppIconArt
{
    public const string Folder = "Icons";
    public const string BaseName = "vantaro";

    /// <summary>The desktop's standard icon sizes in pixels, 48 to 512.</summary>
    public static readonly int[] Sizes = [48, 64, 128, 256, 512];

    /// <summary>The sizes of the Windows program's icon, from the taskbar's to Explorer's largest.</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 256];

    public const string WindowsFileName = BaseName + ".ico";

    private const float Design = 256f;

    public static string FileName(int size) => $"{BaseName}_{size}.png";

    public static SKBitmap Draw(int size)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"cannot allocate a {size}x{size} icon");
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        c.Scale(size / Design);
        var small = size < 100;
        var tiny = size < 40;

        var tile = new SKRect(10f, 10f, 246f, 246f);
        const float radius = 50f;
        Tile(c, tile, radius);
        Bevel.GoldFrame(c, tile, radius, tiny ? 24f : small ? 17f : 13f, dropShadow: false);
        Gem(c, small);

        var bitmap = new SKBitmap(info);
        using var image = surface.Snapshot();
        if (!image.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0))
        {
            throw new InvalidOperationException("cannot read back the icon");
        }
        return bitmap;
    }

    /// <summary>The Windows program's icon: every one of <see cref="WindowsSizes"/> in one .ico.</summary>
    public static byte[] WindowsIcon()
    {
        var images = new List<(int, byte[])>();
        foreach (var size in WindowsSizes)
        {
            using var icon = Draw(size);
            using var prepared = PreparedImage.Full(icon);
            images.Add((size, PngEncoder.Encode(prepared)));
        }
        return IcoEncoder.Encode(images);
    }

    /// <summary>Deep purple lit from behind the gem, with the cabinet's warm light at its heart.</summary>
    private static void Tile(SKCanvas c, SKRect tile, float radius)
    {
        using var shape = Shapes.RoundRect(tile, radius);
        using (var fill = Paints.Fill(Paints.Radial(new SKPoint(tile.MidX, tile.MidY - 6f), tile.Width * 0.62f,
            [Palette.PurpleLight, Palette.Purple, Palette.PurpleNight], [0f, 0.55f, 1f])))
        {
            c.DrawPath(shape, fill);
        }
        c.Save();
        c.ClipPath(shape, antialias: true);
        using (var light = Paints.Fill(Paints.Radial(new SKPoint(tile.MidX, tile.MidY + 4f), 86f,
            [Palette.GlowHot.WithAlpha(0.55f), Palette.Glow.WithAlpha(0.28f), Palette.GlowOrange.WithAlpha(0f)], [0f, 0.45f, 1f])))
        {
            c.DrawRect(tile, light);
        }
        using (var rays = Paints.Fill(Palette.GoldLight.WithAlpha(0.1f)))
        {
            Glow.Rays(c, new SKPoint(tile.MidX, tile.MidY + 4f), 24, 170f, rays);
        }
        c.Restore();
    }

    /// <summary>The reels' wild, scaled up from its symbol; the small icons keep only the larger glints.</summary>
    private static void Gem(SKCanvas c, bool small)
    {
        const float width = 86f;
        const float height = 58f;
        const float scale = 1.9f;
        c.Save();
        c.Translate(Design / 2f, (Design / 2f) + 6f);
        c.Scale(scale);
        SymbolPainters.GemOnly(c, 0f, -height / 2f, width, height);
        c.Restore();

        if (!small)
        {
            Glow.Sparkles(c, (66f, 76f, 11f), (196f, 178f, 8f));
        }
        using var star = Shapes.Sparkle(186f, 70f, small ? 18f : 15f);
        using var shine = Paints.Fill(Palette.GoldShine);
        c.DrawPath(star, shine);
    }
}
