namespace Vantaro.Desktop.Hosting;

/// <summary>
/// The start leaves garbage behind (decoded files, the first frame's text, under the JIT the
/// rehearsed scene) and a heap grown to hold it. Once the game has been up a few seconds, the first
/// frame with nothing to draw runs one aggressive collection: the heap is compacted and its free
/// memory handed back to the system, where a game left open at rest would otherwise keep it.
/// </summary>
internal sealed class StartGarbage(Action? collect = null)
{
    public static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(3);

    private readonly Action _collect = collect ?? (() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true));

    public bool Released { get; private set; }

    /// <summary>A frame drew nothing, <paramref name="sinceStart"/> into the run.</summary>
    public void FrameIdle(TimeSpan sinceStart)
    {
        if (Released || sinceStart < SettleTime)
        {
            return;
        }

        Released = true;
        _collect();
    }
}
