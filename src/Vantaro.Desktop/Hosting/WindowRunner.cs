using Vantaro.Desktop.Audio;
using Vantaro.Desktop.Links;
using Vantaro.Desktop.Options;
using Vantaro.Desktop.Rendering;
using Vantaro.Desktop.Window;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Resources;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// The windowed program: SDL's window, renderer and audio around the scene, run by
/// <see cref="WindowLoop"/> until the window closes or --frames is reached; then the optional
/// screenshot and a clean close.
/// </summary>
internal static unsafe class WindowRunner
{
    /// <summary>Runs the scene in a window; the start's compiled methods are recorded in <paramref name="profileFolder"/> for the next start, unless it is null.</summary>
    public static int Run(HostOptions options, string dataDirectory, string? profileFolder, SceneEntry entry, ILog log, ShutdownSignal shutdown, TextWriter errors)
    {
        var openingFaces = StartupWarmUp.Begin(ResourceLibrary.DefaultRoot, profileFolder, log);
        if (!SdlVideo.TryStart(log, out var noVideo))
        {
            errors.WriteLine($"Vantaro: no window can be opened: {noVideo}. Run it on a desktop or under a virtual display (xvfb-run -a), or add --headless to run without a window.");
            return DesktopHost.Failure;
        }

        GameWindow? window = null;
        LateAudioDevice? audio = null;
        SceneRenderer? renderer = null;
        HostContext? context = null;
        try
        {
            var (aspectWidth, aspectHeight) = options.Screen ?? (9, 16);
            window = GameWindow.Open(aspectWidth, aspectHeight, log, out var noWindow);
            if (window is null)
            {
                errors.WriteLine($"Vantaro: no window could be opened: {noWindow}. --headless runs without one.");
                return DesktopHost.Failure;
            }

            audio = new LateAudioDevice();
            var (width, height) = window.InitialSize;
            var device = DeviceSetup.TryCreate(options, width, height, window.Dpi, out var problem);
            if (device is null)
            {
                return DesktopHost.Refuse(errors, problem!);
            }

            (var scene, context) = SceneSetup.Create(options, dataDirectory, device, audio, log, entry, new SdlUrlOpener());
            renderer = new SceneRenderer(window.Renderer, scene.Services.Resources, log, openingFaces);
            var stats = FrameStats.FromEnvironment(Console.Out);
            var sound = audio;
            new WindowLoop(window, scene, context, renderer, audio, stats).Run(options.Frames, shutdown, () => sound.Open(() => SdlAudioDevice.Open(log)));
            stats?.Report();
            renderer.WriteDrawList(window.Width, window.Height);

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
            audio?.Dispose();
            window?.Dispose();
            SdlVideo.Stop();
        }
    }
}
