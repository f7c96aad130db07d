using System.Diagnostics;

namespace Vantaro.Tests.Desktop.Sound;

/// <summary>
/// A real PulseAudio server of the test's own: started as the current user with nothing but a
/// floating-point null sink (whatever is played there can be recorded from its monitor), in a runtime folder of
/// its own, never exiting while idle, and stopped by its PID.
/// </summary>
internal sealed class SoundServer : IDisposable
{
    public const string Sink = "vantaro";
    public const int Rate = 44100;

    private static readonly TimeSpan s_hangGuard = TimeSpan.FromSeconds(30);

    private readonly Process _server;

    private SoundServer(string folder, Process server)
    {
        Folder = folder;
        _server = server;
    }

    public string Folder { get; }

    /// <summary>What a client needs in its environment to play here and nowhere else.</summary>
    public IReadOnlyDictionary<string, string?> ClientEnvironment => new Dictionary<string, string?>
    {
        ["PULSE_SERVER"] = "unix:" + Socket,
        ["SDL_AUDIO_DRIVER"] = "pulseaudio",
        ["XDG_RUNTIME_DIR"] = Folder,
    };

    private string Socket => Path.Combine(Folder, "native");

    /// <summary>Whether this machine has the server and the recorder; null when it has, else what is missing.</summary>
    public static string? Missing() =>
        !OperatingSystem.IsLinux() ? "PulseAudio runs on Linux only"
        : !OnPath("pulseaudio") ? "pulseaudio is not installed (.ci/run installs it)"
        : !OnPath("parec") || !OnPath("pacat") ? "parec and pacat are not installed (pulseaudio-utils; .ci/run installs it)"
        : null;

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public static SoundServer Start()
    {
        // A runtime folder is the owner's alone, as the server expects.
        var folder = Directory.CreateTempSubdirectory("vantaro-pulse-").FullName;
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var start = new ProcessStartInfo("pulseaudio")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])["-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm=yes", "--log-target=stderr", "--log-level=error",
            "-L", $"module-null-sink sink_name={Sink} rate={Rate} channels=2 format=float32le",
            "-L", $"module-native-protocol-unix auth-anonymous=1 socket={Path.Combine(folder, "native")}"])
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["XDG_RUNTIME_DIR"] = folder;
        start.Environment["HOME"] = folder;
        var server = Process.Start(start)!;
        server.OutputDataReceived += static (_, _) => { };
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var sound = new SoundServer(folder, server);
        var clock = Stopwatch.StartNew();
        while (!File.Exists(sound.Socket))
        {
            if (server.HasExited || clock.Elapsed > s_hangGuard)
            {
                sound.Dispose();
                throw new InvalidOperationException("the sound server did not start");
            }

            Thread.Sleep(20);
        }

        return sound;
    }

    /// <summary>
    /// Plays silence into the sink for as long as the returned process runs: an idle sink gives its
    /// monitor nothing, so without it a recording would start with the game's first sound.
    /// </summary>
    public Process KeepRunning()
    {
        var start = new ProcessStartInfo("pacat") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in (string[])["--playback", "--device=" + Sink, "--raw", "--format=s16le", $"--rate={Rate}", "--channels=1", "/dev/zero"])
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["PULSE_SERVER"] = "unix:" + Socket;
        start.Environment["XDG_RUNTIME_DIR"] = Folder;
        return Process.Start(start)!;
    }

    /// <summary>Starts recording the sink's monitor, mono, in floating point (nothing clips), at the sink's rate, into <paramref name="file"/>.</summary>
    public Process Record(string file)
    {
        var start = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in (string[])["--device=" + Sink + ".monitor", "--raw", "--format=float32le", $"--rate={Rate}", "--channels=1", "--latency-msec=20", file])
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["PULSE_SERVER"] = "unix:" + Socket;
        start.Environment["XDG_RUNTIME_DIR"] = Folder;
        return Process.Start(start)!;
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            using (var stop = Process.Start("kill", ["-TERM", _server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                stop.WaitForExit();
            }

            if (!_server.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                _server.Kill();
            }
        }

        _server.Dispose();
        Directory.Delete(Folder, recursive: true);
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Any(dir => File.Exists(Path.Combine(dir, program)));
}
