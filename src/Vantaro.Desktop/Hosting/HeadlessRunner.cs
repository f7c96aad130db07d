using Vantaro.Desktop.Options;
using Vantaro.Engine.Audio;
using Vantaro.Engine.Logging;
using Vantaro.Platform.Hosting;

namespace Vantaro.Desktop.Hosting;

/// <summary>The headless host the tests and tools run on, here on the real clock, paced like the window: nothing drawn, nothing heard.</summary>
internal static class HeadlessRunner
{
    /// <summary>A phone-sized screen, since there is no window to measure.</summary>
    public const int DefaultWidth = 1080;
    public const int DefaultHeight = 1920;
    public const float DefaultDpi = 160f;

    public static int Run(HostOptions options, string dataDirectory, SceneEntry entry, ILog log, ShutdownSignal shutdown, TextWriter errors)
    {
        var device = DeviceSetup.TryCreate(options, DefaultWidth, DefaultHeight, DefaultDpi, out var problem);
        if (device is null)
        {
            return DesktopHost.Refuse(errors, problem!);
        }

        var (scene, context) = SceneSetup.Create(options, dataDirectory, device, new SilentAudioDevice(), log, entry);
        try
        {
            // The real clock moves by itself; the host runs each frame of the time since the last.
            var host = new HeadlessHost(scene);
            var pacer = new FramePacer();
            host.Loop.ResetClock();
            var frames = 0;
            while (!shutdown.Requested && !context.QuitRequested)
            {
                host.RunFrame();
                frames++;
                if (options.Frames is { } last && frames >= last)
                {
                    break;
                }

                pacer.Wait(SceneSetup.FrameRate(scene));
            }
        }
        finally
        {
            context.Close();
        }

        return DesktopHost.Success;
    }
}
