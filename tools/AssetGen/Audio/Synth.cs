namespace Vantaro.AssetGen.Audio;

/// <summary>Small building blocks for the clips: a seeded noise source, tones, envelopes and filters.</summary>
internal static class Synth
{
    public const float Rate = WavFile.SampleRate;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * Rate)];

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Adds a decaying tone: partials are (ratio to f, level, decay time constant in s).</summary>
    public static void Bell(float[] buffer, float start, float f, float level, (float Ratio, float Level, float Decay)[] partials, float attack = 0.002f)
    {
        var s0 = Samples(start);
        for (var i = s0; i < buffer.Length; i++)
        {
            var t = (i - s0) / Rate;
            var env = t < attack ? t / attack : 1f;
            var sum = 0f;
            foreach (var (ratio, l, decay) in partials)
            {
                sum += l * MathF.Exp(-t / decay) * MathF.Sin(MathF.Tau * f * ratio * t);
            }
            buffer[i] += level * env * sum;
        }
    }

    /// <summary>Ramps the first <paramref name="seconds"/> up from silence, so a clip never starts with a jump.</summary>
    public static void FadeIn(float[] buffer, float seconds)
    {
        var n = Math.Min(buffer.Length, Samples(seconds));
        for (var i = 0; i < n; i++)
        {
            buffer[i] *= (float)i / n;
        }
    }

    /// <summary>Gives the last <paramref name="seconds"/> a raised-cosine fade, so a clip ends on silence.</summary>
    public static void FadeOut(float[] buffer, float seconds)
    {
        var n = Math.Min(buffer.Length, Samples(seconds));
        for (var k = 0; k < n; k++)
        {
            var i = buffer.Length - n + k;
            buffer[i] *= 0.5f * (1f + MathF.Cos(MathF.PI * (k + 1) / n));
        }
    }

    /// <summary>Scales a clip so its loudest sample sits at <paramref name="peakDb"/> dBFS.</summary>
    public static void Normalise(float[] buffer, float peakDb)
    {
        var peak = Peak(buffer);
        if (peak <= 0f)
        {
            return;
        }
        var gain = MathF.Pow(10f, peakDb / 20f) / peak;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        var peak = 0f;
        foreach (var s in buffer)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> buffer)
    {
        var sum = 0.0;
        foreach (var s in buffer)
        {
            sum += s * s;
        }
        return (float)Math.Sqrt(sum / Math.Max(1, buffer.Length));
    }

    public static float Db(float level) => 20f * MathF.Log10(MathF.Max(level, 1e-9f));
}

/// <summary>A fixed-seed xorshift generator: the same noise on every machine and every run.</summary>
internal sealed class Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state / 2147483648f) - 1f;
    }
}

/// <summary>A second-order band-pass (constant peak gain), for clicks and whirrs.</summary>
internal sealed class BandPass
{
    private readonly float _b0, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public BandPass(float centre, float q)
    {
        var w = MathF.Tau * centre / Synth.Rate;
        var alpha = MathF.Sin(w) / (2f * q);
        var a0 = 1f + alpha;
        _b0 = alpha / a0;
        _b2 = -alpha / a0;
        _a1 = -2f * MathF.Cos(w) / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        var y = (_b0 * x) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
