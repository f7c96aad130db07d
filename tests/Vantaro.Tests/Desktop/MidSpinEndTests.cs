using System.Diagnostics;
using System.Globalization;
using Vantaro.Engine.Logging;
using Vantaro.Platform.Ads.Consent;
using Vantaro.Platform.GameServices.Records;
using Vantaro.Platform.Preferences;
using Vantaro.Tests.Platform.GameServices;
using Vantaro.Tests.Hosting;

namespace Vantaro.Tests.Desktop;

/// <summary>
/// The real game, a spin started with Space, and the program ended while its reels still turn:
/// the next start finds the stake taken, the win paid, the new stops and the spin counted, and
/// the spin in the history, its result not shown.
/// </summary>
[Collection(RealProgram.WindowCollection)]
public sealed class MidSpinEndTests : IDisposable
{
    private const string Terminate = "TERM";
    private const string Kill = "KILL";
    private static readonly TimeSpan s_hangGuard = TimeSpan.FromSeconds(60);

    private readonly string _folder = Directory.CreateTempSubdirectory("vantaro-midspin-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableTheory]
    [InlineData(Terminate)]
    [InlineData(Kill)]
    public void A_spin_ended_by_a_quit_or_a_kill_while_the_reels_turn_is_kept(string signal)
    {
        Skip.IfNot(RealProgram.HasDisplay && OperatingSystem.IsLinux(), "needs a virtual display on Linux (run under xvfb-run)");
        Skip.IfNot(ExternalTool.Succeeds("xdotool", "version"), "xdotool is not installed (.ci/run installs it)");
        var data = Path.Combine(_folder, "data");

        // The consent form takes no Enter (its two answers weigh the same), and a game that starts
        // quickly has it up before the first key arrives: this player answered it on an earlier run.
        ConsentRecord.Open(data, new RecordingLog(), TimeProvider.System).Decide(ConsentChoice.Consented);

        using var game = RealProgram.Start(["--data-dir", data, "--screen", "540x960"]);
        var pid = game.Id.ToString(CultureInfo.InvariantCulture);
        Assert.True(ExternalTool.Succeeds("xdotool", "search", "--sync", "--pid", pid), "the window did not open");

        // Keys go to the window under the pointer. The player is first asked about reminders;
        // Enter answers, Space then spins.
        Assert.True(ExternalTool.Succeeds("sh", "-c", $"xdotool mousemove --window $(xdotool search --pid {pid} | head -n 1) 20 20"));
        var kept = SpinUntilSaved(data);
        Assert.False(game.HasExited, "the game ended by itself");
        Assert.True(ExternalTool.Succeeds("kill", "-s", signal, pid));
        var end = RealProgram.Finish(game);
        if (signal == Terminate)
        {
            Assert.True(end.ExitCode == 0, $"a quit should end cleanly: exit {end.ExitCode}: {end.Errors}");
        }

        var restart = RealProgram.Run(["--headless", "--frames", "3", "--data-dir", data]);
        Assert.True(restart.ExitCode == 0, restart.Errors);

        var after = Read(data);
        var stops = new[] { Stops(after, "Reel1"), Stops(after, "Reel2") };
        var win = Win(stops, bet: 3);
        Assert.Equal(kept, after[PersistedKeys.Credit]);
        Assert.Equal((600 - 6 + win).ToString(CultureInfo.InvariantCulture), after[PersistedKeys.Credit]);
        Assert.Equal(win.ToString(CultureInfo.InvariantCulture), after[PersistedKeys.WinAll]);
        Assert.Equal("1", after[PersistedKeys.SpinCount]);
        Assert.Equal("2", after[PersistedKeys.OpenCount]);

        var spin = Assert.Single(Spins(data));
        Assert.Equal((after["Reel1"] + "/" + after["Reel2"], 3, (long)win, (DateTimeOffset?)null), (spin.Stops, spin.Bet, spin.Win, spin.ShownAt));
    }

    /// <summary>Answers what the game asks and presses Space until the spin is in the save; returns its "Credit".</summary>
    private string SpinUntilSaved(string data)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < s_hangGuard)
        {
            Assert.True(ExternalTool.Succeeds("xdotool", "key", "Return", "space"));
            for (var look = 0; look < 25; look++)
            {
                var values = TryReadCopy(data);
                if (values is not null && values.TryGetValue(PersistedKeys.SpinCount, out var count) && count == "1" && SpinsOfCopy(data) > 0)
                {
                    return values[PersistedKeys.Credit];
                }

                Thread.Sleep(20);
            }
        }

        Assert.Fail("the spin never reached the save");
        return string.Empty;
    }

    /// <summary>The save's values, read from a copy so that the running game's folder is not touched.</summary>
    private Dictionary<string, string>? TryReadCopy(string data)
    {
        var copy = Path.Combine(_folder, "copy");
        try
        {
            Directory.CreateDirectory(copy);
            File.Copy(Path.Combine(data, "prefs.key"), Path.Combine(copy, "prefs.key"), overwrite: true);
            File.Copy(Path.Combine(data, "prefs.dat"), Path.Combine(copy, "prefs.dat"), overwrite: true);
        }
        catch (IOException)
        {
            return null;
        }

        var log = new RecordingLog();
        var values = Read(copy, log);
        return log.Lines.Count == 0 ? values : null;
    }

    /// <summary>How many spins the running game's history holds, read from a copy of its database and journal.</summary>
    private int SpinsOfCopy(string data)
    {
        var copy = Path.Combine(_folder, "records");
        try
        {
            Directory.CreateDirectory(copy);
            foreach (var suffix in new[] { string.Empty, "-wal" })
            {
                var file = Path.Combine(data, RecordsOpener.FileName + suffix);
                if (File.Exists(file))
                {
                    File.Copy(file, Path.Combine(copy, RecordsOpener.FileName + suffix), overwrite: true);
                }
            }
        }
        catch (IOException)
        {
            return 0;
        }

        return Spins(copy).Count;
    }

    private static List<SpinRecord> Spins(string data)
    {
        using var records = RecordsOpener.Open(data, new RecordingLog());
        return records.ReadSpins(10);
    }

    private static Dictionary<string, string> Read(string data, RecordingLog? log = null)
    {
        using var store = SecurePreferenceStore.Open(data, log ?? new RecordingLog());
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in new[] { PersistedKeys.Credit, PersistedKeys.WinAll, PersistedKeys.SpinCount, PersistedKeys.OpenCount, "Reel1", "Reel2" })
        {
            var text = store.GetString(key, string.Empty);
            if (text.Length > 0)
            {
                values[key] = text;
            }
        }

        return values;
    }

    private static int[] Stops(Dictionary<string, string> values, string key)
    {
        Assert.True(StoredText.TryParseStops(values[key], out var stops), $"{key} = {values[key]}");
        return stops;
    }

    /// <summary>The win of both machines by the game's pay rules, doubled when they show the same winning line.</summary>
    private static int Win(int[][] stops, int bet)
    {
        var lines = new int[2][];
        var total = 0;
        var paying = 0;
        for (var m = 0; m < 2; m++)
        {
            lines[m] = [Strips.Reel0[stops[m][0]], Strips.Reel1[stops[m][1]], Strips.Reel2[stops[m][2]]];
            var code = Paytable.Classify(lines[m][0], lines[m][1], lines[m][2]);
            var pay = Paytable.Payout(code, bet, Paytable.Count(Strips.Wild, lines[m][0], lines[m][1], lines[m][2]));
            total += pay;
            paying += pay > 0 ? 1 : 0;
        }

        return paying == 2 && lines[0].AsSpan().SequenceEqual(lines[1]) ? 2 * total : total;
    }
}
