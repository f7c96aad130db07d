/*
 * Draws or encodes the assets again in memory and compares them with the files in the repository.
 * xUnit builds a new instance for each test, so the constructor finds the repository, loads the
 * committed fonts and draws the sprites anew each time, and Dispose frees them. Image tests decode
 * the committed file and pass both bitmaps to MaxDifference. Images and sound samples have a small
 * tolerance, while the manifest and font table must match exactly.
 */
using SkiaSharp;
using Vantaro.AssetGen.Art;
using Vantaro.AssetGen.Audio;
using Vantaro.AssetGen.Drawing;
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Tests;

/// <summary>
/// assets/ must be what the tool makes today: a painter changed without rerunning the tool fails
/// here. Pixels may differ by a rounding step, since another processor may take another path.
/// </summary>
public sealed class CommittedAssetsTests : IDisposable
{
    /// <summary>
    /// Largest difference allowed in a single colour or alpha byte, out of 255.
    /// </summary>
    private const int PixelTolerance = 3;
    private readonly string _assets;
    private readonly GameFonts _fonts;
    private readonly List<SpriteImage> _sprites;

    public CommittedAssetsTests()
    {
        var root = RepositoryRoot.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no repository above the test");
        _assets = Path.Combine(root, "assets");
        _fonts = GameFonts.Load(Path.Combine(_assets, "Fonts"));
        _sprites = SpriteCatalog.DrawAll(new ArtContext(_fonts));
    }

    [Fact]
    public void Every_sprite_and_its_half_size_copy_match_their_committed_pngs()
    {
        // Collects the stale names before asserting, so one run reports them all instead of
        // stopping at the first.
        var stale = new List<string>();
        foreach (var s in _sprites)
        {
            using var full = PreparedImage.Full(s.Bitmap);
            // The half-size copy is made from the prepared full image, not from the raw sprite, so
            // it depends on that step.
            using var half = PreparedImage.Half(full);
            if (!Matches(Path.Combine(_assets, "Images", s.Name + ".png"), full))
            {
                stale.Add(s.Name);
            }
            if (!Matches(Path.Combine(_assets, "Images", PreparedImage.HalfFolder, s.Name + ".png"), half))
            {
                stale.Add(PreparedImage.HalfFolder + "/" + s.Name);
            }
        }
        Assert.True(stale.Count == 0, "rerun tools/AssetGen; stale: " + string.Join(", ", stale));
    }

    private static bool Matches(string path, SKBitmap fresh)
    {
        // A missing file counts as stale, which gives the rerun message rather than an exception.
        using var committed = File.Exists(path) ? DecodeStraight(path) : null;
        return committed is not null && committed.Width == fresh.Width && committed.Height == fresh.Height && MaxDifference(committed, fresh) <= PixelTolerance;
    }

    [Fact]
    public void The_program_icon_matches_its_committed_png_at_every_size()
    {
        var stale = new List<int>();
        foreach (var size in AppIconArt.Sizes)
        {
            using var drawn = AppIconArt.Draw(size);
            using var prepared = PreparedImage.Full(drawn);
            if (!Matches(Path.Combine(_assets, AppIconArt.Folder, AppIconArt.FileName(size)), prepared))
            {
                stale.Add(size);
            }
        }
        Assert.True(stale.Count == 0, "rerun tools/AssetGen; stale icon sizes: " + string.Join(", ", stale));
    }

    [Fact]
    public void The_windows_icon_holds_every_size_as_the_tool_draws_it()
    {
        var ico = File.ReadAllBytes(Path.Combine(_assets, AppIconArt.Folder, AppIconArt.WindowsFileName));
        // An ICO file starts with a 6-byte header whose image count is at offset 4, followed by
        // one 16-byte entry per image. The order of the entries must follow WindowsSizes.
        var count = BitConverter.ToUInt16(ico, 4);
        Assert.Equal(AppIconArt.WindowsSizes.Length, count);
        for (var i = 0; i < count; i++)
        {
            var entry = 6 + (16 * i);
            var size = AppIconArt.WindowsSizes[i];
            // The width is held in one byte, where 0 stands for 256, hence the remainder: 48 stays
            // 48 and 256 becomes 0.
            Assert.Equal(size % 256, ico[entry]);
            // An entry holds the image's byte length at offset 8 and its position in the file at
            // offset 12.
            var png = ico.AsSpan(BitConverter.ToInt32(ico, entry + 12), BitConverter.ToInt32(ico, entry + 8)).ToArray();
            using var committed = DecodeStraight(png);
            using var drawn = AppIconArt.Draw(size);
            using var prepared = PreparedImage.Full(drawn);
            Assert.True(committed.Width == size && MaxDifference(committed, prepared) <= PixelTolerance, $"rerun tools/AssetGen; the {size}-pixel Windows icon is stale");
        }
    }

    [Fact]
    public void The_demo_promotion_card_matches_its_committed_png()
    {
        var path = Path.Combine(_assets, "..", "tools", "PromoServer", "demo", PromotionArt.FileName);
        using var drawn = PromotionArt.Draw(new ArtContext(_fonts));
        using var committed = SKBitmap.Decode(path);
        Assert.True(committed is not null && committed.Width == drawn.Width && committed.Height == drawn.Height && MaxDifference(committed, drawn) <= PixelTolerance, "rerun tools/AssetGen; the demo card is stale");
    }

    /// <summary>
    /// Compares the whole text, so a difference in spacing or line endings is enough to fail.
    /// </summary>
    [Fact]
    public void The_committed_manifest_is_the_one_the_tool_writes() =>
        Assert.Equal(ManifestWriter.Write(_sprites), File.ReadAllText(Path.Combine(_assets, "Images", "sprites.json")));

    [Fact]
    public void The_committed_font_table_pins_every_font_file_to_its_hash() =>
        Assert.Equal(FontPins.Write(Path.Combine(_assets, "Fonts")), File.ReadAllText(Path.Combine(_assets, "Fonts", "fonts.json")));

    [Fact]
    public void Every_clip_matches_its_committed_wav()
    {
        foreach (var clip in EffectClips.Make().Concat(ReelLoops.Make()))
        {
            var committed = File.ReadAllBytes(Path.Combine(_assets, "Audio", clip.Name + ".wav"));
            var fresh = WavFile.Encode(clip.Samples);
            Assert.Equal(fresh.Length, committed.Length);
            // Skips the 44 header bytes and reads 16-bit samples, which may differ by 2 either
            // way. The length check above keeps the index inside both arrays.
            for (var i = 44; i < fresh.Length; i += 2)
            {
                Assert.InRange(BitConverter.ToInt16(fresh, i) - BitConverter.ToInt16(committed, i), -2, 2);
            }
        }
    }

    /// <summary>Decoded without premultiplying, so the colour kept under transparent pixels is compared too.</summary>
    private static SKBitmap DecodeStraight(string path) => DecodeStraight(File.ReadAllBytes(path));

    private static SKBitmap DecodeStraight(byte[] png)
    {
        using var data = SKData.CreateCopy(png);
        using var codec = SKCodec.Create(data);
        // The same info describes the bitmap and the decode target, so the codec writes rows in
        // the layout the bitmap expects.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bitmap = new SKBitmap(info);
        codec.GetPixels(info, bitmap.GetPixels());
        return bitmap;
    }

    /// <summary>
    /// Returns the worst single byte, not an average: one channel off by 4 fails the image even if
    /// the rest is equal. The loop runs over the first bitmap's bytes, so the second must have at
    /// least as many.
    /// </summary>
    private static int MaxDifference(SKBitmap a, SKBitmap b)
    {
        using var ua = Straight(a);
        using var ub = Straight(b);
        var pa = ua.GetPixelSpan();
        var pb = ub.GetPixelSpan();
        var max = 0;
        for (var i = 0; i < pa.Length; i++)
        {
            max = Math.Max(max, Math.Abs(pa[i] - pb[i]));
        }
        return max;
    }

    /// <summary>
    /// Gives a new RGBA copy, so that equal indexes mean the same channel in both images. The
    /// caller disposes the copy; the source is left alone.
    /// </summary>
    private static SKBitmap Straight(SKBitmap source)
    {
        var copy = new SKBitmap(new SKImageInfo(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (!source.CopyTo(copy, SKColorType.Rgba8888))
        {
            using var canvas = new SKCanvas(copy);
            canvas.DrawBitmap(source, 0, 0);
        }
        return copy;
    }

    public void Dispose()
    {
        foreach (var s in _sprites)
        {
            s.Bitmap.Dispose();
        }
        _fonts.Dispose();
    }
}
