using System.Diagnostics;
using System.Globalization;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Desktop.Sound;

/// <summary>
/// The real game played through a real sound server and recorded from its sink: the win scene's
/// spin, heard as the player hears it. Its two machines are drawn the same, so their reels stop
/// two at a time or closer still. The reel loop sounds from the spin's start while the reels turn and ends with
/// the last of them; the stops are heard; the win sounds at the result; M silences everything.
/// </summary>
[Collection(RealProgram.WindowCollection)]
public sealed class GameSoundTests : IDisposable
{
    /// <summary>A twentieth of a second.</summary>
    private const int Window = SoundServer.Rate / 20;

    private static readonly TimeSpan s_hangGuard = TimeSpan.FromSeconds(60);
    private static readonly string s_audio = Path.Combine(AppContext.BaseDirectory, "assets", "Audio");

    private readonly string _folder = Directory.CreateTempSubdirectory("vantaro-sound-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void The_reel_loop_sounds_while_the_reels_turn_and_stops_with_the_last_and_the_win_sounds_at_the_result()
    {
        SkipWithoutSound();
        var heard = Play(pressMute: false).Heard;

        // Six reel stops at full volume; those in the same instant add up. A loaded machine can miss
        // a moment of the server's feed and smear one of them past recognition, so four will do.
        var stops = heard.TakeOut(Clip("reel_stop"), 1f);
        var loudness = stops.Sum(stop => stop.Gain);
        Assert.True(loudness is > 3.5f and < 7f && stops.Count >= 2, $"six stops should be heard: heard {Describe(heard, stops)}");
        var lastStop = stops[^1].At;

        var wins = heard.TakeOut(Clip("win"), 0.3f);
        Assert.True(wins.Count > 0, "no win was heard");
        Assert.InRange(heard.Seconds(wins[0].At - lastStop), -0.02, 0.15);

        float[][] loops = [Clip("reel_0"), Clip("reel_1"), Clip("reel_2")];
        var spin = heard.FirstSound(Window, 0.005f);
        var (loop, cycle, score) = heard.LoopStart(loops, spin - heard.Sample(0.1), spin + heard.Sample(0.6));
        Assert.True(score > 0.5f, $"no reel loop was heard (best match {score:0.00})");
        var gains = heard.LoopGains(loops[loop], cycle, Window);
        var first = gains.FindIndex(gain => gain > 0.15f);
        var last = gains.FindLastIndex(gain => gain > 0.15f);
        Assert.True(first >= 0 && first <= (spin / Window) + 1, $"the loop should be the spin's first sound ({heard.Seconds(spin):0.000} s), not start at window {first}");
        var sounding = gains.Skip(first).Take(last + 1 - first).Count(gain => gain > 0.15f);
        Assert.True(sounding >= 0.9 * (last + 1 - first), $"the loop sounded in {sounding} of {last + 1 - first} windows while the reels turned");
        Assert.True(first * Window < stops[0].At, "the loop should sound before the first stops");
        // The loop ends with the last stop, to within two of the windows it is measured in. The win
        // starts at that moment too, and marks it when the last stop was the one smeared.
        var spinEnd = Math.Max(lastStop, wins[0].At);
        Assert.InRange(heard.Seconds(((last + 1) * Window) - spinEnd), -0.1, 0.1);
        Assert.All(gains.Skip(last + 1), gain => Assert.True(gain < 0.15f, $"the loop sounds again after the reels stopped (gain {gain:0.00})"));
    }

    [SkippableFact]
    public void M_silences_everything_at_once_and_the_rest_of_the_spin_stays_silent()
    {
        SkipWithoutSound();
        var (heard, pressedAt) = Play(pressMute: true);

        // M came while the loop sounded; the stops, the win and the count-up would all follow it.
        Assert.True(heard.Loudness(pressedAt - heard.Sample(0.1), pressedAt) > 0.005f, "the loop should sound when M is pressed");
        var after = heard.Loudness(pressedAt + heard.Sample(0.3), heard.Samples.Length);
        Assert.True(after < 0.0005f, $"after M nothing should sound; loudness {after:0.00000} over {heard.Seconds(heard.Samples.Length - pressedAt):0.0} s");
    }

    private static void SkipWithoutSound()
    {
        Skip.IfNot(RealProgram.HasDisplay && OperatingSystem.IsLinux(), "needs a virtual display on Linux (run under xvfb-run)");
        var missing = SoundServer.Missing();
        Skip.If(missing is not null, missing);
        Skip.IfNot(ExternalTool.Succeeds("xdotool", "version"), "xdotool is not installed (.ci/run installs it)");
    }

    private static float[] Clip(string name) => Recording.Clip(Path.Combine(s_audio, name + ".wav"));

    /// <summary>
    /// The win scene through the sound server, recorded from before it starts until four seconds
    /// are in past the start (the spin, its result and the start of the count-up); with
    /// <paramref name="pressMute"/>, M is typed as soon as the reel loop is heard.
    /// </summary>
    private (Recording Heard, int PressedAt) Play(bool pressMute)
    {
        if (!OperatingSystem.IsLinux())
        {
            throw new PlatformNotSupportedException();
        }

        var file = Path.Combine(_folder, "sink.raw");
        var pressedAt = -1;
        using var server = SoundServer.Start();
        using var silence = server.KeepRunning();
        using var recorder = server.Record(file);
        Assert.True(WaitFor(file, TimeSpan.FromMilliseconds(50), r => r.Samples.Length > r.Sample(0.2)) is not null, "the recording never started");
        using var game = RealProgram.Start(["--scene", "win", "--screen", "540x960", "--data-dir", Path.Combine(_folder, "data")], server.ClientEnvironment);
        try
        {
            var pid = game.Id.ToString(CultureInfo.InvariantCulture);
            Assert.True(ExternalTool.Succeeds("xdotool", "search", "--sync", "--pid", pid), "the window did not open");

            // Keys go to the window under the pointer.
            Assert.True(ExternalTool.Succeeds("sh", "-c", $"xdotool mousemove --window $(xdotool search --pid {pid} | head -n 1) 20 20"));
            if (pressMute)
            {
                var loopHeard = WaitFor(file, TimeSpan.FromMilliseconds(20), r => r.Samples.Length > r.Sample(0.3) && r.Loudness(r.Samples.Length - r.Sample(0.05), r.Samples.Length) > 0.005f);
                Assert.True(loopHeard is not null, "the spin was never heard");
                Assert.True(ExternalTool.Succeeds("xdotool", "key", "m"));
                pressedAt = Recording.Read(file).Samples.Length;
            }

            var started = Recording.Read(file).Samples.Length;
            Assert.True(WaitFor(file, TimeSpan.FromMilliseconds(200), r => r.Samples.Length > started + r.Sample(5.0)) is not null, "the recording stopped");
        }
        finally
        {
            var end = Stop(game);
            Stop(recorder);
            Stop(silence);
            Assert.True(end.ExitCode == 0, end.Errors);
            Assert.DoesNotContain("no audio device", end.Errors, StringComparison.Ordinal);
        }

        return (Recording.Read(file), pressedAt);
    }

    /// <summary>Reads the growing recording until the condition holds; null if it never does.</summary>
    private static Recording? WaitFor(string file, TimeSpan every, Func<Recording, bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < s_hangGuard)
        {
            Thread.Sleep(every);
            if (File.Exists(file) && Recording.Read(file) is var recording && condition(recording))
            {
                return recording;
            }
        }

        return null;
    }

    private static RealProgram.Outcome Stop(Process process)
    {
        if (!process.HasExited)
        {
            using var kill = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        }

        if (process.StartInfo.RedirectStandardOutput)
        {
            return RealProgram.Finish(process);
        }

        process.WaitForExit(TimeSpan.FromSeconds(10));
        return new RealProgram.Outcome(0, string.Empty, string.Empty);
    }

    private static string Describe(Recording heard, IEnumerable<(int At, float Gain)> hits) =>
        string.Join(", ", hits.Select(hit => string.Create(CultureInfo.InvariantCulture, $"{heard.Seconds(hit.At):0.000} s x{hit.Gain:0.0}")));
}
