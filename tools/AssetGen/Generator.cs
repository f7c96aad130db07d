/*
 * Runs the asset build in one pass: sprites with half-size copies, their manifest, font hashes, a
 * promotion picture, app icons, sound clips and the merged resource list. All of these go through
 * one FileWriter, whose counts feed the closing summary. The sprite bitmaps stay alive until the
 * end, because the manifest and the contact sheet read them after the PNGs are written. Stale PNG
 * and WAV files are removed only once their replacements are in place.
 */
using System.Globalization;
using Vantaro.AssetGen.Art;
using Vantaro.AssetGen.Audio;
using Vantaro.AssetGen.Drawing;
using Vantaro.AssetGen.Output;
using Vantaro.AssetGen.Review;

namespace Vantaro.AssetGen;

/// <summary>One run: draw every sprite, write the images, the manifest, the clips and the resource list.</summary>
internal static class Generator
{
    /// <summary>
    /// Returns 0 on reaching the end; failures leave as exceptions, and files written before one
    /// stay on disk. The root is the folder that holds both assets and tools.
    /// </summary>
    public static int Run(string root, GeneratorOptions options)
    {
        var assets = Path.Combine(root, "assets");
        var imagesDir = Path.Combine(assets, "Images");
        using var fonts = GameFonts.Load(Path.Combine(assets, "Fonts"));
        ReportDigitalGlyphs(fonts);

        var ctx = new ArtContext(fonts);
        // Drawing comes before any writing, so a painter that throws or a duplicate name stops the
        // run while the files are still as they were.
        var sprites = SpriteCatalog.DrawAll(ctx);
        var writer = new FileWriter();
        var halfDir = Path.Combine(imagesDir, PreparedImage.HalfFolder);
        foreach (var s in sprites)
        {
            using var full = PreparedImage.Full(s.Bitmap);
            // The half copy is made from the prepared one, not from s.Bitmap, which neither step
            // alters.
            using var half = PreparedImage.Half(full);
            writer.Write(Path.Combine(imagesDir, s.Name + ".png"), PngEncoder.Encode(full));
            writer.Write(Path.Combine(halfDir, s.Name + ".png"), PngEncoder.Encode(half));
        }
        // The search does not go into subfolders, so the half folder needs its own call.
        PruneStale(imagesDir, "*.png", sprites.Select(s => s.Name + ".png"));
        PruneStale(halfDir, "*.png", sprites.Select(s => s.Name + ".png"));
        writer.WriteText(Path.Combine(imagesDir, "sprites.json"), ManifestWriter.Write(sprites));
        // This reads the existing fonts.json and replaces its hash table from the font files now
        // in the folder, so the file must already exist.
        writer.WriteText(Path.Combine(assets, "Fonts", "fonts.json"), FontPins.Write(Path.Combine(assets, "Fonts")));

        using (var promotion = PromotionArt.Draw(ctx))
        {
            writer.Write(Path.Combine(root, "tools", "PromoServer", "demo", PromotionArt.FileName), PngEncoder.Encode(promotion));
        }

        var iconsDir = Path.Combine(assets, AppIconArt.Folder);
        foreach (var size in AppIconArt.Sizes)
        {
            using var icon = AppIconArt.Draw(size);
            using var prepared = PreparedImage.Full(icon);
            writer.Write(Path.Combine(iconsDir, AppIconArt.FileName(size)), PngEncoder.Encode(prepared));
        }
        PruneStale(iconsDir, "*.png", AppIconArt.Sizes.Select(AppIconArt.FileName));
        writer.Write(Path.Combine(iconsDir, AppIconArt.WindowsFileName), AppIconArt.WindowsIcon());

        var clips = EffectClips.Make().Concat(ReelLoops.Make()).ToList();
        var audioDir = Path.Combine(assets, "Audio");
        foreach (var clip in clips)
        {
            writer.Write(Path.Combine(audioDir, clip.Name + ".wav"), WavFile.Encode(clip.Samples));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"AssetGen:   {clip.Name,-10} {clip.Seconds * 1000f,6:0} ms  peak {Synth.Db(Synth.Peak(clip.Samples)),6:0.0} dBFS  rms {Synth.Db(Synth.Rms(clip.Samples)),6:0.0} dBFS"));
        }
        PruneStale(audioDir, "*.wav", clips.Select(c => c.Name + ".wav"));

        // Paths carry no extension. The kinds stay in separate runs, each sorted ordinally,
        // because Merge starts a new heading in a fresh list whenever the prefix changes.
        var made = sprites.Select(s => "Images/" + s.Name).Order(StringComparer.Ordinal)
            .Concat(fonts.Files.Keys.Order(StringComparer.Ordinal))
            .Concat(clips.Select(c => "Audio/" + c.Name).Order(StringComparer.Ordinal))
            .ToList();
        var listPath = Path.Combine(assets, "resources.txt");
        // A null tells Merge that there is no list yet, so it starts from its header; otherwise
        // the present text is kept and only added to.
        var existing = File.Exists(listPath) ? File.ReadAllText(listPath) : null;
        writer.WriteText(listPath, ResourceList.Merge(existing, made, w => Console.WriteLine($"AssetGen: warning: {w}")));

        Console.WriteLine($"AssetGen: {sprites.Count} sprites, {clips.Count} clips; {writer.Changed} files written, {writer.Unchanged} unchanged");

        if (options.ContactSheet is { } sheetPath)
        {
            using var sheet = ContactSheet.Draw(sprites, fonts);
            // The sheet is written directly, even when unchanged, and is not part of the counts
            // printed above.
            File.WriteAllBytes(sheetPath, PngEncoder.Encode(sheet));
            Console.WriteLine($"AssetGen: contact sheet in {sheetPath}");
        }
        foreach (var s in sprites)
        {
            s.Bitmap.Dispose();
        }
        return 0;
    }

    private static void ReportDigitalGlyphs(GameFonts fonts)
    {
        // Checks the characters numbers and times are written with. A gap is only reported and
        // does not stop the run.
        var missing = GameFonts.Missing(fonts.Digital, "0123456789,.:");
        if (missing.Length > 0)
        {
            Console.WriteLine($"AssetGen: {GameFonts.DigitalAlias} has no glyph for \"{missing}\"; the fallback face draws those");
        }
    }

    /// <summary>Removes generated files that no painter makes any more, so the folder matches the manifest.</summary>
    private static void PruneStale(string dir, string pattern, IEnumerable<string> keep)
    {
        if (!Directory.Exists(dir))
        {
            return;
        }
        // The names must be bare file names with their extension, in exact case. Any other file
        // matching the pattern is deleted, including one put there by hand.
        var wanted = new HashSet<string>(keep, StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(dir, pattern))
        {
            if (!wanted.Contains(Path.GetFileName(file)))
            {
                File.Delete(file);
                Console.WriteLine($"AssetGen: removed {Path.GetFileName(file)}, which nothing draws any more");
            }
        }
    }
}
