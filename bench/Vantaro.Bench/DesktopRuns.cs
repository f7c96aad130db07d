using System.Diagnostics;
using System.Globalization;
using Vantaro.Desktop.Hosting;

namespace Vantaro.Bench;

/// <summary>
/// Runs a program in a window, as a player would start it, and reads what the system says about
/// it: time to the first frame on screen, CPU and memory at rest, the drawn frames' figures. The
/// program is the real desktop game, or the bare SDL program drawing a frame the game recorded
/// (<paramref name="drawList"/>): both print the same frame-stats lines.
/// </summary>
internal sealed class DesktopRuns(string executable, string? drawList = null)
{
    private readonly string _dataDirectory = Directory.CreateTempSubdirectory("vantaro-bench-").FullName;

    public bool IsBare => drawList is not null;

    /// <summary>The executable to measure: the one named, else the build of that name beside the bench.</summary>
    public static string FindExecutable(string? named, string program)
    {
        if (named is not null)
        {
            return Path.GetFullPath(named);
        }

        return Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? program + ".exe" : program);
    }

    public static bool HasDisplay() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Wall time from starting the process to its first frame on screen, for several starts, shortest first.</summary>
    public IReadOnlyList<TimeSpan> StartToFirstFrame(int starts)
    {
        using (Start("--frames", "1"))
        {
            // The first start makes the data folder and warms the disk cache; it is not counted.
        }

        var samples = new List<TimeSpan>();
        for (var i = 0; i < starts; i++)
        {
            var clock = Stopwatch.StartNew();
            using var run = Start("--frames", "1");
            run.WaitForFirstFrame();
            samples.Add(clock.Elapsed);
            run.WaitForExit();
        }

        samples.Sort();
        return samples;
    }

    /// <summary>
    /// The program at rest for a while, from <paramref name="settle"/> after its first frame (the
    /// start's last text and the runtime's recompiles done): share of one core used, the times it
    /// woke (voluntary context switches, Linux), resident bytes at the end.
    /// </summary>
    public (double CoreShare, long? Wakes, long ResidentBytes, long? OwnBytes, string Report) AtRest(TimeSpan settle, TimeSpan length)
    {
        using var run = Start();
        run.WaitForFirstFrame();
        Thread.Sleep(settle);
        var cpuBefore = run.CpuTime();
        var wakesBefore = run.VoluntarySwitches();
        var clock = Stopwatch.StartNew();
        Thread.Sleep(length);
        var share = (run.CpuTime() - cpuBefore) / clock.Elapsed;
        var wakes = run.VoluntarySwitches() - wakesBefore;
        var resident = run.ResidentBytes();
        var own = run.PrivateDirtyBytes();
        run.Stop();
        return (share, wakes, resident, own, run.WaitForExit());
    }

    /// <summary>The frame-stats line of a run of a scene (the bare program: its frame) for a number of frames.</summary>
    public string Scene(string scene, int frames)
    {
        using var run = IsBare ? Start("--frames", frames.ToString(CultureInfo.InvariantCulture)) : Start("--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture));
        return run.WaitForExit();
    }

    /// <summary>Runs the game's scene and keeps the geometry of its last drawn frame in <paramref name="file"/>, for the bare program; with no frame count, runs it at rest for a few seconds.</summary>
    public void RecordDrawList(string scene, int? frames, string file)
    {
        var args = frames is { } count ? new[] { "--scene", scene, "--frames", count.ToString(CultureInfo.InvariantCulture) } : ["--scene", scene];
        using var run = Start(args, new Dictionary<string, string> { ["VANTARO_DRAW_LIST"] = file });
        if (frames is null)
        {
            run.WaitForFirstFrame();
            Thread.Sleep(TimeSpan.FromSeconds(3));
            run.Stop();
        }

        run.WaitForExit();
    }

    private ChildRun Start(params string[] args) => Start(args, null);

    private ChildRun Start(string[] args, IReadOnlyDictionary<string, string>? environment)
    {
        var info = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (drawList is not null)
        {
            info.ArgumentList.Add(drawList);
        }

        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        if (drawList is null)
        {
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(_dataDirectory);
        }

        info.Environment[FrameStats.EnvironmentVariable] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }
        return new ChildRun(Process.Start(info) ?? throw new InvalidOperationException($"{executable} did not start"));
    }

    private sealed class ChildRun : IDisposable
    {
        private readonly Process _process;
        private readonly ManualResetEventSlim _firstFrame = new();
        private readonly List<string> _lines = [];

        public ChildRun(Process process)
        {
            _process = process;
            _process.OutputDataReceived += (_, line) =>
            {
                if (line.Data is not { } text || !text.StartsWith("frame-stats: ", StringComparison.Ordinal))
                {
                    return;
                }

                lock (_lines)
                {
                    _lines.Add(text);
                }

                _firstFrame.Set();
            };
            _process.ErrorDataReceived += (_, _) => { };
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public void WaitForFirstFrame()
        {
            if (!_firstFrame.Wait(TimeSpan.FromSeconds(30)))
            {
                throw new TimeoutException("the game showed no frame within 30 s");
            }
        }

        public TimeSpan CpuTime()
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }

        /// <summary>How often the process's main thread gave up the processor of its own accord (Linux): each is a wake.</summary>
        public long? VoluntarySwitches()
        {
            var status = $"/proc/{_process.Id.ToString(CultureInfo.InvariantCulture)}/task/{_process.Id.ToString(CultureInfo.InvariantCulture)}/status";
            if (!File.Exists(status))
            {
                return null;
            }

            foreach (var line in File.ReadLines(status))
            {
                if (line.StartsWith("voluntary_ctxt_switches:", StringComparison.Ordinal))
                {
                    return long.Parse(line["voluntary_ctxt_switches:".Length..].Trim(), CultureInfo.InvariantCulture);
                }
            }

            return null;
        }

        public long ResidentBytes()
        {
            _process.Refresh();
            return _process.WorkingSet64;
        }

        /// <summary>
        /// The pages only this process has written (its heaps, stacks, relocated library data): what
        /// it costs the system beyond the libraries and files every program using them shares.
        /// Linux only; null elsewhere.
        /// </summary>
        public long? PrivateDirtyBytes()
        {
            var rollup = $"/proc/{_process.Id.ToString(CultureInfo.InvariantCulture)}/smaps_rollup";
            if (!File.Exists(rollup))
            {
                return null;
            }

            foreach (var line in File.ReadLines(rollup))
            {
                if (line.StartsWith("Private_Dirty:", StringComparison.Ordinal)
                    && long.TryParse(line["Private_Dirty:".Length..].Trim().Split(' ')[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kilobytes))
                {
                    return kilobytes * 1024;
                }
            }

            return null;
        }

        /// <summary>Asks the game to close as Ctrl+C would.</summary>
        public void Stop()
        {
            if (OperatingSystem.IsWindows())
            {
                _process.CloseMainWindow();
                return;
            }

            using var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        }

        /// <summary>Waits for the end and returns the run's last frame-stats line.</summary>
        public string WaitForExit()
        {
            if (!_process.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                _process.Kill();
                throw new TimeoutException("the game did not close within 60 s");
            }

            _process.WaitForExit();
            lock (_lines)
            {
                return _lines.Count > 0 ? _lines[^1]["frame-stats: ".Length..] : "no figures";
            }
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit();
            }

            _process.Dispose();
            _firstFrame.Dispose();
        }
    }
}
