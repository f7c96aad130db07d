/*
 * Runs the program once per scene for a fixed number of frames, has it write a PNG, then decodes
 * that file and checks its size and variety of colours. The picture and the game's data both go
 * into a temporary folder that the constructor creates and Dispose deletes.
 */
using SkiaSharp;

namespace Vantaro.Tests.Desktop;

/// <summary>The real program in a real window: each scene must leave a picture of the screen's size with something on it.</summary>
[Collection(RealProgram.WindowCollection)]
public sealed class WindowScreenshotTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so a picture left by one scene cannot satisfy the
    /// check of another.
    /// </summary>
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "vantaro-window-" + Guid.NewGuid().ToString("N"));

    public WindowScreenshotTests() => Directory.CreateDirectory(_directory);

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [SkippableTheory]
    [InlineData("game", 120)]
    [InlineData("showcase", 30)]
    [InlineData("win", 150)]
    [InlineData("free", 40)]
    [InlineData("reminders", 60)]
    [InlineData("ad-consent", 90)]
    [InlineData("ad-banner", 100)]
    [InlineData("ad-interstitial", 130)]
    [InlineData("ad-rewarded", 200)]
    public void A_scene_leaves_a_screenshot_of_the_screen_size_with_many_colours(string scene, int frames)
    {
        Skip.IfNot(RealProgram.HasDisplay, "no display to open a window on (run under xvfb-run)");
        var shot = Path.Combine(_directory, "shot.png");

        var run = RealProgram.Run(["--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--screen", "540x960", "--data-dir", Path.Combine(_directory, "data")]);

        // Checked before the picture, so that a failed run reports its own output rather than a
        // missing file.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}{run.Output}");
        AssertScreenSizedAndNotBlank(shot);
    }

    internal static void AssertScreenSizedAndNotBlank(string shot)
    {
        using var bitmap = SKBitmap.Decode(shot);
        // Decode returns null for a file it cannot read as an image.
        Assert.NotNull(bitmap);
        Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));

        var colours = new HashSet<uint>();
        // Sampling every seventh pixel reads 78 columns by 138 rows, 10,764 pixels, instead of all
        // 518,400. At least 51 distinct colours must turn up among them.
        for (var y = 0; y < bitmap.Height; y += 7)
        {
            for (var x = 0; x < bitmap.Width; x += 7)
            {
                colours.Add((uint)bitmap.GetPixel(x, y));
            }
        }

        Assert.True(colours.Count > 50, $"only {colours.Count} distinct colours: the picture looks blank");
    }
}
