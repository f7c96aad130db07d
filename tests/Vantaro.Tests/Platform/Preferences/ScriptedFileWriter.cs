using Vantaro.Platform.Preferences;

namespace Vantaro.Tests.Platform.Preferences;

/// <summary>Counts the writes the store asks for, and can fail some or hold the first one until released.</summary>
internal sealed class ScriptedFileWriter : IPreferenceFileWriter
{
    private int _attempts;
    private int _writes;
    private int _failuresLeft;

    public ScriptedFileWriter(int failures = 0, bool holdFirstWrite = false)
    {
        _failuresLeft = failures;
        if (!holdFirstWrite)
            ReleaseFirstWrite.Set();
    }

    public int Attempts => Volatile.Read(ref _attempts);

    public int Writes => Volatile.Read(ref _writes);

    /// <summary>Set once the first write has started (and, if it fails, before the store sees the failure).</summary>
    public ManualResetEventSlim FirstWriteStarted { get; } = new();

    public ManualResetEventSlim ReleaseFirstWrite { get; } = new();

    public void Replace(string path, ReadOnlySpan<byte> content)
    {
        if (Interlocked.Increment(ref _attempts) == 1)
        {
            FirstWriteStarted.Set();
            ReleaseFirstWrite.Wait();
        }

        if (Interlocked.Decrement(ref _failuresLeft) >= 0)
            throw new IOException("no space left on device");

        DurableFileWriter.Instance.Replace(path, content);
        Interlocked.Increment(ref _writes);
    }
}
