/*
 * Pins the manifest's exact text with three small sprites. They go in unsorted and come out by
 * name, and only the one whose density is not 2 states it.
 */
using SkiaSharp;
using Vantaro.AssetGen.Output;

namespace Vantaro.AssetGen.Tests;

public class ManifestWriterTests
{
    [Fact]
    public void Writes_sizes_borders_left_bottom_right_top_and_only_non_default_densities()
    {
        using var a = new SKBitmap(6, 4);
        using var b = new SKBitmap(4, 4);
        using var c = new SKBitmap(4, 4);
        var text = ManifestWriter.Write(
        [
            new SpriteImage("zeta", a),
            new SpriteImage("bg", b, new SliceBorder(0, 120, 0, 600)),
            new SpriteImage("icon_0", c, PixelsPerUnit: 1),
        ]);
        // The literal takes its line endings from the source file, so they are turned into the
        // line feeds the writer produces.
        Assert.Equal(
            """
            {
              "pixelsPerUnit": 2,
              "sprites": {
                "bg": { "size": [4, 4], "border": [0, 120, 0, 600] },
                "icon_0": { "size": [4, 4], "pixelsPerUnit": 1 },
                "zeta": { "size": [6, 4] }
              }
            }

            """.ReplaceLineEndings("\n"),
            text);
    }
}
