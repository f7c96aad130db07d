using System.Runtime.CompilerServices;
using Vantaro.Desktop.Rendering;
using Vantaro.Desktop.Window;
using Vantaro.Engine;
using Vantaro.Engine.Logging;
using Vantaro.Engine.Random;
using Vantaro.Engine.Resources;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.UI;
using Vantaro.Platform;
using Vantaro.Platform.Preferences;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// Under the JIT, the game's start played once on the thread pool while the window opens: its scene
/// is built, runs its first frame and has its draw list walked there, so that code is compiled on
/// another core instead of on the main thread once the window is up. It keeps nothing: a store in
/// memory, no ads, no sound, no network, nothing drawn, its log unread. A Native AOT build has
/// nothing to compile and skips it.
/// </summary>
internal static class StartRehearsal
{
    private static readonly TimeSpan FrameLength = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);

    public static void Begin()
    {
        if (RuntimeFeature.IsDynamicCodeCompiled)
        {
            _ = Task.Run(Rehearse);
        }
    }

    /// <summary>Plays the start once, here; returns what the game would have logged.</summary>
    internal static RecordingLog Rehearse()
    {
        var log = new RecordingLog();
        var services = new EngineServices
        {
            Clock = TimeProvider.System,
            Random = new SystemRandomSource(),
            Resources = new ResourceLibrary(ResourceLibrary.DefaultRoot, log),
            Log = log,
        };
        var scene = new Scene(services);
        using var store = new MemoryPreferenceStore();
        var platform = PlatformServices.Create(scene, store, PlatformOptions.Quiet);
        using (platform.GameServices)
        using (platform.Notifications)
        {
            GameScene.Build(scene, platform);
            scene.FrameEnded += store.CommitFrame;
            scene.RunFrame(FrameLength);
            var device = services.Device;
            var view = new ViewTransform(Letterbox.Identity(device.ScreenWidth, device.ScreenHeight), scene.Camera.OrthographicSize);
            new SceneWalker().Draw(scene, view, new NoDrawing());
        }

        return log;
    }

    private sealed class NoDrawing : IDrawSink
    {
        public void SetClip(in PixelRect clip)
        {
        }

        public void ClearClip()
        {
        }

        public void DrawImage(Image image, in Placement placement, Color color)
        {
        }

        public void DrawLabel(Label label, in Placement placement, Color color)
        {
        }
    }
}
