using Vantaro.Desktop.Window;

namespace Vantaro.Desktop.Hosting;

/// <summary>
/// The start leaves garbage behind (decoded files, the first frame's text, under the JIT the
/// rehearsed scene, the GL driver's shader compiler) and heaps grown to hold it. Once the game has
/// been up a few seconds, the first frame with nothing to draw lets it all go: one aggressive
/// collection compacts the managed heap and hands its free memory back to the system, the shader
/// compiler is released and the C heap trimmed, where a game left open at rest would otherwise
/// keep it. It runs on the window's thread, whose GL context is current.
/// </summary>
internal sealed class StartGarbage(Action release)
{
    public static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(3);

    public bool Released { get; private set; }

    /// <summary>A frame drew nothing, <paramref name="sinceStart"/> into the run; true when this frame let the garbage go.</summary>
    public bool FrameIdle(TimeSpan sinceStart)
    {
        if (Released || sinceStart < SettleTime)
        {
            return false;
        }

        Released = true;
        release();
        return true;
    }

    /// <summary>
    /// What a windowed run lets go. Everything it needs is found now, about a millisecond's search,
    /// so the release allocates nothing.
    /// </summary>
    public static StartGarbage ForWindow()
    {
        var shaderCompiler = ShaderCompiler.Find();
        var nativeHeap = NativeHeap.Find();
        return new StartGarbage(() =>
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            shaderCompiler.Release();
            nativeHeap.Trim();
        });
    }
}
