/*
 * Compares the PNGs of one folder with those of the same name in another, prints a line for each
 * and returns how many differ. Measure does the arithmetic for the whole picture and for each grid
 * region, but only the regions decide the verdict. If a diff folder is given, each comparable pair
 * is also written there as one sheet, whether it differs or not.
 */
using System.Globalization;
using SkiaSharp;

namespace Vantaro.Bench;

/// <summary>
/// Screenshots of two builds compared pixel by pixel: for every PNG found under both folders, the
/// PSNR over the whole picture and the largest difference of any channel, then the same for a
/// grid of regions, so a change in one corner is not averaged away. A region counts as different
/// where its PSNR falls under <see cref="RegionFloor"/> dB.
/// </summary>
internal static class PictureComparison
{
    public const int Columns = 4;
    public const int Rows = 8;
    public const double RegionFloor = 40d;

    public static int Run(string before, string after, string? diffFolder, TextWriter output)
    {
        var differing = 0;
        // The first folder sets the list: a picture found only in the second is not visited.
        // Ordinal order keeps reports from different machines in the same sequence.
        foreach (var file in Directory.EnumerateFiles(before, "*.png").Order(StringComparer.Ordinal))
        {
            var other = Path.Combine(after, Path.GetFileName(file));
            if (!File.Exists(other))
            {
                output.WriteLine($"{Path.GetFileName(file),-32} missing in {after}");
                // A missing or incomparable picture counts as differing, so it cannot pass
                // unnoticed in the result.
                differing++;
                continue;
            }

            using var a = SKBitmap.Decode(file);
            using var b = SKBitmap.Decode(other);
            if (a is null || b is null || a.Width != b.Width || a.Height != b.Height)
            {
                output.WriteLine($"{Path.GetFileName(file),-32} not comparable (size or format)");
                differing++;
                continue;
            }

            var whole = Measure(a, b, 0, 0, a.Width, a.Height);
            if (diffFolder is not null)
            {
                WriteSideBySide(a, b, Path.Combine(diffFolder, Path.GetFileName(file)));
            }

            var worst = new List<string>();
            for (var row = 0; row < Rows; row++)
            {
                for (var column = 0; column < Columns; column++)
                {
                    // Multiplying before dividing makes neighbouring regions share their edges,
                    // with no pixel lost or counted twice: a width of 1082 is cut at 0, 270, 541,
                    // 811 and 1082.
                    var (x0, x1) = (a.Width * column / Columns, a.Width * (column + 1) / Columns);
                    var (y0, y1) = (a.Height * row / Rows, a.Height * (row + 1) / Rows);
                    var region = Measure(a, b, x0, y0, x1, y1);
                    if (region.Psnr < RegionFloor)
                    {
                        worst.Add(string.Create(CultureInfo.InvariantCulture, $"r{row}c{column} {region.Psnr:0.0} dB max {region.Max}"));
                    }
                }
            }

            // Counted once per picture, however many regions are under the floor.
            if (worst.Count > 0)
            {
                differing++;
            }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(file),-32} {whole.Psnr,6:0.0} dB, max {whole.Max,3}, regions under {RegionFloor:0} dB: {worst.Count}/{Rows * Columns} {string.Join("; ", worst)}"));
        }

        return differing;
    }

    /// <summary>Before, after, and their difference (eight times as bright), side by side, to look at.</summary>
    private static void WriteSideBySide(SKBitmap a, SKBitmap b, string file)
    {
        using var sheet = new SKBitmap(a.Width * 3, a.Height);
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                sheet.SetPixel(x, y, p);
                sheet.SetPixel(a.Width + x, y, q);
                sheet.SetPixel((2 * a.Width) + x, y, new SKColor(Amplify(p.Red, q.Red), Amplify(p.Green, q.Green), Amplify(p.Blue, q.Blue)));
            }
        }

        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
    }

    /// <summary>
    /// A difference of 10 becomes 80; from 32 up it is held at 255, which would otherwise wrap in
    /// the byte.
    /// </summary>
    private static byte Amplify(byte p, byte q) => (byte)Math.Min(255, 8 * Math.Abs(p - q));

    /// <summary>
    /// Covers x0 to x1 and y0 to y1, the ends excluded. Alpha is not compared.
    /// </summary>
    private static (double Psnr, int Max) Measure(SKBitmap a, SKBitmap b, int x0, int y0, int x1, int y1)
    {
        double squares = 0;
        var max = 0;
        long samples = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                foreach (var d in (ReadOnlySpan<int>)[p.Red - q.Red, p.Green - q.Green, p.Blue - q.Blue])
                {
                    squares += d * d;
                    max = Math.Max(max, Math.Abs(d));
                }

                samples += 3;
            }
        }

        // The floor of 1 avoids dividing zero by zero for an empty region, as in a picture
        // narrower than the grid; it then scores as identical.
        var mse = squares / Math.Max(1, samples);
        // Identical pixels give infinity, which is never under the floor. With every channel off
        // by 2 the mean square is 4 and the result 42.1 dB, which passes; off by 3 it is 9 and
        // 38.6 dB, which does not.
        return (mse == 0 ? double.PositiveInfinity : 10 * Math.Log10(255d * 255d / mse), max);
    }
}
