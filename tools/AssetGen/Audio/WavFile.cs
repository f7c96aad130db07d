/*
 * Turns float samples into a complete WAV file in memory, writing the 44-byte header and then the
 * samples into one exactly sized array.
 */
namespace Vantaro.AssetGen.Audio;

/// <summary>16-bit PCM, mono: the plainest WAV every audio library reads.</summary>
internal static class WavFile
{
    public const int SampleRate = 44100;

    public static byte[] Encode(ReadOnlySpan<float> samples)
    {
        const int bytesPerSample = 2;
        var dataBytes = samples.Length * bytesPerSample;
        var bytes = new byte[44 + dataBytes];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * bytesPerSample);
        w.Write((short)bytesPerSample);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
        {
            // 1.0 becomes 32767 and -1.0 becomes -32767; louder samples clip here instead of
            // overflowing the cast.
            w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32767f, 32767f));
        }
        w.Flush();
        return bytes;
    }
}
