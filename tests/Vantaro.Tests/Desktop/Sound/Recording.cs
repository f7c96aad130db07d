using System.Buffers.Binary;
using System.Numerics;

namespace Vantaro.Tests.Desktop.Sound;

/// <summary>
/// What the sink's monitor heard, and where in it a clip sounds: a clip's samples are found by
/// normalised correlation, which stays near 1 where the clip plays, mixed in with others as it
/// may be, and near 0 where it does not.
/// </summary>
internal sealed class Recording(float[] samples)
{
    public float[] Samples { get; } = samples;

    /// <summary>A raw recording of 32-bit float samples, as far as it has been written.</summary>
    public static Recording Read(string rawFile)
    {
        byte[] bytes;
        using (var file = new FileStream(rawFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            bytes = new byte[file.Length - (file.Length % 4)];
            file.ReadExactly(bytes);
        }

        var samples = new float[bytes.Length / 4];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(4 * i));
        }

        return new Recording(samples);
    }

    /// <summary>A WAV file's samples (16-bit mono PCM, as the game's clips are).</summary>
    public static float[] Clip(string wavFile)
    {
        var bytes = File.ReadAllBytes(wavFile);
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            if (bytes.AsSpan(at, 4).SequenceEqual("data"u8))
            {
                var samples = new float[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(at + 8 + (2 * i))) / 32768f;
                }

                return samples;
            }

            at += 8 + size + (size % 2);
        }

        throw new InvalidDataException($"{wavFile} has no data chunk");
    }

    public double Seconds(int sample) => sample / (double)SoundServer.Rate;

    public int Sample(double seconds) => (int)(seconds * SoundServer.Rate);

    /// <summary>The loudness (RMS) of a stretch.</summary>
    public float Loudness(int from, int to)
    {
        from = Math.Clamp(from, 0, Samples.Length);
        to = Math.Clamp(to, from, Samples.Length);
        double sum = 0;
        for (var i = from; i < to; i++)
        {
            sum += Samples[i] * Samples[i];
        }

        return to > from ? (float)Math.Sqrt(sum / (to - from)) : 0f;
    }

    /// <summary>
    /// Where <paramref name="clip"/> was played at about <paramref name="gain"/>, and takes each
    /// one out of the recording: the mix is a sum of clips, so a clip found at its exact sample
    /// leaves the rest behind when subtracted. A place counts when the clip's least-squares gain
    /// there is at least half the one expected; the others' sounds, unrelated to it, add nothing to
    /// it. Copies started in the same instant add up: their gain is the sum.
    /// </summary>
    public List<(int At, float Gain)> TakeOut(float[] clip, float gain, int templateLength = 2048)
    {
        // Each pass looks again at what the last one left: a clip under a louder one shows once that one is out.
        var found = new List<(int At, float Gain)>();
        for (var pass = 0; pass < 4 && TakeOutPass(clip, gain, templateLength, found); pass++)
        {
        }

        found.Sort();
        return found;
    }

    private bool TakeOutPass(float[] clip, float gain, int templateLength, List<(int At, float Gain)> found)
    {
        var template = clip.AsSpan(0, Math.Min(templateLength, clip.Length));

        // Nearer than this to a clip already taken out is the same clip found again.
        const int apart = 16;
        var candidates = new List<(int At, float Score)>();
        for (var at = 0; at + template.Length <= Samples.Length; at++)
        {
            var score = Correlation(Samples.AsSpan(at, template.Length), template);
            if (score >= 0.2f)
            {
                candidates.Add((at, score));
            }
        }

        candidates.Sort(static (a, b) => b.Score.CompareTo(a.Score));
        var clipEnergy = Dot(clip, clip);
        var taken = false;
        foreach (var (candidate, _) in candidates)
        {
            if (found.Exists(hit => Math.Abs(hit.At - candidate) < apart))
            {
                continue;
            }

            // The exact sample: the clip's whole length, a few samples either way.
            var (best, bestGain) = (-1, 0f);
            for (var at = Math.Max(0, candidate - 8); at <= candidate + 8 && at < Samples.Length; at++)
            {
                var length = Math.Min(clip.Length, Samples.Length - at);
                var estimate = Dot(Samples.AsSpan(at, length), clip.AsSpan(0, length)) / clipEnergy;
                if (estimate > bestGain)
                {
                    (best, bestGain) = (at, estimate);
                }
            }

            if (best < 0 || bestGain < 0.5f * gain)
            {
                continue;
            }

            var span = Math.Min(clip.Length, Samples.Length - best);
            for (var i = 0; i < span; i++)
            {
                Samples[best + i] -= bestGain * clip[i];
            }

            found.Add((best, bestGain));
            taken = true;
        }

        return taken;
    }

    /// <summary>The first sample of the first stretch of <paramref name="window"/> samples louder than <paramref name="loudness"/>; -1 when none is.</summary>
    public int FirstSound(int window, float loudness)
    {
        for (var at = 0; at + window <= Samples.Length; at += window)
        {
            if (Loudness(at, at + window) > loudness)
            {
                return at;
            }
        }

        return -1;
    }

    /// <summary>Where a loop's cycle started: the best match of its first half second, among the loops given, from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public (int Loop, int Start, float Score) LoopStart(IReadOnlyList<float[]> loops, int from, int to)
    {
        var best = (Loop: -1, Start: -1, Score: 0f);
        for (var l = 0; l < loops.Count; l++)
        {
            var template = loops[l].AsSpan(0, Math.Min(SoundServer.Rate / 2, loops[l].Length));
            for (var at = Math.Max(0, from); at <= to && at + template.Length <= Samples.Length; at++)
            {
                var score = Correlation(Samples.AsSpan(at, template.Length), template);
                if (score > best.Score)
                {
                    best = (l, at, score);
                }
            }
        }

        return best;
    }

    /// <summary>
    /// For a loop one of whose cycles started at <paramref name="start"/>: its least-squares gain in
    /// each window of <paramref name="window"/> samples from the recording's start, at its place in
    /// the cycle; about the gain it was played at while it sounds, about 0 while it does not.
    /// </summary>
    public List<float> LoopGains(float[] loop, int start, int window)
    {
        var gains = new List<float>();
        var expected = new float[window];
        for (var at = 0; at + window <= Samples.Length; at += window)
        {
            for (var i = 0; i < window; i++)
            {
                expected[i] = loop[((((at - start + i) % loop.Length) + loop.Length) % loop.Length)];
            }

            var energy = Dot(expected, expected);
            gains.Add(energy <= 1e-9f ? 0f : Dot(Samples.AsSpan(at, window), expected) / energy);
        }

        return gains;
    }

    private static float Dot(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        var sum = 0f;
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var v = Vector<float>.Zero;
            for (; i + Vector<float>.Count <= a.Length; i += Vector<float>.Count)
            {
                v += new Vector<float>(a[i..]) * new Vector<float>(b[i..]);
            }

            sum = Vector.Sum(v);
        }

        for (; i < a.Length; i++)
        {
            sum += a[i] * b[i];
        }

        return sum;
    }

    private static float Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        var ab = 0f;
        var aa = 0f;
        var bb = 0f;
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var vab = Vector<float>.Zero;
            var vaa = Vector<float>.Zero;
            var vbb = Vector<float>.Zero;
            for (; i + Vector<float>.Count <= a.Length; i += Vector<float>.Count)
            {
                var x = new Vector<float>(a[i..]);
                var y = new Vector<float>(b[i..]);
                vab += x * y;
                vaa += x * x;
                vbb += y * y;
            }

            (ab, aa, bb) = (Vector.Sum(vab), Vector.Sum(vaa), Vector.Sum(vbb));
        }

        for (; i < a.Length; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }

        return aa <= 1e-12f || bb <= 1e-12f ? 0f : ab / MathF.Sqrt(aa * bb);
    }
}
