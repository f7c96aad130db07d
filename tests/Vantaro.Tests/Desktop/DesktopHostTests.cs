/*
 * Tests the desktop program's command line and the way its host shuts down. Most tests go through
 * the Run helper, which calls DesktopHost.Run inside the test process and captures both output
 * streams. The display test starts the real program instead, since it needs other environment
 * variables. The last two build a HostContext directly and watch what closing it or asking to quit
 * does. The tests that run scenes share the data folder's path and judge by what is on disk
 * whether the run saved anything.
 */
using System.Reflection;
using Vantaro.Desktop.Hosting;
using Vantaro.Scenes.Showcase;

namespace Vantaro.Tests.Desktop;

public sealed class DesktopHostTests : IDisposable
{
    /// <summary>
    /// Only the path is made up here, never the folder, so finding the folder after a run means the
    /// program created it.
    /// </summary>
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "vantaro-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Several tests expect no folder at all, and deleting a missing one would throw.
        if (Directory.Exists(_dataDirectory))
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
    }

    [Fact]
    public void Help_lists_every_option_and_key_and_exits_0()
    {
        var (code, output, errors) = Run("--help");

        Assert.Equal(0, code);
        Assert.Empty(errors);
        // The trailing space in "B " and "M " keeps a capital letter at the start of some word
        // from passing for the key.
        foreach (var expected in new[] { "--data-dir", "--screen", "--safe-area", "--dpi", "--frames", "--screenshot", "--headless", "--scene", "--ads", "--help", "Space", "Esc", "F11", "B ", "M ", ShowcaseScene.Name })
        {
            Assert.Contains(expected, output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Version_prints_the_version_the_build_gave_the_game_and_exits_0()
    {
        // The frames option comes first on purpose: the version must still be printed alone, with
        // no game run reported around it.
        var (code, output, errors) = Run("--frames", "3", "--version");
        // A build may append a plus sign and a source revision to this version, so "1.2.3+abc" is
        // cut to "1.2.3" before comparing.
        var built = typeof(Game).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0];

        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.Equal($"Vantaro {built}", output.TrimEnd());
        Assert.Equal(Game.PROJECT_VERSION, built);
    }

    /// <summary>
    /// The last row spells out the full, sorted list of scenes, so adding, renaming or removing a
    /// scene means changing it here too.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--frames", "none" }, "--frames")]
    [InlineData(new[] { "--scene", "nowhere" }, "there is no scene 'nowhere'; the scenes are: achievements, ad-banner, ad-consent, ad-interstitial, ad-privacy, ad-rewarded, free, game, info, leaderboard, paytable, reminders, session, settings, showcase, signin, spin, taps, win")]
    public void A_bad_command_line_exits_2_with_a_message_on_stderr(string[] args, string expected)
    {
        var (code, output, errors) = Run(args);

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Contains(expected, errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_runs_the_game_for_the_frames_asked_and_saves_its_preferences()
    {
        var (code, _, errors) = Run("--headless", "--frames", "3", "--data-dir", _dataDirectory);

        Assert.True(code == 0, errors);
        // The folder did not exist before the run, so the file can only come from this run's save.
        Assert.True(File.Exists(Path.Combine(_dataDirectory, "prefs.dat")));
    }

    [Fact]
    public void Headless_runs_the_showcase_when_asked()
    {
        var (code, _, errors) = Run("--headless", "--frames", "3", "--scene", ShowcaseScene.Name, "--data-dir", _dataDirectory);

        Assert.True(code == 0, errors);
        Assert.False(Directory.Exists(_dataDirectory));
    }

    [Fact]
    public void The_win_scene_saves_nothing_and_leaves_no_data_folder()
    {
        var (code, _, errors) = Run("--headless", "--frames", "3", "--scene", "win", "--data-dir", _dataDirectory);

        Assert.True(code == 0, errors);
        Assert.False(Directory.Exists(_dataDirectory));
    }

    [SkippableTheory]
    [InlineData(null, "there is no display (DISPLAY is not set")]
    [InlineData(":4321", "the display ':4321' cannot be reached")]
    public void Without_a_display_the_program_names_the_fix_and_exits_1(string? display, string reason)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is named by the environment on Linux only");

        // WAYLAND_DISPLAY is overridden along with DISPLAY, so a Wayland session on the
        // developer's machine cannot supply the display the test needs to be missing.
        var run = RealProgram.Run(["--frames", "3", "--data-dir", _dataDirectory], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(reason, run.Errors, StringComparison.Ordinal);
        Assert.Contains("xvfb-run -a", run.Errors, StringComparison.Ordinal);
        Assert.Contains("--headless", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Closing_calls_the_hook_once_then_disposes_last_registered_first()
    {
        var services = new Vantaro.Engine.EngineServices
        {
            Clock = TimeProvider.System,
            Random = new Vantaro.Engine.Random.ScriptedRandomSource(),
            Resources = new Vantaro.Engine.Resources.ResourceLibrary(_dataDirectory, new Vantaro.Engine.Logging.RecordingLog()),
        };
        var context = new HostContext(_dataDirectory, services, new Vantaro.Desktop.Options.HostOptions());
        // Each callback adds its name, so the list records both order and count. Closing twice
        // must still leave three entries: the hook, then "second" before "first", the reverse of
        // their registration.
        var order = new List<string>();
        context.Closing = () => order.Add("closing");
        context.Register(new Disposable(() => order.Add("first")));
        context.Register(new Disposable(() => order.Add("second")));

        context.Close();
        context.Close();

        Assert.Equal(new[] { "closing", "second", "first" }, order);
    }

    [Fact]
    public void A_scene_that_asks_to_end_the_program_ends_it_as_closing_the_window_does()
    {
        var device = new Vantaro.Engine.Device.DeviceInfo();
        var entry = new SceneEntry(static (scene, _) => scene.CreateObject("Empty"));
        var (scene, context) = SceneSetup.Create(new Vantaro.Desktop.Options.HostOptions(), _dataDirectory, device, new Vantaro.Engine.Audio.SilentAudioDevice(), new Vantaro.Engine.Logging.RecordingLog(), entry);
        // Checked before the request as well, so the later check proves that RequestQuit raised
        // the flag and that it was not set from the start.
        Assert.False(context.QuitRequested);

        scene.RequestQuit();

        Assert.True(context.QuitRequested);
        context.Close();
    }

    /// <summary>
    /// Runs the host in this process and returns its exit code with all it wrote. The texts are
    /// taken before the writers are disposed on return.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = DesktopHost.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Runs its action on every call and keeps no guard of its own, so a service disposed twice
    /// would show up as an extra entry in the recorded order.
    /// </summary>
    private sealed class Disposable(Action onDispose) : IDisposable
    {
        public void Dispose() => onDispose();
    }
}
