using Raylib_cs;
using Vantaro.Desktop.Audio;
using Vantaro.Desktop.Input;
using Vantaro.Desktop.Options;
using Vantaro.Desktop.Rendering;
using Vantaro.Desktop.Window;
using Vantaro.Engine.Audio;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Loop;
using Vantaro.Engine.Scenes;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// The windowed loop: input, one frame of the scene, sound, drawing, until the window closes or
/// --frames is reached; then the optional screenshot and a clean close.
/// </summary>
internal static class WindowRunner
{
    /// <summary>While paused the window still repaints, slowly.</summary>
    private const int PausedFrameRate = 15;

    public static int Run(HostOptions options, string dataDirectory, SceneEntry entry, ILog log, ShutdownSignal shutdown, TextWriter errors)
    {
        var (aspectWidth, aspectHeight) = options.Screen ?? (9, 16);
        var window = GameWindow.Open(aspectWidth, aspectHeight);
        if (window is null)
        {
            errors.WriteLine("Vantaro: no window could be opened (is there a display?); --headless runs without one.");
            return DesktopHost.Failure;
        }

        IAudioDevice? audio = null;
        SceneRenderer? renderer = null;
        HostContext? context = null;
        try
        {
            var (width, height) = window.InitialSize;
            var device = DeviceSetup.TryCreate(options, width, height, window.MonitorDpi ?? 96f, out var problem);
            if (device is null)
            {
                return DesktopHost.Refuse(errors, problem!);
            }

            audio = RaylibAudioDevice.Open(log);
            (var scene, context) = SceneSetup.Create(options, dataDirectory, device, audio, log, entry);
            var resources = scene.Services.Resources;
            renderer = new SceneRenderer(resources.FallbackFont?.FilePath, resources.EmojiFont?.FilePath, log);
            RunFrames(window, scene, renderer, audio as RaylibAudioDevice, options.Frames, shutdown);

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

    private static void RunFrames(GameWindow window, Scene scene, SceneRenderer renderer, RaylibAudioDevice? audio, int? frameLimit, ShutdownSignal shutdown)
    {
        var loop = new GameLoop(scene);
        var input = new InputMapper();
        var pause = new PauseTracker();
        var device = scene.Services.Device;
        loop.ResetClock();
        var frames = 0;
        while (!window.CloseRequested && !shutdown.Requested)
        {
            window.HandleHostKeys();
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

            if (!pause.IsPaused)
            {
                input.Poll(scene.Input, letterbox);
                loop.Tick();
            }

            audio?.Update();
            window.SetTargetFrameRate(pause.IsPaused ? PausedFrameRate : SceneSetup.FrameRate(scene));

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Draw(scene, letterbox);
            Raylib.EndDrawing();

            frames++;
            if (frameLimit is { } last && frames >= last)
            {
                break;
            }
        }
    }
}
