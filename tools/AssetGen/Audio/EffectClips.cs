namespace Vantaro.AssetGen.Audio;

/// <summary>
/// The one-shot clips. Peaks are set per clip so they sit together: the game plays the click at
/// full volume, the win at 0.3 and the credit tick at 0.5, and the jingle must still lead.
/// </summary>
internal static class EffectClips
{
    public static IEnumerable<SoundClip> Make()
    {
        yield return Button();
        yield return ReelStop();
        yield return Win();
        yield return Credit();
    }

    /// <summary>A short plastic click: a bright tick on a small woody knock.</summary>
    private static SoundClip Button()
    {
        var b = Synth.Buffer(0.07f);
        var noise = new Noise(0xB077);
        var click = new BandPass(3200f, 1.4f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / Synth.Rate;
            b[i] += 0.9f * click.Process(noise.Next()) * MathF.Exp(-t / 0.0035f);
            b[i] += 0.55f * MathF.Sin(MathF.Tau * 1250f * t) * MathF.Exp(-t / 0.012f);
            b[i] += 0.35f * MathF.Sin(MathF.Tau * 380f * t) * MathF.Exp(-t / 0.018f);
        }
        Synth.FadeIn(b, 0.0004f);
        Synth.FadeOut(b, 0.015f);
        Synth.Normalise(b, -3f);
        return new SoundClip("button", b);
    }

    /// <summary>The reel hitting its stop: a falling low thump, a latch click and a faint metal ring.</summary>
    private static SoundClip ReelStop()
    {
        var b = Synth.Buffer(0.3f);
        var noise = new Noise(0x5709);
        var latch = new BandPass(1800f, 0.9f);
        var phase = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / Synth.Rate;
            var f = 55f + (95f * MathF.Exp(-t / 0.03f));
            phase += MathF.Tau * f / Synth.Rate;
            var attack = MathF.Min(1f, t / 0.0015f);
            b[i] += 0.9f * attack * MathF.Sin(phase) * MathF.Exp(-t / 0.07f);
            b[i] += 0.7f * latch.Process(noise.Next()) * MathF.Exp(-t / 0.006f);
            b[i] += 0.08f * MathF.Sin(MathF.Tau * 930f * t) * MathF.Exp(-t / 0.05f);
        }
        Synth.FadeIn(b, 0.0004f);
        Synth.FadeOut(b, 0.05f);
        Synth.Normalise(b, -2f);
        return new SoundClip("reel_stop", b);
    }

    /// <summary>A rising bell arpeggio into a held major chord with coin sparkles, about 1.5 s.</summary>
    private static SoundClip Win()
    {
        var b = Synth.Buffer(1.5f);
        (float Ratio, float Level, float Decay)[] bell = [(1f, 1f, 0.45f), (2f, 0.4f, 0.22f), (3.01f, 0.18f, 0.12f), (4.2f, 0.1f, 0.07f)];
        // C5 E5 G5 C6 E6, then the chord.
        float[] arpeggio = [523.25f, 659.26f, 783.99f, 1046.5f, 1318.5f];
        for (var k = 0; k < arpeggio.Length; k++)
        {
            Synth.Bell(b, k * 0.085f, arpeggio[k], 0.5f, bell);
        }
        (float Ratio, float Level, float Decay)[] chordBell = [(1f, 1f, 0.6f), (2f, 0.35f, 0.3f), (3.01f, 0.15f, 0.15f)];
        foreach (var f in new[] { 1046.5f, 1318.5f, 1568f, 2093f })
        {
            Synth.Bell(b, 0.45f, f, 0.28f, chordBell);
        }
        Synth.Bell(b, 0.45f, 261.63f, 0.3f, [(1f, 1f, 0.5f), (2f, 0.5f, 0.3f)]);
        var noise = new Noise(0x717);
        for (var k = 0; k < 14; k++)
        {
            var start = 0.5f + (k * 0.062f) + (0.02f * noise.Next());
            var f = 2400f + (1600f * (0.5f + (0.5f * noise.Next())));
            Synth.Bell(b, start, f, 0.09f, [(1f, 1f, 0.05f), (2.7f, 0.3f, 0.03f)], attack: 0.001f);
        }
        Synth.FadeOut(b, 0.25f);
        Synth.Normalise(b, -1f);
        return new SoundClip("win", b);
    }

    /// <summary>A coin tick of 22 ms, so one every 30 ms stays a clean rattle rather than a smear.</summary>
    private static SoundClip Credit()
    {
        var b = Synth.Buffer(0.022f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / Synth.Rate;
            var attack = MathF.Min(1f, t / 0.0006f);
            b[i] = attack * ((0.7f * MathF.Sin(MathF.Tau * 2637f * t) * MathF.Exp(-t / 0.006f))
                + (0.35f * MathF.Sin(MathF.Tau * 3951f * t) * MathF.Exp(-t / 0.004f)));
        }
        Synth.FadeOut(b, 0.008f);
        Synth.Normalise(b, -4f);
        return new SoundClip("credit", b);
    }
}
