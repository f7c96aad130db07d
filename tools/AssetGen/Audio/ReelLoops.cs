namespace Vantaro.AssetGen.Audio;

/// <summary>
/// The spinning-reel loops. Each loop is a whole number of cell ticks long and every tone in it
/// is a whole number of cycles, and the noise is filtered round the loop, so the last sample
/// runs straight into the first: no click at the seam.
/// </summary>
internal static class ReelLoops
{
    // A cell passes the window every 0.03 s at full speed: 1323 samples.
    private const int TickSamples = 1323;

    private sealed record Voice(string Name, int Ticks, float Hum, uint Seed, int Accent);

    public static IEnumerable<SoundClip> Make()
    {
        yield return Loop(new Voice("reel_0", 40, 110f, 0xAE10, 4));
        yield return Loop(new Voice("reel_1", 48, 98f, 0xAE11, 3));
        yield return Loop(new Voice("reel_2", 56, 123f, 0xAE12, 2));
    }

    private static SoundClip Loop(Voice v)
    {
        var n = v.Ticks * TickSamples;
        var seconds = n / Synth.Rate;
        var b = new float[n];
        Ticks(b, v);
        Whirr(b, v, seconds);
        Hum(b, v, seconds);
        Synth.Normalise(b, -12f);
        return new SoundClip(v.Name, b);
    }

    /// <summary>One click per passing cell, accented in a pattern; tails wrap round to the start.</summary>
    private static void Ticks(float[] b, Voice v)
    {
        var noise = new Noise(v.Seed);
        var tone = new BandPass(2600f, 2.2f);
        var scratch = new float[TickSamples];
        for (var k = 0; k < v.Ticks; k++)
        {
            var level = k % v.Accent == 0 ? 1f : 0.6f;
            for (var i = 0; i < TickSamples; i++)
            {
                var t = i / Synth.Rate;
                scratch[i] = tone.Process(noise.Next()) * MathF.Exp(-t / 0.0025f);
            }
            var start = (k * TickSamples) + Jitter(k, v.Seed);
            for (var i = 0; i < TickSamples; i++)
            {
                b[(start + i + b.Length) % b.Length] += 0.55f * level * scratch[i];
            }
        }
    }

    /// <summary>A few samples of timing wobble, fixed per tick so the loop stays the same every run.</summary>
    private static int Jitter(int tick, uint seed) => (int)((((uint)tick * 2654435761u) ^ seed) % 41u) - 20;

    /// <summary>Air and bearings: band-passed noise, pulsing with the cells, filtered twice round the loop.</summary>
    private static void Whirr(float[] b, Voice v, float seconds)
    {
        var noise = new Noise(v.Seed ^ 0x5A5A5A5Au);
        var source = new float[b.Length];
        for (var i = 0; i < source.Length; i++)
        {
            source[i] = noise.Next();
        }
        var low = new BandPass(520f, 0.8f);
        var high = new BandPass(1500f, 1.2f);
        var filtered = new float[b.Length];
        // First lap settles the filters on the loop's own end, second lap is kept.
        for (var lap = 0; lap < 2; lap++)
        {
            for (var i = 0; i < source.Length; i++)
            {
                filtered[i] = (0.8f * low.Process(source[i])) + (0.35f * high.Process(source[i]));
            }
        }
        var pulse = v.Ticks / seconds;
        var wobble = MathF.Round(2.5f * seconds) / seconds;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / Synth.Rate;
            var gate = 0.75f + (0.25f * MathF.Cos(MathF.Tau * pulse * t));
            var swell = 0.85f + (0.15f * MathF.Sin(MathF.Tau * wobble * t));
            b[i] += 0.5f * gate * swell * filtered[i];
        }
    }

    /// <summary>The motor: a low tone and two overtones, each rounded to whole cycles per loop.</summary>
    private static void Hum(float[] b, Voice v, float seconds)
    {
        var f = MathF.Round(v.Hum * seconds) / seconds;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / Synth.Rate;
            b[i] += (0.12f * MathF.Sin(MathF.Tau * f * t)) + (0.06f * MathF.Sin(MathF.Tau * 2f * f * t)) + (0.03f * MathF.Sin(MathF.Tau * 3f * f * t));
        }
    }
}
