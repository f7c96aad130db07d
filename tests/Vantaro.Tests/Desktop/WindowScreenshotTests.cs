using System.Diagnostics;
using SkiaSharp;

namespace Vantaro.Tests.Desktop;

/// <summary>The real program in a real window: each scene must leave a picture of the screen's size with something on it.</summary>
public sealed class WindowScreenshotTests : IDisposable
{
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "vantaro-window-" + Guid.NewGuid().ToString("N"));

    public WindowScreenshotTests() => Directory.CreateDirectory(_directory);

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [SkippableTheory]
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
        Skip.If(
            OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")),
            "no display to open a window on (run under xvfb-run)");
        var program = FindProgram();
        var shot = Path.Combine(_directory, "shot.png");

        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { program, "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--screen", "540x960", "--data-dir", Path.Combine(_directory, "data") })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the program did not finish its {frames} frames");
        }

        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {errors.Result}{output.Result}");
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));

        var colours = new HashSet<uint>();
        for (var y = 0; y < bitmap.Height; y += 7)
        {
            for (var x = 0; x < bitmap.Width; x += 7)
            {
                colours.Add((uint)bitmap.GetPixel(x, y));
            }
        }

        Assert.True(colours.Count > 50, $"only {colours.Count} distinct colours: the picture looks blank");
    }

    /// <summary>The program's own build output, of the same configuration as the tests, else the copy beside them.</summary>
    private static string FindProgram()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var framework = here.Name;
        var configuration = here.Parent?.Name ?? "Debug";
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Vantaro.Desktop", "bin", configuration, framework, "Vantaro.Desktop.dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        var beside = Path.Combine(AppContext.BaseDirectory, "Vantaro.Desktop.dll");
        Assert.True(File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Vantaro.Desktop.runtimeconfig.json")), "the desktop program's build output was not found");
        return beside;
    }
}
