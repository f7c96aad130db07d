using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vantaro.Desktop.Window;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Desktop;

/// <summary>
/// The real program under a virtual display, at rest between the taps (no --frames), clicked and
/// typed at by xdotool as fast as a touchpad tap.
/// </summary>
[Collection(RealProgram.WindowCollection)]
public sealed class WindowInputTests
{
    private const int Taps = 20;

    [SkippableFact]
    public void Clicks_and_key_taps_without_any_hold_all_register()
    {
        Skip.IfNot(RealProgram.HasDisplay, "no display to open a window on (run under xvfb-run)");
        Skip.IfNot(ExternalTool.Run("xdotool", "version").Ok, "xdotool is not installed (.ci/run installs it)");

        using var program = RealProgram.Start(["--scene", "taps", "--screen", "540x960"]);
        var where = program.StandardOutput.ReadLine() ?? string.Empty;
        Assert.StartsWith("Bet One at ", where, StringComparison.Ordinal);
        var parts = where["Bet One at ".Length..].Split(',');
        var button = new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));

        // Other tests may have windows of the same title open: this one is found by its process.
        var window = ExternalTool.Run("xdotool", "search", "--sync", "--pid", program.Id.ToString(CultureInfo.InvariantCulture)).Output.Split('\n')[0].Trim();
        var geometry = ExternalTool.Run("xdotool", "getwindowgeometry", "--shell", window).Output;
        var target = Letterbox.Fit(540, 960, ShellValue(geometry, "WIDTH"), ShellValue(geometry, "HEIGHT")).DeviceToWindow(button);

        // xdotool sends each press and its release at once: no hold at all. The keys go the way a
        // keyboard's do, to the window under the pointer, with the server's own timestamps (the
        // window library takes a release and a press of one key less than 20 ms apart for key repeat).
        var delay = "40";
        Assert.True(ExternalTool.Run("xdotool", "mousemove", "--window", window, ((int)target.X).ToString(CultureInfo.InvariantCulture), ((int)target.Y).ToString(CultureInfo.InvariantCulture), "click", "--repeat", Taps.ToString(CultureInfo.InvariantCulture), "--delay", delay, "1").Ok);
        Assert.True(ExternalTool.Run("xdotool", "key", "--repeat", Taps.ToString(CultureInfo.InvariantCulture), "--delay", delay, "space").Ok);

        // The scene prints its counts as they change; the last taps may still be on their way.
        var expected = $"Bet One clicks: {Taps}, Space presses: {Taps}";
        var seen = new List<string>();
        var reading = Task.Run(() =>
        {
            for (var line = program.StandardOutput.ReadLine(); line is not null; line = program.StandardOutput.ReadLine())
            {
                seen.Add(line);
                if (line == expected)
                {
                    return true;
                }
            }

            return false;
        });
        var counted = reading.Wait(TimeSpan.FromSeconds(60)) && reading.Result;

        // Closed as Ctrl+C would: the loop wakes from its rest and the game closes cleanly.
        using (var stop = Process.Start("kill", ["-TERM", program.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            stop.WaitForExit();
        }

        var run = RealProgram.Finish(program);
        Assert.True(counted, $"the counts reached only: {(seen.Count > 0 ? seen[^1] : "none")}\n{run.Errors}");
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains(expected, run.Output, StringComparison.Ordinal);
    }

    private static int ShellValue(string shell, string name)
    {
        foreach (var line in shell.Split('\n'))
        {
            if (line.StartsWith(name + "=", StringComparison.Ordinal))
            {
                return int.Parse(line[(name.Length + 1)..].Trim(), CultureInfo.InvariantCulture);
            }
        }

        throw new Xunit.Sdk.XunitException($"xdotool gave no {name}: {shell}");
    }
}
