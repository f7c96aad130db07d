/*
 * Wires a scene to its services: the scene and its context share one set, and the entry's builder
 * runs last, once both exist. The caller then owns the returned context and must close it.
 */
using Vantaro.Desktop.Options;
using Vantaro.Engine;
using Vantaro.Engine.Audio;
using Vantaro.Engine.Device;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Random;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.Web;

namespace Vantaro.Desktop.Hosting;

/// <summary>The real services around a fresh scene, and the chosen builder run on it.</summary>
internal static class SceneSetup
{
    public static (Scene Scene, HostContext Context) Create(HostOptions options, string dataDirectory, DeviceInfo device, IAudioDevice audio, ILog log, SceneEntry entry, IUrlOpener? urls = null)
    {
        var web = new HttpWebClient();
        // An entry's own random source wins over the system's; the win demo's builder casts it
        // back to its scripted type and would throw on another.
        var services = new EngineServices
        {
            Clock = TimeProvider.System,
            Random = entry.Random?.Invoke() ?? new SystemRandomSource(),
            Resources = new ResourceLibrary(ResourceLibrary.DefaultRoot, log),
            Device = device,
            Audio = audio,
            Web = web,
            Urls = urls ?? new SystemUrlOpener(),
            Log = log,
        };
        var context = new HostContext(dataDirectory, services, options);
        context.Register(web);
        var scene = new Scene(services);
        // Subscribed before the build, so a quit raised while building also reaches the context.
        scene.QuitRequested += context.RequestQuit;
        try
        {
            entry.Build(scene, context);
        }
        catch
        {
            // When the builder throws, the caller never receives the context and its own clean-up
            // cannot close it.
            context.Close();
            throw;
        }

        return (scene, context);
    }

    /// <summary>The frame rate the scene asks for, or 60 when it leaves it to the host.</summary>
    public static int FrameRate(Scene scene) => scene.Time.TargetFrameRate > 0 ? scene.Time.TargetFrameRate : 60;
}
