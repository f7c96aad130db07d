using System.Diagnostics;
using Raylib_cs;
using Vantaro.Desktop.Audio;
using Vantaro.Desktop.Input;
using Vantaro.Desktop.Options;
using Vantaro.Desktop.Rendering;
using Vantaro.Desktop.Window;
using Vantaro.Engine.Audio;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Loop;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Scenes;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// The windowed loop: input, one frame of the scene, sound, drawing, until the window closes or
/// --frames is reached; then the optional screenshot and a clean close.
/// </summary>
internal static class WindowRunner
{
    /// <summary>While paused the loop still turns, slowly, to notice the way back.</summary>
    private const int PausedFrameRate = 15;

    /// <summary>Runs the scene in a window; the start's compiled methods are recorded in <paramref name="profileFolder"/> for the next start, unless it is null.</summary>
    public static int Run(HostOptions options, string dataDirectory, string? profileFolder, SceneEntry entry, ILog log, ShutdownSignal shutdown, TextWriter errors)
    {
        var probe = DisplayProbe.TryConnect(out var noWindow);
        if (probe is null)
        {
            errors.WriteLine($"Vantaro: no window can be opened: {noWindow}. Run it on a desktop or under a virtual display (xvfb-run -a), or add --headless to run without a window.");
            return DesktopHost.Failure;
        }

        var (aspectWidth, aspectHeight) = options.Screen ?? (9, 16);
        var openingFaces = StartupWarmUp.Begin(ResourceLibrary.DefaultRoot, profileFolder, log);
        StartRehearsal.Begin();
        MouseButtonQueue.BeginLookup();

        // raylib's messages go to the log from its first call on, the sound device's among them.
        RaylibLog.Attach(log);
        var openingAudio = RaylibAudioDevice.BeginOpen(log);
        GameWindow? window;
        using (probe)
        {
            window = GameWindow.Open(aspectWidth, aspectHeight);
        }

        if (window is null)
        {
            (openingAudio.GetAwaiter().GetResult() as IDisposable)?.Dispose();
            errors.WriteLine("Vantaro: no window could be opened; --headless runs without one.");
            return DesktopHost.Failure;
        }

        if (!MouseButtonQueue.TryInstall(out var unqueued))
        {
            log.Info($"mouse buttons are read once per frame ({unqueued}); a click shorter than a frame may be missed");
        }

        IAudioDevice? audio = null;
        SceneRenderer? renderer = null;
        HostContext? context = null;
        try
        {
            audio = openingAudio.GetAwaiter().GetResult();
            var (width, height) = window.InitialSize;
            var device = DeviceSetup.TryCreate(options, width, height, window.MonitorDpi ?? 96f, out var problem);
            if (device is null)
            {
                return DesktopHost.Refuse(errors, problem!);
            }

            (var scene, context) = SceneSetup.Create(options, dataDirectory, device, audio, log, entry);
            renderer = new SceneRenderer(scene.Services.Resources, log, openingFaces);
            var stats = FrameStats.FromEnvironment(Console.Out);
            RunFrames(window, scene, context, renderer, audio as RaylibAudioDevice, options.Frames, shutdown, stats);
            stats?.Report();

            if (options.ScreenshotFile is { } file
                && !Screenshot.Save(renderer, scene, device.ScreenWidth, device.ScreenHeight, file, log))
            {
                return DesktopHost.Failure;
            }

            return DesktopHost.Success;
        }
        finally
        {
            // The game saves first, while everything it might touch still exists.
            context?.Close();
            renderer?.Dispose();
            (audio as IDisposable)?.Dispose();
            window.Dispose();
        }
    }

    private static void RunFrames(GameWindow window, Scene scene, HostContext context, SceneRenderer renderer, RaylibAudioDevice? audio, int? frameLimit, ShutdownSignal shutdown, FrameStats? stats)
    {
        var pacer = new FramePacer();
        var redraw = new RedrawPolicy();
        var started = Stopwatch.GetTimestamp();
        var loop = new GameLoop(scene);
        var input = new InputMapper();
        var pause = new PauseTracker();
        var device = scene.Services.Device;
        loop.ResetClock();
        var frames = 0;
        StartGarbage? startGarbage = null;
        while (!window.CloseRequested && !shutdown.Requested && !context.QuitRequested)
        {
            input.ReadKeys();
            if (input.FullScreenPressed)
            {
                window.ToggleFullScreen();
            }

            window.HoldMinimumSize();
            var letterbox = Letterbox.Fit(device.ScreenWidth, device.ScreenHeight, window.Width, window.Height);
            switch (pause.Update(window.IsFocused, window.IsMinimised))
            {
                case PauseChange.Paused:
                    input.Cancel(scene.Input);
                    audio?.SetPaused(true);
                    scene.NotifyPause(true);
                    break;
                case PauseChange.Resumed:
                    audio?.SetPaused(false);
                    scene.NotifyPause(false);
                    loop.ResetClock();
                    break;
            }

            if (pause.IsPaused)
            {
                input.Cancel(scene.Input);
                context.WhilePaused?.Invoke();
            }
            else
            {
                input.Deliver(scene.Input, letterbox);
                loop.Tick();
            }

            audio?.Update();
            var view = new WindowView(window.Width, window.Height, window.IsFocused, window.IsMinimised);
            var now = Stopwatch.GetElapsedTime(started);
            if (redraw.ShouldDraw(scene.VisualVersion, view, now))
            {
                var drawStarted = Stopwatch.GetTimestamp();
                if (!redraw.HasDrawn)
                {
                    renderer.Prefetch(scene, letterbox);
                }

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                var final = renderer.Draw(scene, letterbox);
                Raylib.EndDrawing();
                redraw.Drawn(scene.VisualVersion, view, now, final);
                stats?.Drawn(drawStarted);

                // Found once the first frame is on screen: the start does not wait for it.
                startGarbage ??= StartGarbage.ForWindow();
            }
            else
            {
                // The last picture stays on screen; input and window events still arrive.
                Raylib.PollInputEvents();
                if (startGarbage?.FrameIdle(now) == true)
                {
                    stats?.StartGarbageReleased();
                }
            }

            stats?.FrameEnded();
            frames++;
            if (frameLimit is { } last && frames >= last)
            {
                break;
            }

            pacer.Wait(pause.IsPaused ? PausedFrameRate : SceneSetup.FrameRate(scene));
        }
    }
}
